/*
 * Lets UI tests run without a window or GPU by putting a recording painter behind a fake graphics
 * device. The test base class resets the engine's static state, installs that device and a
 * scripted pointer, and only then builds a canvas; disposing resets everything again. A test
 * builds rectangles under the canvas, plays input through real frame steps or draws a frame, and
 * then reads what the painter recorded.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Input;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.UI;

/// <summary>A painter that records what it is asked to draw; text is 0.5 × size wide per character and size high.</summary>
public sealed class RecordingPainter : IPainter
{
    public List<(RectF Rect, Color Color, float Radius)> Fills { get; } = [];

    public List<(Texture Texture, RectF Dest, Color Tint, RectF? Source)> Textures { get; } = [];

    public List<(string Text, Vector2 Position, float Size, Color Color)> Texts { get; } = [];

    public List<RectF> Clips { get; } = [];

    /// <summary>
    /// Pushes minus pops: zero once drawing is balanced, negative after a pop too many. Clearing
    /// the recorder leaves it as it is, so an unmatched push still shows in later frames.
    /// </summary>
    public int OpenClips { get; private set; }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0) => Fills.Add((rect, color, cornerRadius));

    public void DrawTexture(Texture texture, RectF destination, Color tint, RectF? source = null) => Textures.Add((texture, destination, tint, source));

    public void DrawText(string text, Vector2 position, float size, Color color) => Texts.Add((text, position, size, color));

    /// <summary>
    /// "abcd" at size 20 measures 40 × 20; an empty string is 0 wide but still 20 high. Line breaks
    /// count as ordinary characters.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(RectF rect)
    {
        Clips.Add(rect);
        OpenClips++;
    }

    public void PopClip() => OpenClips--;

    public void Clear()
    {
        Fills.Clear();
        Textures.Clear();
        Texts.Clear();
        Clips.Clear();
    }
}

public sealed class FakeTexture(int width, int height) : Texture(width, height)
{
    protected override void Release()
    {
    }
}

public sealed class FakeDevice(int width, int height) : IGraphicsDevice
{
    public (int Width, int Height) ScreenSize { get; set; } = (width, height);

    public RecordingPainter Recorder { get; } = new();

    public IPainter Painter => Recorder;

    /// <summary>
    /// The pixels are dropped; only the size survives for tests to check.
    /// </summary>
    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new FakeTexture(width, height);
}

/// <summary>A fresh scene with a 540 × 960 window, a scripted pointer and one screen-space canvas.</summary>
public abstract class UiTest : IDisposable
{
    protected UiTest()
    {
        // Engine and graphics state is static, so whatever an earlier test left must go before the
        // new device and input are installed.
        ResetAll();
        Device = new FakeDevice(540, 960);
        Graphics.Device = Device;
        Script = new ScriptedInput();
        InputState.Source = Script;
        Canvas = NewCanvas("Canvas");
    }

    protected FakeDevice Device { get; }

    protected RecordingPainter Painter => Device.Recorder;

    protected ScriptedInput Script { get; }

    protected Canvas Canvas { get; }

    /// <summary>
    /// Never null here, because NewCanvas builds its object around a RectTransform.
    /// </summary>
    protected RectTransform Root => Canvas.RectTransform!;

    public void Dispose() => ResetAll();

    protected static Canvas NewCanvas(string name, SortingLayer? layer = null)
    {
        var go = new GameObject(name, new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingLayer = layer ?? SortingLayer.Default;
        return canvas;
    }

    /// <summary>A child rectangle; centred on the parent's centre unless anchors say otherwise.</summary>
    protected static RectTransform NewRect(string name, Transform parent, Vector2 size, Vector2? position = null)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, rect);
        // Parented before size and position are set, so both values are written relative to the
        // final parent.
        rect.SetParent(parent, keepWorldPlacement: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    protected static Button NewButton(string name, Transform parent, Vector2 size, Vector2? position = null)
    {
        var rect = NewRect(name, parent, size, position);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }

    /// <summary>Plays the queued script to its end, one frame per step, plus one frame.</summary>
    protected void Play()
    {
        // Idleness is checked before each step, so an empty script still gets the one frame below,
        // which lets the UI react to the last input.
        while (!Script.IsIdle)
        {
            FrameLoop.Step(1f / 60f);
        }

        FrameLoop.Step(1f / 60f);
    }

    protected static void AssertNear(RectF expected, RectF actual, float tolerance = 0.01f)
    {
        // Each component is compared on its own, and a NaN in any of them fails the check.
        var close = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }

    /// <summary>Draws one frame through the renderer, as the hosts do.</summary>
    protected void Draw()
    {
        // Leaves only this frame's calls in the recorder.
        Painter.Clear();
        Renderer.RenderFrame();
    }

    /// <summary>A sprite of <paramref name="width"/> × <paramref name="height"/> design units rasterised at twice that size.</summary>
    protected static Sprite NewSprite(float width, float height, SpriteBorder border = default)
    {
        // A 20 × 20 sprite gets 40 × 40 pixels and 6400 bytes, four per pixel. The cast drops
        // fractions: a width of 10.3 gives 20 pixels.
        var (w, h) = ((int)(width * 2), (int)(height * 2));
        return new Sprite("sprite", width, height, w, h, new byte[w * h * 4], border);
    }

    static void ResetAll()
    {
        EngineLoop.Reset();
        Graphics.Reset();
    }
}
