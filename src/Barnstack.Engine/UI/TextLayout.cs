using System.Numerics;
using System.Text;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;

namespace Barnstack.Engine.UI;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A piece of text in one colour; none means the text's own colour.</summary>
internal readonly record struct TextSpan(string Text, Color? Color);

/// <summary>
/// A piece of one line, <see cref="X"/> pixels from the line's start; it was measured as
/// <see cref="PieceCount"/> pieces (words and runs of spaces) from <see cref="FirstPiece"/> on.
/// </summary>
internal readonly record struct TextRun(string Text, Color? Color, float X, float Width, int FirstPiece = 0, int PieceCount = 1);

internal sealed class TextLine
{
    readonly List<TextRun> runs = [];

    public IReadOnlyList<TextRun> Runs => runs;

    public float Width { get; private set; }

    internal void Resize(float width) => Width = width;

    internal void SetRun(int index, TextRun run) => runs[index] = run;

    /// <summary>Takes <paramref name="from"/>'s runs as this line's (the line's own list keeps its room).</summary>
    internal void Fill(List<TextRun> from, float width)
    {
        runs.Clear();
        runs.AddRange(from);
        Width = width;
    }
}

/// <summary>
/// Text broken into lines at one pixel size, ready to be placed in a rectangle. A block whose lines
/// broke only at "\n" can be measured again at another size in place (<see cref="TryRescale"/>).
/// </summary>
internal sealed class TextBlock
{
    // Piece widths at the size being tried, so a failed try leaves the block as it was.
    static readonly List<float> TriedWidths = [];

    readonly List<TextLine> lines = [];

    // Lines of an earlier layout of this block, refilled by the next one: a label whose text
    // changes (a figure, a countdown) is laid out again into the same lines and lists.
    readonly List<TextLine> spareLines = [];
    readonly List<string> pieces = [];
    bool wrapped;

    public IReadOnlyList<TextLine> Lines => lines;

    public float Size { get; private set; }

    public float LineAdvance { get; private set; }

    /// <summary>Every piece measured, in order: the words and runs of spaces the widths came from.</summary>
    internal List<string> Pieces => pieces;

    /// <summary>Empties the block for a new layout at <paramref name="size"/>; its lines become spares.</summary>
    internal void Restart(float size, float lineAdvance)
    {
        Size = size;
        LineAdvance = lineAdvance;
        spareLines.AddRange(lines);
        lines.Clear();
        pieces.Clear();
        wrapped = false;
    }

    /// <summary>Adds a line holding <paramref name="runs"/>, reusing a spare one when there is one.</summary>
    internal void AddLine(List<TextRun> runs, float width)
    {
        TextLine line;
        if (spareLines.Count > 0)
        {
            line = spareLines[^1];
            spareLines.RemoveAt(spareLines.Count - 1);
        }
        else
        {
            line = new TextLine();
        }

        line.Fill(runs, width);
        lines.Add(line);
    }

    internal void MarkWrapped() => wrapped = true;

    /// <summary>
    /// The block as laying the same text out at <paramref name="newSize"/> would make it, measured
    /// again piece by piece in the same order; false (and the block untouched) when that layout could
    /// break lines differently: a line broke by wrapping, or a line no longer fits <paramref name="maxWidth"/>.
    /// A label whose size changes every frame (a pulsing button) is so laid out without garbage.
    /// </summary>
    public bool TryRescale(float newSize, float lineAdvance, float maxWidth, IPainter painter)
    {
        if (wrapped)
        {
            return false;
        }

        TriedWidths.Clear();
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            TriedWidths.Add(painter.MeasureText(piece, newSize).X);
        }

        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var width = 0f;
            for (var r = 0; r < line.Runs.Count; r++)
            {
                var run = line.Runs[r];
                for (var p = run.FirstPiece; p < run.FirstPiece + run.PieceCount; p++)
                {
                    width += TriedWidths[p];
                }
            }

