/*
 * Plays ScriptedInput through InputState and checks what a frame sees of the pointer, the wheel
 * and the keys. Each update takes one step of the script, either through a full FrameLoop.Step or
 * by calling InputState.Update directly. The source, the graphics device and the frame loop are
 * static state, so Dispose resets both Graphics and EngineLoop.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Input;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    public InputTests() => EngineLoop.Reset();

    public void Dispose()
    {
        Graphics.Reset();
        EngineLoop.Reset();
    }

    [Fact]
    public void A_scripted_click_is_down_in_one_frame_and_up_in_the_next()
    {
        var script = new ScriptedInput().Click(new Vector2(10, 20));
        InputState.Source = script;
        var frames = new List<(bool Down, bool Held, bool Up, Vector2 At)>();
        for (var i = 0; i < 3; i++)
        {
            FrameLoop.Step(1f / 60f);
            frames.Add((InputState.PointerDown, InputState.PointerHeld, InputState.PointerUp, InputState.PointerPosition));
        }

        var at = new Vector2(10, 20);
        // The click fills two samples; the third frame has no step left, so the pointer rests
        // where it was with no button flag set.
        Assert.Equal([(true, true, false, at), (false, false, true, at), (false, false, false, at)], frames);
    }

    [Fact]
    public void Pointer_movement_and_the_wheel_are_seen_per_frame()
    {
        var script = new ScriptedInput().MoveTo(new Vector2(5, 5)).MoveTo(new Vector2(8, 1)).Scroll(-2);
        InputState.Source = script;

        InputState.Update();
        InputState.Update();
        // The delta is the second position less the first: (8 - 5, 1 - 5).
        Assert.Equal(new Vector2(3, -4), InputState.PointerDelta);
        Assert.Equal(new Vector2(5, 5), InputState.PreviousPointerPosition);

        InputState.Update();
        Assert.Equal(-2f, InputState.WheelDelta);
        Assert.Equal(Vector2.Zero, InputState.PointerDelta);

        InputState.Update();
        // The wheel value lasts for one update and is not carried into the next.
        Assert.Equal(0f, InputState.WheelDelta);
    }

    [Fact]
    public void A_tapped_key_is_down_then_up_and_held_keys_stay_held()
    {
        // Six updates: A down, A up, Space down, two waits with Space held, Space up.
        InputState.Source = new ScriptedInput().TapKey(Key.A).HoldKey(Key.Space).Wait(2).ReleaseKey(Key.Space);
        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            InputState.Update();
            seen.Add($"{Flags(Key.A)}|{Flags(Key.Space)}");
        }

        Assert.Equal(["DH-|---", "--U|---", "---|DH-", "---|-H-", "---|-H-", "---|--U"], seen);
    }

    [Fact]
    public void Design_points_are_converted_with_the_window_fit_when_the_step_plays()
    {
        var device = new Tests.UI.FakeDevice(1600, 900);
        Graphics.Device = device;
        var script = new ScriptedInput().ClickDesign(new Vector2(1080, 0));
        InputState.Source = script;

        InputState.Update();

        // The view is 900 * 1080 / 1920 = 506.25 wide, so its left bar is (1600 - 506.25) / 2 =
        // 546.875. Design x 1080 is the view's right edge, 546.875 + 506.25 = 1053.125. This fit
        // keeps fractions of a pixel.
        Assert.Equal(new Vector2(1053.125f, 0), InputState.PointerPosition);
        Assert.Equal(new RectF(546.875f, 0, 506.25f, 900), CanvasScaler.Current.Viewport);
    }

    /// <summary>
    /// Gives three characters in the order down, held, up, with a dash for each flag that is off.
    /// </summary>
    static string Flags(Key key) =>
        $"{(InputState.KeyDown(key) ? "D" : "-")}{(InputState.KeyHeld(key) ? "H" : "-")}{(InputState.KeyUp(key) ? "U" : "-")}";
}
