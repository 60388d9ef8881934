/*
 * Compares text blocks that are changed in place with blocks laid out from nothing, which serve as
 * the reference. Random texts, sizes and widths go through TryRescale or through a Layout call
 * that reuses a block, and Describe turns both results into strings to compare. The random
 * generators have fixed seeds, so each run meets the same cases in the same order; adding or
 * moving a call to one changes the cases after it.
 */
using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.UI;

public sealed class TextRescaleTests
{
    /// <summary>
    /// Drawn at random, so tags may stay unclosed or close nothing. Words spreads this array, and
    /// static fields are initialised in textual order, so this one must stay above it.
    /// </summary>
    static readonly string[] Tokens = ["a", "bb", "Max", "1.5K", " ", "  ", "\n", "<color=#F00>", "</color>"];

    // Widths that grow with the size in two ways: in proportion, and in steps with a bonus per call.
    static readonly IPainter[] Painters = [new NullPainter(), new SteppedPainter()];

    [Fact]
    public void A_block_measured_at_a_new_size_is_the_layout_made_afresh_there_or_is_left_as_it_was()
    {
        var random = new Random(11);
        var rescaled = 0;
        for (var i = 0; i < 3000; i++)
        {
            var text = string.Concat(Enumerable.Range(0, random.Next(0, 9)).Select(_ => Tokens[random.Next(Tokens.Length)]));
            var spans = TextLayout.Parse(text, rich: random.Next(2) == 0);
            var painter = Painters[i % Painters.Length];
            // Sizes run from 4 to 59.5 in half steps, on both sides of the 30 where SteppedPainter
            // changes its letter width.
            var (from, to) = (random.Next(8, 120) * 0.5f, random.Next(8, 120) * 0.5f);
            float Width() => random.Next(4) == 0 ? float.PositiveInfinity : random.Next(5, 400);
            var (widthFrom, widthTo) = (Width(), Width());
            var block = TextLayout.Layout(spans, from, from * 1.2f, widthFrom, painter.MeasureText);

            var took = block.TryRescale(to, to * 1.2f, widthTo, painter);

            // A refused rescale must leave the old size, wrapping and runs untouched, so the
            // reference is then built from the first set of values.
            var expected = took
                ? TextLayout.Layout(spans, to, to * 1.2f, widthTo, painter.MeasureText)
                : TextLayout.Layout(spans, from, from * 1.2f, widthFrom, painter.MeasureText);
            Assert.Equal(Describe(expected), Describe(block));
            rescaled += took ? 1 : 0;
        }

        // A TryRescale that always refused would pass the comparison above, so this demands that
        // both outcomes occur often: at least 600 rescaled and at least 200 refused.
        Assert.InRange(rescaled, 600, 2800);
    }

    [Fact]
    public void A_block_laid_out_again_in_place_is_the_layout_made_afresh()
    {
        var random = new Random(17);
        TextBlock? kept = null;
        for (var i = 0; i < 3000; i++)
        {
            var text = string.Concat(Enumerable.Range(0, random.Next(0, 12)).Select(_ => Words[random.Next(Words.Length)]));
            var rich = random.Next(2) == 0;
            var painter = Painters[i % Painters.Length];
            var size = random.Next(8, 120) * 0.5f;
            var width = random.Next(4) == 0 ? float.PositiveInfinity : random.Next(5, 400);

            // From the second round on, the block still carries the lines of the previous text,
            // which may have been longer; none of them may show in the new result.
            var again = TextLayout.Layout(text, rich, size, size * 1.2f, width, painter.MeasureText, kept);

            // The first round has no block to reuse and compares the result with itself; later
            // rounds demand the very same instance.
            Assert.Same(kept ?? again, again);
            Assert.Equal(Describe(TextLayout.Layout(TextLayout.Parse(text, rich), size, size * 1.2f, width, painter.MeasureText)), Describe(again));
            kept = again;
        }
    }

    // The tokens, and carriage returns and colour tags that merge runs of one colour across spans.
    static readonly string[] Words = [.. Tokens, "\r", "x\ry", "<color=#F00>a</color><color=#F00>b</color>", "a  b   c"];

    [Fact]
    public void A_block_keeps_its_lines_and_pieces_while_other_texts_are_laid_out_after_it()
    {
        var painter = Painters[1];
        var block = TextLayout.Layout(TextLayout.Parse("one two\nthree", rich: false), 20f, 24f, float.PositiveInfinity, painter.MeasureText);
        var before = Describe(block);

        // The results are dropped: these calls only give later layouts, one long and one empty,
        // the chance to disturb storage the first block might share with them.
        TextLayout.Layout(TextLayout.Parse("a much longer text that wraps on many lines", rich: false), 30f, 36f, 90f, painter.MeasureText);
        TextLayout.Layout(TextLayout.Parse("", rich: true), 30f, 36f, 90f, painter.MeasureText);

        Assert.Equal(before, Describe(block));
        // With no width limit only the new line breaks, and the rescale must succeed. "three" goes
        // from 5 · 12 + 0.25 = 60.25 to 5 · 20 + 0.25 = 100.25, so doubling the old widths would
        // give a wrong result.
        Assert.True(block.TryRescale(40f, 48f, float.PositiveInfinity, painter));
        Assert.Equal(Describe(TextLayout.Layout(TextLayout.Parse("one two\nthree", rich: false), 40f, 48f, float.PositiveInfinity, painter.MeasureText)), Describe(block));
    }

    static string Describe(TextBlock block) =>
        $"{block.Size}/{block.LineAdvance}: " + string.Join(" | ", block.Lines.Select(l =>
            $"{l.Width}[" + string.Join(",", l.Runs.Select(r => $"'{r.Text}' {r.Color} {r.X} {r.Width}")) + "]"));

    sealed class SteppedPainter : IPainter
    {
        /// <summary>
        /// A letter is 18 wide at size 29.5 but 15 at size 30, so larger text can be narrower. The
        /// 0.25 is added once per call, so the widths of two pieces measured apart do not add up to
        /// the width of both together.
        /// </summary>
        public Vector2 MeasureText(string text, float size) =>
            new((text.Length * MathF.Round(size * (size < 30f ? 0.6f : 0.5f))) + 0.25f, size);

        public void DrawText(string text, Vector2 position, float size, Color color)
        {
        }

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