            // A hair of margin: the wrapping test adds the same widths in another order.
            if (float.IsFinite(maxWidth) && width > 0f && width >= maxWidth * (1f - 1e-5f))
            {
                return false;
            }
        }

        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var width = 0f;
            for (var r = 0; r < line.Runs.Count; r++)
            {
                var run = line.Runs[r];
                var x = width;
                var runWidth = 0f;
                for (var p = run.FirstPiece; p < run.FirstPiece + run.PieceCount; p++)
                {
                    runWidth = p == run.FirstPiece ? TriedWidths[p] : runWidth + TriedWidths[p];
                    width += TriedWidths[p];
                }

                line.SetRun(r, run with { X = x, Width = runWidth });
            }

            line.Resize(width);
        }

        Size = newSize;
        LineAdvance = lineAdvance;
        TriedWidths.Clear();
        return true;
    }

    public float Width
    {
        get
        {
            var widest = 0f;
            for (var i = 0; i < Lines.Count; i++)
            {
                widest = i == 0 ? Lines[i].Width : Math.Max(widest, Lines[i].Width);
            }

            return widest;
        }
    }

    public float Height => Lines.Count == 0 ? 0f : Size + ((Lines.Count - 1) * LineAdvance);
}

/// <summary>
/// Rich text and line breaking shared by <see cref="Text"/> and <see cref="Text3D"/>.
/// Markup: <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (also #RGB, #RRGGBBAA, quoted or not, nested);
/// anything else that looks like a tag is shown as it stands. Lines break at "\n" and, when a width
/// is given, between words; a word wider than the line is cut between letters.
/// </summary>
internal static class TextLayout
{
    const string Close = "</color>";
    const string Open = "<color=";

    public static List<TextSpan> Parse(string text, bool rich)
    {
        var spans = new List<TextSpan>(1);
        Parse(text, rich, spans);
        return spans;
    }

    /// <summary>Parses into <paramref name="spans"/>, which is emptied first.</summary>
    public static void Parse(string text, bool rich, List<TextSpan> spans)
    {
        spans.Clear();
        if (!rich)
        {
            spans.Add(new TextSpan(text, null));
            return;
        }

        if (!text.Contains('<'))
        {
            // Most labels hold no tag (figures, names): the whole text is its one span, as the scan
            // below would find it, without the scan's builder and stack.
            if (text.Length > 0)
            {
                spans.Add(new TextSpan(text, null));
            }

            return;
        }

        var colors = new Stack<Color>();
        var pending = new StringBuilder();
        void Flush()
        {
            if (pending.Length > 0)
            {
                spans.Add(new TextSpan(pending.ToString(), colors.Count > 0 ? colors.Peek() : null));
                pending.Clear();
            }
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryOpenTag(text, i, out var color, out var next))
            {
                Flush();
                colors.Push(color);
                i = next;
            }
            else if (text[i] == '<' && colors.Count > 0 && string.Compare(text, i, Close, 0, Close.Length, StringComparison.OrdinalIgnoreCase) == 0)
            {
                Flush();
                colors.Pop();
                i += Close.Length;
            }
            else
            {
                pending.Append(text[i]);
                i++;
            }
        }

