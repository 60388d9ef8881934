using System.Numerics;
using Barnstack.Engine.Mathematics;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// Flat drawing in screen pixels, used by the UI toolkit after the 3D cameras have drawn.
/// Calls outside a frame are ignored. The null device measures text with fixed metrics, so
/// layout is the same with and without a window.
/// </summary>
public interface IPainter
{
    /// <summary>Fills a rectangle; a radius above 0 rounds its corners.</summary>
    void FillRect(RectF rect, Color color, float cornerRadius = 0f);

    /// <summary>
    /// Fills the whole window with <paramref name="color"/>, past the canvas's <paramref name="rect"/>
    /// into the bars of a window of another shape; a painter that draws nothing beyond the canvas fills the rect.
    /// </summary>
    void FillWindow(RectF rect, Color color) => FillRect(rect, color);

    /// <summary>Draws <paramref name="source"/> (texture pixels; the whole texture when none) into <paramref name="destination"/>.</summary>
    void DrawTexture(Texture texture, RectF destination, Color tint, RectF? source = null);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>, <paramref name="size"/> pixels high.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>The width and height one line of text takes at <paramref name="size"/> pixels.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>Draws text in a chosen weight; painters with one font draw it as <see cref="DrawText(string, Vector2, float, Color)"/>.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, FontWeight weight) => DrawText(text, position, size, color);

    Vector2 MeasureText(string text, float size, FontWeight weight) => MeasureText(text, size);

    /// <summary>
    /// Fills <paramref name="rect"/> turned <paramref name="degrees"/> about <paramref name="pivot"/>
    /// (screen pixels; positive degrees turn counter-clockwise as seen, see <see cref="ScreenTurn"/>).
    /// A painter that cannot turn fills its upright stand-in.
    /// </summary>
    void FillRectRotated(RectF rect, Vector2 pivot, float degrees, Color color, float cornerRadius = 0f) =>
        FillRect(ScreenTurn.Upright(rect, pivot, degrees), color, cornerRadius);

    /// <summary>Draws a texture into <paramref name="destination"/> turned <paramref name="degrees"/> about <paramref name="pivot"/>; a painter that cannot turn draws its upright stand-in.</summary>
    void DrawTextureRotated(Texture texture, RectF destination, Vector2 pivot, float degrees, Color tint, RectF? source = null) =>
        DrawTexture(texture, ScreenTurn.Upright(destination, pivot, degrees), tint, source);

    /// <summary>Draws one line of text, its upright top-left corner at <paramref name="position"/>, turned <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
    void DrawTextRotated(string text, Vector2 position, Vector2 pivot, float degrees, float size, Color color, FontWeight weight = FontWeight.Bold)
    {
        var extent = MeasureText(text, size, weight);
        var upright = ScreenTurn.Upright(new RectF(position.X, position.Y, extent.X, extent.Y), pivot, degrees);
        DrawText(text, new Vector2(upright.X, upright.Y), size, color, weight);
    }

    /// <summary>
    /// Draws the outline of one line of text in <paramref name="color"/>: the letters grown by
    /// <paramref name="width"/> pixels (at least one, rounded), to be covered by the letters drawn after
    /// it. A painter that can draws it in one pass; this one draws eight shifted copies.
    /// </summary>
    void DrawTextOutline(string text, Vector2 position, float size, Color color, float width) =>
        TextOutline.DrawAsCopies(this, text, position, size, color, width);

    /// <summary>The outline of one line of text turned <paramref name="degrees"/> about <paramref name="pivot"/>, as <see cref="DrawTextOutline"/>.</summary>
    void DrawTextOutlineRotated(string text, Vector2 position, Vector2 pivot, float degrees, float size, Color color, float width) =>
        TextOutline.DrawAsCopies(this, text, position, pivot, degrees, size, color, width);

    /// <summary>Limits drawing to the intersection of the current clip and <paramref name="rect"/>.</summary>
    void PushClip(RectF rect);

    void PopClip();
}

/// <summary>How far a text outline reaches, and the outline drawn as eight copies of the text shifted that far.</summary>
public static class TextOutline
{
    /// <summary>The outline's reach in whole pixels: the width rounded, and never less than one.</summary>
    public static float Reach(float width) => Math.Max(1f, MathF.Round(width));

    public static void DrawAsCopies(IPainter painter, string text, Vector2 position, float size, Color color, float width)
    {
        var d = Reach(width);
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx != 0 || dy != 0)
                {
                    painter.DrawText(text, position + new Vector2(dx * d, dy * d), size, color);
                }
            }
        }
    }

    public static void DrawAsCopies(IPainter painter, string text, Vector2 position, Vector2 pivot, float degrees, float size, Color color, float width)
    {
        var d = Reach(width);
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx != 0 || dy != 0)
                {
                    // Shifted in the text's own upright frame, so the copies turn with it about the one pivot.
                    painter.DrawTextRotated(text, position + new Vector2(dx * d, dy * d), pivot, degrees, size, color);
                }
            }
        }
    }
}

/// <summary>The weight of a font; the interface speaks bold unless it asks otherwise.</summary>
public enum FontWeight
{
    Bold,
    Regular,
}
