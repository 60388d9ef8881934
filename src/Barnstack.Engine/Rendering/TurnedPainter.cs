using System.Numerics;
using Barnstack.Engine.Mathematics;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// Hands everything drawn through it to another painter turned about one pivot, so that code which
/// draws upright rectangles and text (a UI graphic) draws a turned element unchanged. Clips stay
/// upright. One instance is reused for each turned element of a walk (<see cref="Set"/>).
/// </summary>
internal sealed class TurnedPainter(IPainter inner) : IPainter
{
    Vector2 pivot;
    float degrees;

    public TurnedPainter Set(Vector2 pivotOnScreen, float turnDegrees)
    {
        pivot = pivotOnScreen;
        degrees = turnDegrees;
        return this;
    }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f) => inner.FillRectRotated(rect, pivot, degrees, color, cornerRadius);

    public void DrawTexture(Texture texture, RectF destination, Color tint, RectF? source = null) =>
        inner.DrawTextureRotated(texture, destination, pivot, degrees, tint, source);

    public void DrawText(string text, Vector2 position, float size, Color color) => DrawText(text, position, size, color, FontWeight.Bold);

    public void DrawText(string text, Vector2 position, float size, Color color, FontWeight weight) =>
        inner.DrawTextRotated(text, position, pivot, degrees, size, color, weight);

    public void DrawTextOutline(string text, Vector2 position, float size, Color color, float width) =>
        inner.DrawTextOutlineRotated(text, position, pivot, degrees, size, color, width);

    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);

    public Vector2 MeasureText(string text, float size, FontWeight weight) => inner.MeasureText(text, size, weight);

    public void PushClip(RectF rect) => inner.PushClip(rect);

    public void PopClip() => inner.PopClip();
}
