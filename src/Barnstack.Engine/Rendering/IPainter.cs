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

    /// <summary>Limits drawing to the intersection of the current clip and <paramref name="rect"/>.</summary>
    void PushClip(RectF rect);

    void PopClip();
}

/// <summary>The weight of a font; the interface speaks bold unless it asks otherwise.</summary>
public enum FontWeight
{
    Bold,
    Regular,
}
