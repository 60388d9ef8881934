/*
 * Checks how a label breaks its text into lines, splits it into coloured runs, and places and
 * outlines those runs. Wrapping is read from GetLines without drawing, and tag parsing partly from
 * TextLayout.Parse; the other tests draw and look at the calls a painter received. Sizes are set
 * in canvas units but recorded in screen pixels, two units to a pixel in the tests that check
 * positions. Outlines are tested on two kinds of painter, because one that cannot outline in a
 * single call gets repeated copies of the text instead.
 */
using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.UI;

public sealed class TextTests : UiTest
{
    // The recording painter's letters are half as wide as they are high: at size 20 a letter is 10 wide.
    [Theory]
    [InlineData("the quick brown fox jumps over the lazy dog", new[] { "the quick brown fox", "jumps over the lazy", "dog" })]
    [InlineData("one\ntwo  three", new[] { "one", "two  three" })]
    [InlineData("abcdefghijklmnopqrstuvwxyz", new[] { "abcdefghijklmnopqrst", "uvwxyz" })]
    [InlineData("COMPLETE 3 FACTORIES\nTO ENTER\n", new[] { "COMPLETE 3 FACTORIES", "TO ENTER", "" })]
    public void Text_wraps_between_words_to_the_rectangle_width_and_breaks_at_new_lines(string value, string[] lines)
    {
        var text = NewRect("label", Root, new(200, 400)).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = value;

        // The width of 200 holds exactly 20 letters. "COMPLETE 3 FACTORIES" has 20 and still fits,
        // a word of 26 is cut after its 20th letter, and a new line at the end leaves an empty
        // last line.
        Assert.Equal(lines, text.GetLines());
    }

    [Fact]
    public void Without_word_wrap_only_new_lines_break()
    {
        // Only five letters of 10 fit in 50, so the first line of 11 letters runs past the
        // rectangle and must still stay whole.
        var text = NewRect("label", Root, new(50, 400)).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.WordWrap = false;
        text.Value = "a long line\nnext";

        Assert.Equal(["a long line", "next"], text.GetLines());
    }

    [Theory]
    [InlineData("<color=#00FF00>5</color>/10", new[] { "5", "/10" })]
    [InlineData("Need <color=#FF0000>12</color> more", new[] { "Need ", "12", " more" })]
    [InlineData("<color=\"#00FF00\">a<color=#FF0000>b</color>c</color>", new[] { "a", "b", "c" })]
    [InlineData("<color=oops>x</color>", new[] { "<color=oops>x</color>" })]
    [InlineData("a</color>", new[] { "a</color>" })]
    public void Colour_tags_split_the_text_into_coloured_runs_and_broken_tags_stay_visible(string value, string[] runs)
    {
        var text = NewRect("label", Root, new(1000, 200)).GameObject.AddComponent<Text>();
        text.Value = value;

        Draw();

        // This compares only the texts of the runs. Spaces next to a tag stay with their run, and
        // a tag that cannot be read, or a closing tag with nothing open, is drawn as ordinary
        // letters.
        Assert.Equal(runs, Painter.Texts.Select(t => t.Text));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("12.5 K/s", 1)]
    [InlineData("a > b", 1)]
    [InlineData("a < b", 1)]
    [InlineData("  ", 1)]
    public void Rich_text_without_a_tag_is_one_uncoloured_span_of_the_whole_text(string value, int spans)
    {
        var parsed = TextLayout.Parse(value, rich: true);

        // Empty text gives no span at all, so the check of each span below has nothing to look at
        // in that case.
        Assert.Equal(spans, parsed.Count);
        Assert.All(parsed, span => Assert.Equal(new TextSpan(value, null), span));
    }