        Flush();
        return;
    }

    /// <summary>Lays text out at <paramref name="size"/> pixels; <paramref name="maxWidth"/> infinite means no wrapping.</summary>
    /// <remarks>With <paramref name="reuse"/> the layout is made in that block (its owner's last layout), which is returned.</remarks>
    public static TextBlock Layout(IReadOnlyList<TextSpan> spans, float size, float lineAdvance, float maxWidth, Func<string, float, Vector2> measure, TextBlock? reuse = null)
    {
        // One builder for every layout (the UI is laid out on one thread, and a layout never
        // starts another): its working lists keep their room from one label to the next.
        var builder = Interlocked.Exchange(ref spareBuilder, null) ?? new LineBuilder();
        var block = reuse ?? new TextBlock();
        block.Restart(size, lineAdvance);
        builder.Start(block, size, maxWidth, measure);
        for (var i = 0; i < spans.Count; i++)
        {
            builder.Add(spans[i]);
        }

        builder.Finish();
        spareBuilder = builder;
        return block;
    }

    /// <summary>Parses <paramref name="text"/> and lays it out, as <see cref="Parse(string, bool)"/> then <see cref="Layout"/> would.</summary>
    public static TextBlock Layout(string text, bool rich, float size, float lineAdvance, float maxWidth, Func<string, float, Vector2> measure, TextBlock? reuse = null)
    {
        var spans = Interlocked.Exchange(ref spareSpans, null) ?? [];
        Parse(text, rich, spans);
        var block = Layout(spans, size, lineAdvance, maxWidth, measure, reuse);
        spans.Clear();
        spareSpans = spans;
        return block;
    }

    static LineBuilder? spareBuilder;
    static List<TextSpan>? spareSpans;

    /// <summary>
    /// Draws the block in <paramref name="rect"/>. Untagged text takes <paramref name="color"/>; tagged
    /// spans keep their colour with their alpha times <paramref name="alpha"/>; <paramref name="flat"/>
    /// draws everything in <paramref name="color"/> (a shadow).
    /// </summary>
    public static void Draw(IPainter painter, TextBlock block, RectF rect, TextAnchor anchor, Color color, float alpha, bool flat, Color outline, float outlinePixels)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - block.Height) / 2f),
            _ => rect.Bottom - block.Height,
        };

        var drawOutline = !flat && outlinePixels > 0f && outline.A * alpha > 0f;
        var outlineColor = outline with { A = outline.A * alpha };
        for (var pass = drawOutline ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < block.Lines.Count; i++)
            {
                var line = block.Lines[i];
                var left = column switch
                {
                    0 => rect.X,
                    1 => rect.X + ((rect.Width - line.Width) / 2f),
                    _ => rect.Right - line.Width,
                };

                var y = top + (i * block.LineAdvance);
                var runs = line.Runs;
                for (var r = 0; r < runs.Count; r++)
                {
                    var run = runs[r];
                    var at = new Vector2(MathF.Round(left + run.X), MathF.Round(y));
                    if (pass == 0)
                    {
                        painter.DrawTextOutline(run.Text, at, block.Size, outlineColor, outlinePixels);
                    }
                    else
                    {
                        var c = flat || run.Color is not { } own ? color : own with { A = own.A * alpha };
                        painter.DrawText(run.Text, at, block.Size, c);
                    }
                }
            }
        }
    }

    static bool TryOpenTag(string text, int start, out Color color, out int next)
    {
        color = default;
        next = start;
        if (string.Compare(text, start, Open, 0, Open.Length, StringComparison.OrdinalIgnoreCase) != 0)
        {
            return false;
        }

        var end = text.IndexOf('>', start + Open.Length);
        if (end < 0)
        {
            return false;
        }

        var value = text[(start + Open.Length)..end].Trim().Trim('"', '\'');
        if (!Color.TryParseHtml(value, out color))
        {
            return false;
        }

        next = end + 1;
        return true;
    }

    /// <summary>Collects words into lines; spaces at a wrap are dropped, spaces the text starts a line with are kept.</summary>
    sealed class LineBuilder
    {
        static readonly Func<string, float, Vector2> NoMeasure = (_, _) => Vector2.Zero;

        readonly List<TextRun> runs = [];

        // Where each run of the line stands in its span's text while its pieces follow each other
        // there: its text is then cut out once at the line's end (the span's text itself when the
        // run is all of it) instead of being joined piece by piece.
        readonly List<(string? Source, int Start, int End)> runSources = [];
        readonly List<(string Text, Color? Color, string Source, int Start)> spaces = [];
        TextBlock block = new();
        float size;
        float maxWidth;
        Func<string, float, Vector2> measure = NoMeasure;
        float width;
        bool hasWord;

        /// <summary>Begins a new text, laid out into <paramref name="target"/>.</summary>
        public void Start(TextBlock target, float size, float maxWidth, Func<string, float, Vector2> measure)
        {
            block = target;
            this.size = size;
            this.maxWidth = maxWidth;
            this.measure = measure;
            runs.Clear();
            runSources.Clear();
            spaces.Clear();
            width = 0f;
            hasWord = false;
        }

        public void Add(TextSpan span)
        {
            var text = span.Text;
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\r')
                {
                    i++;
                }
                else if (text[i] == '\n')
                {
                    EndLine();
                    i++;
                }
                else
                {
                    var isSpace = text[i] == ' ';
                    var j = i;
                    while (j < text.Length && text[j] is not ('\n' or '\r') && (text[j] == ' ') == isSpace)
                    {
                        j++;
                    }

                    if (isSpace)
                    {
                        spaces.Add((j - i == 1 ? " " : text[i..j], span.Color, text, i));
                    }
                    else
                    {
                        AddWord(text[i..j], span.Color, text, i);
                    }

                    i = j;
                }
            }
        }

        public void Finish()
        {
            if (hasWord || runs.Count > 0 || block.Lines.Count > 0)
            {
                EndLine();
            }

            // the measuring delegate holds its painter, and the block its owner: neither kept past the layout
            measure = NoMeasure;
            block = Spare;
        }

        static readonly TextBlock Spare = new();

        void AddWord(string word, Color? color, string source, int start)
        {
            // added up in double precision, as Enumerable.Sum does, so lines break where they did
            var spaceSum = 0d;
            for (var s = 0; s < spaces.Count; s++)
            {
                spaceSum += Measure(spaces[s].Text);
            }

            var spaceWidth = (float)spaceSum;

            var wordWidth = Measure(word);
            if (hasWord && width + spaceWidth + wordWidth > maxWidth)
            {
                spaces.Clear();
                block.MarkWrapped();
                EndLine();
            }
            else
            {
                for (var s = 0; s < spaces.Count; s++)
                {
                    var (text, c, from, at) = spaces[s];
                    Append(text, c, Measure(text), from, at);
                }

                spaces.Clear();
            }

            var whole = true;
            while (wordWidth > maxWidth && word.Length > 1)
            {
                block.MarkWrapped();
                whole = false;
                var fit = LongestFit(word, maxWidth - width);
                if (fit == 0 && hasWord)
                {
                    EndLine();
                    continue;
                }

                fit = Math.Max(1, fit);
                Append(word[..fit], color, Measure(word[..fit]), null, 0);
                EndLine();
                word = word[fit..];
                wordWidth = Measure(word);
            }

            if (word.Length > 0)
            {
                Append(word, color, wordWidth, whole ? source : null, start);
            }
        }

        int LongestFit(string word, float space)
        {
            var fit = 0;
            for (var n = 1; n <= word.Length && Measure(word[..n]) <= space; n++)
            {
                fit = n;
            }

            return fit;
        }

        // source: the span's text the piece stands in from start on, or none for a piece cut from a word.
        void Append(string text, Color? color, float w, string? source, int start)
        {
            var pieces = block.Pieces;
            pieces.Add(text);
            if (runs.Count > 0 && runs[^1].Color == color)
            {
                var last = runs[^1];
                var (from, first, end) = runSources[^1];
                if (source is not null && ReferenceEquals(from, source) && end == start)
                {
                    runSources[^1] = (from, first, start + text.Length);
                    runs[^1] = last with { Width = last.Width + w, PieceCount = last.PieceCount + 1 };
                }
                else
                {
                    runSources[^1] = (null, 0, 0);
                    runs[^1] = last with { Text = RunText(last, from, first, end) + text, Width = last.Width + w, PieceCount = last.PieceCount + 1 };
                }
            }
            else
            {
                runs.Add(new TextRun(text, color, width, w, pieces.Count - 1, 1));
                runSources.Add(source is null ? (null, 0, 0) : (source, start, start + text.Length));
            }

            width += w;
            hasWord = true;
        }

        // The text of a run so far: cut out of its span's text while its pieces follow each other there.
        static string RunText(TextRun run, string? source, int start, int end) =>
            source is null ? run.Text : source.Substring(start, end - start);

        void EndLine()
        {
            spaces.Clear();
            for (var r = 0; r < runs.Count; r++)
            {
                if (runSources[r] is ({ } source, var start, var end) && end - start != runs[r].Text.Length)
                {
                    runs[r] = runs[r] with { Text = source.Substring(start, end - start) };
                }
            }

            block.AddLine(runs, width);
            runs.Clear();
            runSources.Clear();
            width = 0f;
            hasWord = false;
        }

        float Measure(string text) => measure(text, size).X;
    }
}
