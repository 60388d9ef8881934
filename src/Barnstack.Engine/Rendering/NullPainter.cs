using System.Numerics;
using Barnstack.Engine.Mathematics;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// What the painter was asked to do: the kind of call, where (the upright rectangle), the text or
/// texture, and for a turned call its turn in degrees and the pivot it turns about.
/// </summary>
public readonly record struct PaintCall(string Kind, RectF Rect, Color Color, string? Text = null, Texture? Texture = null, float Rotation = 0f, Vector2 Pivot = default);

/// <summary>
/// A painter that draws nothing and remembers the calls of the current frame. Text is measured
/// with fixed metrics (each character 0.55 × size wide, a line size high) so that layout is the
/// same in every headless run.
/// </summary>
public sealed class NullPainter : IPainter
{
    public const float CharacterWidth = 0.55f;

    // A frame with more calls than this is a runaway loop; the record stops growing.
    const int MaxRecorded = 100_000;

    readonly List<PaintCall> calls = [];
    readonly Stack<RectF> clips = new();

    /// <summary>The calls since the frame began (clip pushes and pops included).</summary>
    public IReadOnlyList<PaintCall> Calls => calls;

    public int ClipDepth => clips.Count;

    /// <summary>The current clip rectangle, if any.</summary>
    public RectF? Clip => clips.Count > 0 ? clips.Peek() : null;

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f) => Record(new PaintCall(nameof(FillRect), rect, color));

    public void DrawTexture(Texture texture, RectF destination, Color tint, RectF? source = null) =>
        Record(new PaintCall(nameof(DrawTexture), destination, tint, Texture: texture));

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        var extent = MeasureText(text, size);
        Record(new PaintCall(nameof(DrawText), new RectF(position.X, position.Y, extent.X, extent.Y), color, text));
    }

    public Vector2 MeasureText(string text, float size) => new(CharacterWidth * size * text.Length, size);

    public void FillRectRotated(RectF rect, Vector2 pivot, float degrees, Color color, float cornerRadius = 0f) =>
        Record(new PaintCall(nameof(FillRectRotated), rect, color, Rotation: degrees, Pivot: pivot));

    public void DrawTextureRotated(Texture texture, RectF destination, Vector2 pivot, float degrees, Color tint, RectF? source = null) =>
        Record(new PaintCall(nameof(DrawTextureRotated), destination, tint, Texture: texture, Rotation: degrees, Pivot: pivot));

    public void DrawTextRotated(string text, Vector2 position, Vector2 pivot, float degrees, float size, Color color, FontWeight weight = FontWeight.Bold)
    {
        var extent = MeasureText(text, size);
        Record(new PaintCall(nameof(DrawTextRotated), new RectF(position.X, position.Y, extent.X, extent.Y), color, text, Rotation: degrees, Pivot: pivot));
    }

    public void PushClip(RectF rect)
    {
        var clip = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        clips.Push(clip);
        Record(new PaintCall(nameof(PushClip), clip, Color.Clear));
    }

    public void PopClip()
    {
        if (clips.Count > 0)
        {
            clips.Pop();
            Record(new PaintCall(nameof(PopClip), default, Color.Clear));
        }
    }

    /// <summary>How many calls of a kind ("FillRect", "DrawTexture", "DrawText", "DrawTextureRotated", ...) this frame made.</summary>
    public int Count(string kind) => calls.Count(c => c.Kind == kind);

    internal void BeginFrame()
    {
        calls.Clear();
        clips.Clear();
    }

    void Record(PaintCall call)
    {
        if (calls.Count < MaxRecorded)
        {
            calls.Add(call);
        }
    }
}
