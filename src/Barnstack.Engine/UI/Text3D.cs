using System.Numerics;
using Barnstack.Engine.Animation;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;

namespace Barnstack.Engine.UI;

/// <summary>
/// Text standing in the scene at its object's position, always facing the camera (a popup over a
/// floor). Sizes are in world units, so it shrinks with distance. It needs no canvas; it is drawn
/// after the world-space canvases and before the screen-space ones, the farthest first, and is hidden
/// while <see cref="UiProjection"/> cannot place its position. Its colour is what a colour track of
/// an animation drives (a popup that fades as it rises).
/// </summary>
public sealed class Text3D : Component, IFadable, IColorTarget
{
    static readonly List<Text3D> Live = [];

    string value = "";
    TextBlock? block;
    (string Text, float Size, float Width, bool Rich) blockKey;

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha (what a fade changes).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Letter height in world units.</summary>
    public float FontSize { get; set; } = 1f;

    /// <summary>Where the position lies on the text block: MiddleCenter centres the text on it.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wrapping width in world units; 0 keeps each line whole.</summary>
    public float MaxWidth { get; set; }

    public bool RichText { get; set; } = true;

    public float LineSpacing { get; set; } = 1.15f;

    public Color OutlineColor { get; set; } = new(0.16f, 0.16f, 0.2f);

    /// <summary>Outline thickness in world units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    internal static IReadOnlyList<Text3D> LiveTexts => Live;

    internal bool TryProject(out ProjectedPoint point) => UiProjection.TryProject(Transform.Position, out point);

    internal void Draw(IPainter painter, in ProjectedPoint at)
    {
        var size = FontSize * at.PixelsPerUnit;
        if (!Shows(size))
        {
            return;
        }

        var width = MaxWidth > 0 ? MaxWidth * at.PixelsPerUnit : float.PositiveInfinity;
        var key = (value, size, width, RichText);
        if (block is not null && blockKey != key && blockKey.Text == value && blockKey.Rich == RichText
            && block.TryRescale(size, size * LineSpacing, width, painter))
        {
            blockKey = key;
        }

        if (block is null || blockKey != key)
        {
            // laid out into the last block, measured through the delegate kept for this painter
            if (measure?.Target != painter)
            {
                measure = painter.MeasureText;
            }

            block = TextLayout.Layout(value, RichText, size, size * LineSpacing, width, measure, block);
            blockKey = key;
        }

        var color = Color with { A = Math.Clamp(Color.A, 0f, 1f) };
        TextLayout.Draw(painter, block, Place(block, at, width), Alignment, color, color.A, false, OutlineColor, OutlineWidth * at.PixelsPerUnit);
    }

    Func<string, float, Vector2>? measure;

    /// <summary>
    /// The screen rectangle this text covers when drawn now, its outline included; false while it
    /// is not drawn (nothing to show, fully faded, too small, hidden or not placeable). Widths are
    /// measured with <paramref name="measure"/>; the drawing's own layout is left as it is.
    /// </summary>
    public bool TryGetScreenRect(IPainter measure, out RectF rect)
    {
        rect = default;
        if (!Enabled || !GameObject.ActiveInHierarchy || !TryProject(out var at) || !Shows(FontSize * at.PixelsPerUnit))
        {
            return false;
        }

        var size = FontSize * at.PixelsPerUnit;
        var width = MaxWidth > 0 ? MaxWidth * at.PixelsPerUnit : float.PositiveInfinity;
        var laid = TextLayout.Layout(TextLayout.Parse(value, RichText), size, size * LineSpacing, width, measure.MeasureText);
        var box = Place(laid, at, width);
        var outline = OutlineWidth * at.PixelsPerUnit;
        rect = new RectF(box.X - outline, box.Y - outline, box.Width + (2f * outline), box.Height + (2f * outline));
        return true;
    }

    bool Shows(float pixelSize) => value.Length > 0 && pixelSize >= 1f && Color.A > 0f;

    /// <summary>The block's box placed so that the anchor point of the box sits on the projected position.</summary>
    RectF Place(TextBlock laid, in ProjectedPoint at, float width)
    {
        var boxWidth = float.IsFinite(width) ? width : laid.Width;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        return new RectF(
            at.Position.X - (boxWidth * column / 2f),
            at.Position.Y - (laid.Height * row / 2f),
            boxWidth,
            laid.Height);
    }

    protected internal override void OnEnable()
    {
        Live.Add(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);
}
