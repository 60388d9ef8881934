using System.Numerics;
using Barnstack.Engine.Input;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

/// <summary>Plays pointer clicks through the UI event system on a headless screen of the design size.</summary>
public sealed class UiDriver
{
    public UiDriver()
    {
        Graphics.Device = new NullDevice();
        InputState.Source = Script;
    }

    public ScriptedInput Script { get; } = new();

    /// <summary>Advances frames on unscaled time (the game's clock is the test's business).</summary>
    public static void Frames(int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            FrameLoop.Step(seconds);
        }
    }

    /// <summary>Clicks the centre of a UI element, as a player would, and lets the frames of the click pass.</summary>
    public void Click(Component? element) => ClickAt(CentreOf(element));

    public void ClickAt(Vector2 screen)
    {
        // A fresh engine made after this driver (a base fixture's reset) has let go of the script.
        InputState.Source = Script;
        Script.Click(screen);
        while (!Script.IsIdle)
        {
            Frames(1);
        }

        Frames(1);
    }

    public static Vector2 CentreOf(Component? element)
    {
        Assert.NotNull(element);
        var rect = Assert.IsType<RectTransform>(element.Transform, exactMatch: false);
        Assert.True(UiSystem.TryGetScreenRect(rect, out var screen, out _), $"{element.Name} is not on screen");
        return new Vector2(screen.X + (screen.Width / 2f), screen.Y + (screen.Height / 2f));
    }

    /// <summary>The button a click at the element's centre would reach (the top-most hit), if any.</summary>
    public static Button? ButtonHitAt(Vector2 screen) => EventSystem.Raycast(screen)?.GameObject.GetComponentInParent<Button>();
}