    [Fact]
    public void Tagged_runs_take_their_colour_and_follow_each_other_on_the_line()
    {
        var text = NewRect("label", Root, new(1000, 200)).GameObject.AddComponent<Text>();
        text.Color = new Color(0.2f, 0.2f, 0.3f);
        // Size 40 is drawn 20 pixels high with letters 10 wide, so both "ab" and "12" push the run
        // after them 20 pixels to the right.
        text.FontSize = 40;
        text.Value = "ab<color=#00FF00>12</color>/9";

        Draw();

        var runs = Painter.Texts;
        Assert.Equal(text.Color, runs[0].Color);
        Assert.Equal(new Color(0, 1, 0), runs[1].Color);
        Assert.Equal(text.Color, runs[2].Color);
        Assert.Equal(runs[0].Position.X + 20, runs[1].Position.X);
        Assert.Equal(runs[1].Position.X + 20, runs[2].Position.X);
        Assert.Equal(20f, runs[0].Size);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 220f, 430f)]
    [InlineData(TextAnchor.MiddleCenter, 250f, 470f)]
    [InlineData(TextAnchor.LowerRight, 280f, 510f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float x, float y)
    {
        var text = NewRect("label", Root, new(200, 200)).GameObject.AddComponent<Text>();
        text.FontSize = 40;
        text.Alignment = anchor;
        text.Value = "abcd";

        Draw();

        // The rectangle covers 100 × 100 pixels around (270, 480), from (220, 430) to (320, 530),
        // and "abcd" takes 40 × 20. Centred it starts at 270 - 20 = 250 and 480 - 10 = 470; at the
        // lower right at 320 - 40 = 280 and 530 - 20 = 510.
        Assert.Equal(new Vector2(x, y), Painter.Texts.Single().Position);
    }

    [Fact]
    public void An_outlined_label_draws_the_outline_around_every_run_before_the_letters()
    {
        var text = NewRect("label", Root, new(400, 100)).GameObject.AddComponent<Text>();
        text.Color = Color.White;
        text.OutlineWidth = 4;
        text.Value = "Max";

        Draw();

        // One run makes eight copies in the outline colour, each at its own offset, and then the
        // letters. The letters must come last, or the copies would cover them.
        Assert.Equal(9, Painter.Texts.Count);
        Assert.All(Painter.Texts.Take(8), t => Assert.Equal(text.OutlineColor, t.Color));
        Assert.Equal(Color.White, Painter.Texts[8].Color);
        Assert.Equal(8, Painter.Texts.Take(8).Select(t => t.Position).Distinct().Count());
    }
    // A painter that draws an outline in one pass gets, per run, one outline call and then the letters.
    [Theory]
    [InlineData(0f, "Max", "outline Max,text Max")]
    [InlineData(0f, "<color=#FF0000>Big</color> deal", "outline Big,outline  deal,text Big,text  deal")]
    [InlineData(30f, "Max", "turned outline Max,turned text Max")]
    public void An_outlined_label_is_two_passes_on_a_painter_that_outlines_in_one(float degrees, string value, string expected)
    {
        var rect = NewRect("label", Root, new(400, 100));
        rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var text = rect.GameObject.AddComponent<Text>();
        text.OutlineWidth = 4;
        text.Value = value;
        var painter = new OutlinePainter();

        UiSystem.Draw(painter);

        // With two runs both outlines come before either text; otherwise the outline of the second
        // run could be painted over the letters of the first.
        Assert.Equal(expected, string.Join(',', painter.Calls));
        // The painter must be given the width in screen pixels, so the 4 canvas units are
        // multiplied by the scale of the canvas.
        Assert.All(painter.Widths, w => Assert.Equal(4f * CanvasPixelScale(rect), w, 3));
    }

    /// <summary>
    /// NaN equals no recorded width, so a label without a screen rectangle fails the assertion
    /// instead of passing on a made-up scale.
    /// </summary>
    static float CanvasPixelScale(RectTransform rect) => UiSystem.TryGetScreenRect(rect, out _, out var scale) ? scale : float.NaN;

    /// <summary>
    /// Implements the outline and turned-text members that IPainter lets a painter leave out.
    /// Outlines and letters are noted in the one Calls list, so a test can check their order as
    /// well as their number.
    /// </summary>
    sealed class OutlinePainter : IPainter
    {
        public List<string> Calls { get; } = [];

        public List<float> Widths { get; } = [];

        public void DrawText(string text, Vector2 position, float size, Color color) => Calls.Add("text " + text);

        public void DrawTextRotated(string text, Vector2 position, Vector2 pivot, float degrees, float size, Color color, FontWeight weight = FontWeight.Bold) =>
            Calls.Add("turned text " + text);

        public void DrawTextOutline(string text, Vector2 position, float size, Color color, float width)
        {
            Calls.Add("outline " + text);
            Widths.Add(width);
        }

        public void DrawTextOutlineRotated(string text, Vector2 position, Vector2 pivot, float degrees, float size, Color color, float width)
        {
            Calls.Add("turned outline " + text);
            Widths.Add(width);
        }

        /// <summary>
        /// Letters are half as wide as they are high, as with the recording painter.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

        public void FillRect(RectF rect, Color color, float cornerRadius = 0f)
        {
        }

        public void DrawTexture(Texture texture, RectF destination, Color tint, RectF? source = null)
        {
        }

        public void PushClip(RectF rect)
        {
        }

        public void PopClip()
        {
        }
    }
}
