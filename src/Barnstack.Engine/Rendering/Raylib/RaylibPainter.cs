using System.Numerics;
using Barnstack.Engine.Logging;
using Raylib_cs;
using Color = Barnstack.Engine.Mathematics.Color;
using RaylibApi = Raylib_cs.Raylib;

namespace Barnstack.Engine.Rendering.Raylib;

/// <summary>
/// Flat drawing on the raylib screen in pixels, Y down. Only works inside a frame (between the
/// device's BeginFrame and EndFrame); calls outside one are ignored. A text outline is one pass of
/// the text through the outline shader; only one wider than the letters' margin in the font atlas
/// falls back to eight shifted copies.
/// </summary>
sealed class RaylibPainter(RaylibFonts fonts) : IPainter, IDisposable
{
    readonly Stack<RectF> clips = new();
    readonly ShaderProgram outline = new("text outline", ShaderSources.FlatVertex, ShaderSources.TextOutline);
    bool warnedForeignTexture;

    public bool InFrame { get; set; }

    /// <summary>The part of the window the painter draws into; its corner is the painter's (0, 0), and scissors are set in window pixels.</summary>
    public RectF View { get; set; }

    Vector2 WindowOffset => new(View.X, View.Y);

    /// <summary>Fills the whole window, the bars around the view included, then draws into the view again.</summary>
    public void FillWindow(RectF rect, Color color)
    {
        if (!InFrame)
        {
            return;
        }

        var (width, height) = (RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
        RaylibDevice.SetTarget(new RectF(0, 0, width, height));
        RaylibApi.DrawRectangle(0, 0, width, height, color.ToRaylib());
        RaylibDevice.SetTarget(View);
    }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f)
    {
        if (!InFrame || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var shortSide = Math.Min(rect.Width, rect.Height);
        if (cornerRadius <= 0f)
        {
            RaylibApi.DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());
            return;
        }

        // raylib's roundness is the radius as a share of half the shorter side.
        var roundness = Math.Min(1f, 2f * cornerRadius / shortSide);
        var segments = Math.Clamp((int)(cornerRadius / 2f), 4, 24);
        RaylibApi.DrawRectangleRounded(rect.ToRaylib(), roundness, segments, color.ToRaylib());
    }

    public void DrawTexture(Texture texture, RectF destination, Color tint, RectF? source = null) =>
        Blit(texture, destination.ToRaylib(), Vector2.Zero, 0f, tint, source);

    // raylib turns clockwise on screen, the painter counter-clockwise: the angles change sign.
    public void DrawTextureRotated(Texture texture, RectF destination, Vector2 pivot, float degrees, Color tint, RectF? source = null) =>
        Blit(texture, AtPivot(destination, pivot), Origin(destination, pivot), -degrees, tint, source);

    public void FillRectRotated(RectF rect, Vector2 pivot, float degrees, Color color, float cornerRadius = 0f)
    {
        if (!InFrame || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        if (cornerRadius <= 0f)
        {
            RaylibApi.DrawRectanglePro(AtPivot(rect, pivot), Origin(rect, pivot), -degrees, color.ToRaylib());
            return;
        }

        // Rounded rectangles have no turned form in raylib: turn the drawing itself about the pivot.
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0f);
        Rlgl.Rotatef(-degrees, 0f, 0f, 1f);
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
        FillRect(rect, color, cornerRadius);
        Rlgl.PopMatrix();
    }

    public void DrawTextRotated(string text, Vector2 position, Vector2 pivot, float degrees, float size, Color color, FontWeight weight = FontWeight.Bold)
    {
        if (!InFrame || string.IsNullOrEmpty(text) || size <= 0f)
        {
            return;
        }

        var (font, drawn, spacing) = fonts.Pick(text, size, weight);
        RaylibApi.DrawTextPro(font, text, pivot, pivot - position, -degrees, drawn, spacing, color.ToRaylib());
    }

    public void DrawText(string text, Vector2 position, float size, Color color) => DrawText(text, position, size, color, FontWeight.Bold);

    public void DrawText(string text, Vector2 position, float size, Color color, FontWeight weight)
    {
        if (!InFrame || string.IsNullOrEmpty(text) || size <= 0f)
        {
            return;
        }

        var (font, drawn, spacing) = fonts.Pick(text, size, weight);
        RaylibApi.DrawTextEx(font, text, Snap(position), drawn, spacing, color.ToRaylib());
    }

