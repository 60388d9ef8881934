using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.UI;

/// <summary>
/// A label: <see cref="Value"/> drawn at <see cref="FontSize"/> canvas units, aligned one of nine ways
/// in the rectangle, wrapped between words to the rectangle's width (unless <see cref="WordWrap"/> is
/// off), broken at "\n", with colour tags when <see cref="RichText"/> is on (see <see cref="TextLayout"/>).
/// Text taller than its rectangle overflows it. An outline (button labels) is drawn when
/// <see cref="OutlineWidth"/> is above 0.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    LayoutCache cache;

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    /// <summary>Distance between baselines, in font sizes.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public Color OutlineColor { get; set; } = new(0.16f, 0.16f, 0.2f);

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The lines as laid out in the current rectangle at one pixel per canvas unit (what tests and layout code read).</summary>
    public IReadOnlyList<string> GetLines()
    {
        var width = WordWrap && RectTransform is { } rect ? rect.Size.X : float.PositiveInfinity;
        return [.. Layout(FontSize, width, Graphics.Device.Painter).Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text)))];
    }

    /// <summary>Width and height the text needs, in canvas units (wrapped to <paramref name="maxWidth"/> when given).</summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        var block = Layout(FontSize, maxWidth, Graphics.Device.Painter);
        return new Vector2(block.Width, block.Height);
    }

    internal override void Draw(in DrawArgs args)
    {
        var size = FontSize * args.PixelScale;
        if (value.Length == 0 || size < 1f || args.Color.A <= 0f)
        {
            return;
        }

        var block = Layout(size, WordWrap ? args.Rect.Width : float.PositiveInfinity, args.Painter);
        // Tagged spans fade with the text: their alpha is multiplied by the text's drawn alpha.
        TextLayout.Draw(args.Painter, block, args.Rect, Alignment, args.Color, args.Color.A, args.IsShadow, OutlineColor, OutlineWidth * args.PixelScale);
    }

    // Laid out again only when what it depends on changed (the measuring delegate is made only
    // then); a new size alone is measured into the lines already broken when that breaks them alike.
    TextBlock Layout(float size, float width, IPainter painter)
    {
        var key = new LayoutKey(value, size, width, RichText, LineSpacing);
        if (cache.Block is { } kept && cache.Key != key && cache.Key with { Size = size, Width = width } == key
            && kept.TryRescale(size, size * LineSpacing, width, painter))
        {
            cache = cache with { Key = key };
        }

        if (cache.Block is null || cache.Key != key)
        {
            // laid out into the last block: nothing else holds it
            cache = new LayoutCache(key, TextLayout.Layout(value, RichText, size, size * LineSpacing, width, MeasureWith(painter), cache.Block));
        }

        return cache.Block!;
    }

    // The measuring delegate of the painter last laid out with, made again only for another painter.
    Func<string, float, Vector2>? measure;

    Func<string, float, Vector2> MeasureWith(IPainter painter)
    {
        if (measure?.Target != painter)
        {
            measure = painter.MeasureText;
        }

        return measure;
    }

    readonly record struct LayoutKey(string Text, float Size, float Width, bool Rich, float Spacing);

    record struct LayoutCache(LayoutKey Key, TextBlock? Block);
}