    public void DrawTextOutline(string text, Vector2 position, float size, Color color, float width)
    {
        if (!InFrame || string.IsNullOrEmpty(text) || size <= 0f)
        {
            return;
        }

        var (font, drawn, spacing) = fonts.Pick(text, size, FontWeight.Bold);
        if (!BeginOutline(font, drawn, width))
        {
            TextOutline.DrawAsCopies(this, text, position, size, color, width);
            return;
        }

        RaylibApi.DrawTextEx(font, text, Snap(position), drawn, spacing, color.ToRaylib());
        RaylibApi.EndShaderMode();
    }

    public void DrawTextOutlineRotated(string text, Vector2 position, Vector2 pivot, float degrees, float size, Color color, float width)
    {
        if (!InFrame || string.IsNullOrEmpty(text) || size <= 0f)
        {
            return;
        }

        var (font, drawn, spacing) = fonts.Pick(text, size, FontWeight.Bold);
        if (!BeginOutline(font, drawn, width))
        {
            TextOutline.DrawAsCopies(this, text, position, pivot, degrees, size, color, width);
            return;
        }

        RaylibApi.DrawTextPro(font, text, pivot, pivot - position, -degrees, drawn, spacing, color.ToRaylib());
        RaylibApi.EndShaderMode();
    }

    public void Dispose() => outline.Dispose();

    // Switches to the outline shader when the reach, in atlas pixels, stays inside the letters' margin.
    bool BeginOutline(Font font, float size, float width)
    {
        var reach = TextOutline.Reach(width) * font.BaseSize / size;
        if (!outline.IsCompiled || font.Texture.Width <= 0 || reach > font.GlyphPadding - 1f)
        {
            return false;
        }

        // The batch is drawn when the shader changes, so the reach is set between the two.
        RaylibApi.BeginShaderMode(outline.Shader);
        outline.Set("reach", new Vector2(reach / font.Texture.Width, reach / font.Texture.Height));
        return true;
    }

    public Vector2 MeasureText(string text, float size) => MeasureText(text, size, FontWeight.Bold);

    public Vector2 MeasureText(string text, float size, FontWeight weight)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
        {
            return new Vector2(0, Math.Max(0, size));
        }

        var (font, drawn, spacing) = fonts.Pick(text, size, weight);
        return RaylibApi.MeasureTextEx(font, text, drawn, spacing);
    }

    public void PushClip(RectF rect)
    {
        var clip = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        clips.Push(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        if (clips.Count > 0)
        {
            Scissor(clips.Peek());
        }
        else if (InFrame)
        {
            RaylibApi.EndScissorMode();
        }
    }

    /// <summary>Drops clips a frame left open, so the next frame starts unclipped.</summary>
    public void ResetClips()
    {
        if (clips.Count > 0 && InFrame)
        {
            RaylibApi.EndScissorMode();
        }

        clips.Clear();
    }

    // Glyphs drawn at their raster's size land texel on pixel only from a whole-pixel position.
    static Vector2 Snap(Vector2 position) => new(MathF.Round(position.X), MathF.Round(position.Y));

    // raylib places the origin point of a turned rectangle at the destination's corner and turns about it.
    static Rectangle AtPivot(RectF rect, Vector2 pivot) => new(pivot.X, pivot.Y, rect.Width, rect.Height);

    static Vector2 Origin(RectF rect, Vector2 pivot) => pivot - new Vector2(rect.X, rect.Y);

    void Blit(Texture texture, Rectangle destination, Vector2 origin, float rotation, Color tint, RectF? source)
    {
        if (!InFrame || texture.IsDisposed)
        {
            return;
        }

        var whole = new RectF(0, 0, texture.Width, texture.Height);
        var src = source ?? whole;
        switch (texture)
        {
            case RaylibTexture t:
                RaylibApi.DrawTexturePro(t.Handle, src.ToRaylib(), destination, origin, rotation, tint.ToRaylib());
                break;
            case RenderTexture { DeviceTarget: RaylibRenderTarget target }:
                // A framebuffer's rows run bottom-up: read it upside down.
                var flipped = new Rectangle(src.X, texture.Height - src.Y - src.Height, src.Width, -src.Height);
                RaylibApi.DrawTexturePro(target.Handle.Texture, flipped, destination, origin, rotation, tint.ToRaylib());
                break;
            case RenderTexture:
                break;
            default:
                if (!warnedForeignTexture)
                {
                    warnedForeignTexture = true;
                    Log.Warning($"A texture not made by the raylib device ({texture.GetType().Name}) cannot be drawn; it is skipped.");
                }

                break;
        }
    }

    void Scissor(RectF clip)
    {
        if (InFrame)
        {
            RaylibApi.BeginScissorMode((int)MathF.Floor(clip.X + WindowOffset.X), (int)MathF.Floor(clip.Y + WindowOffset.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
    }
}
