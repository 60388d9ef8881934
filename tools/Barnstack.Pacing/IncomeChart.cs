/*
 * Draws a pacing run as one SVG string. Svg works out the scales from the samples and builds two
 * local functions, X from minutes and Y from income to pixels, which it hands to the grid,
 * milestone and curve steps so that they all share one coordinate system. The steps append to the
 * same StringBuilder, and their order matters: SVG paints later elements over earlier ones, so the
 * grid comes first and the curve after it. Coordinates go through N, which keeps them valid
 * whatever the machine's culture.
 */
using System.Globalization;
using System.Text;
using Barnstack.Game;

namespace Barnstack.Pacing;

/// <summary>
/// A hand-written SVG line chart: income per second on a log scale against hours of play, worlds
/// as labelled vertical lines, factories as short ticks and CEO hires as dots along the bottom.
/// </summary>
public static class IncomeChart
{
    /// <summary>
    /// The canvas and its margins leave a plot of 808 by 420 units, from x 128 to 936 and from y 56
    /// to 476.
    /// </summary>
    const double Width = 960;
    const double Height = 540;
    const double Left = 128;
    const double Right = 24;
    const double Top = 56;
    const double Bottom = 64;

    public static string Svg(PacingResult result)
    {
        // Zero income has no logarithm, so those samples are dropped and the curve joins the
        // neighbours on either side.
        var points = result.Samples.Where(s => s.Income > 0).ToList();
        // Keeps X from dividing by zero when the run has no length.
        var maxHours = Math.Max(result.Hours, 1e-6);
        var top = points.Count > 0 ? Math.Ceiling(Math.Log10(points.Max(s => s.Income))) : 1;
        var decadeStep = NiceStep(top);
        // Rounding up to a whole step puts a grid line on the top edge: a top of 23 decades gets a
        // step of 5 and becomes 25.
        top = Math.Ceiling(top / decadeStep) * decadeStep;
        double X(double minutes) => Left + (minutes / 60.0 / maxHours * (Width - Left - Right));
        // SVG y grows downwards, so income is subtracted from the bottom edge. With a top of 25,
        // an income of 1e5 lands at 476 - 5/25 * 420 = 392. Incomes below 1 are drawn on the
        // bottom edge.
        double Y(double income) => Height - Bottom - (Math.Log10(Math.Max(income, 1)) / top * (Height - Top - Bottom));

        var svg = new StringBuilder();
        Line(svg, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{N(Width)}\" height=\"{N(Height)}\" viewBox=\"0 0 {N(Width)} {N(Height)}\" font-family=\"DejaVu Sans, Arial, sans-serif\" font-size=\"13\">");
        Line(svg, $"<rect width=\"{N(Width)}\" height=\"{N(Height)}\" fill=\"#ffffff\"/>");
        Line(svg, $"<text x=\"{N(Width / 2)}\" y=\"24\" text-anchor=\"middle\" font-size=\"17\" font-weight=\"bold\">Cash income per second over {N(result.Hours)} hours of play (log scale)</text>");
        Grid(svg, top, decadeStep, maxHours, X, Y);
        Milestones(svg, result, X);
        Curve(svg, points, X, Y);
        Line(svg, $"<text x=\"{N(Width / 2)}\" y=\"{N(Height - 14)}\" text-anchor=\"middle\">hours of play</text>");
        Line(svg, $"<text x=\"18\" y=\"{N((Height - Bottom + Top) / 2)}\" text-anchor=\"middle\" transform=\"rotate(-90 18 {N((Height - Bottom + Top) / 2)})\">income per second</text>");
        Line(svg, "</svg>");
        return svg.ToString();
    }

    static void Grid(StringBuilder svg, double top, double decadeStep, double maxHours, Func<double, double> x, Func<double, double> y)
    {
        // Here d counts decades, not income. The small tolerance keeps the last line when repeated
        // adding of a fractional step lands just above top.
        for (var d = 0.0; d <= top + 1e-9; d += decadeStep)
        {
            var py = y(Math.Pow(10, d));
            Line(svg, $"<line x1=\"{N(Left)}\" y1=\"{N(py)}\" x2=\"{N(Width - Right)}\" y2=\"{N(py)}\" stroke=\"#e4e4e4\"/>");
            Line(svg, $"<text x=\"{N(Left - 8)}\" y=\"{N(py + 4)}\" text-anchor=\"end\">{AmountLabel(d)}</text>");
        }

        var hourStep = NiceStep(maxHours);
        for (var h = 0.0; h <= maxHours + 1e-9; h += hourStep)
        {
            // The x function takes minutes, hence the factor 60.
            var px = x(h * 60);
            Line(svg, $"<line x1=\"{N(px)}\" y1=\"{N(Top)}\" x2=\"{N(px)}\" y2=\"{N(Height - Bottom)}\" stroke=\"#f0f0f0\"/>");
            Line(svg, $"<text x=\"{N(px)}\" y=\"{N(Height - Bottom + 18)}\" text-anchor=\"middle\">{N(h)}</text>");
        }

        Line(svg, $"<rect x=\"{N(Left)}\" y=\"{N(Top)}\" width=\"{N(Width - Left - Right)}\" height=\"{N(Height - Top - Bottom)}\" fill=\"none\" stroke=\"#888888\"/>");
    }

    static void Milestones(StringBuilder svg, PacingResult result, Func<double, double> x)
    {
        // Running counts that stagger the labels, worlds over two rows and factories over three,
        // so that close neighbours overlap less.
        var factoryRow = 0;
        var worldRow = 0;
        foreach (var m in result.Milestones)
        {
            var px = x(m.Minutes);
            // The kind is told by the prefix PacingLog writes, trailing space included. "all
            // floors" matches no branch and is not drawn.
            if (m.What.StartsWith("world ", StringComparison.Ordinal))
            {
                Line(svg, $"<line x1=\"{N(px)}\" y1=\"{N(Top)}\" x2=\"{N(px)}\" y2=\"{N(Height - Bottom)}\" stroke=\"#3b6fd4\" stroke-dasharray=\"5 4\"/>");
                Line(svg, $"<text x=\"{N(px + 4)}\" y=\"{N(Top + 16 + (worldRow++ % 2 * 16))}\" fill=\"#3b6fd4\" font-weight=\"bold\">{m.What}</text>");
            }
            else if (m.What.StartsWith("factory ", StringComparison.Ordinal))
            {
                // The label baselines cycle through y 462, 448 and 434 once the 8 below is taken
                // off; the fourth factory is back at 462.
                var ty = Height - Bottom - 6 - (factoryRow++ % 3 * 14);
                Line(svg, $"<line x1=\"{N(px)}\" y1=\"{N(Height - Bottom)}\" x2=\"{N(px)}\" y2=\"{N(Height - Bottom - 8)}\" stroke=\"#2a8a3a\"/>");
                // Cuts the eight characters of "factory ", so "factory 2" is labelled F2.
                Line(svg, $"<text x=\"{N(px + 2)}\" y=\"{N(ty - 8)}\" fill=\"#2a8a3a\" font-size=\"11\">F{m.What[8..]}</text>");
            }
            else if (m.What.StartsWith("ceo ", StringComparison.Ordinal))
            {
                Line(svg, $"<circle cx=\"{N(px)}\" cy=\"{N(Height - Bottom + 30)}\" r=\"4\" fill=\"#c2410c\"><title>{m.What} {m.Detail}</title></circle>");
            }
        }

        Line(svg, $"<text x=\"{N(Left)}\" y=\"{N(Height - 14)}\" fill=\"#c2410c\" font-size=\"11\">● CEO hired</text>");
        Line(svg, $"<text x=\"{N(Left + 90)}\" y=\"{N(Height - 14)}\" fill=\"#2a8a3a\" font-size=\"11\">F = first floor of a factory</text>");
    }

    static void Curve(StringBuilder svg, List<Sample> points, Func<double, double> x, Func<double, double> y)
    {
        // Without this, an empty run would write a path element with no data.
        if (points.Count == 0)
        {
            return;
        }

        var path = new StringBuilder();
        foreach (var s in points)
        {
            // The first point moves the pen and later ones draw lines, as in "M128,476
            // L262.67,392".
            path.Append(path.Length == 0 ? "M" : " L").Append(N(x(s.Minutes))).Append(',').Append(N(y(s.Income)));
        }

        Line(svg, $"<path d=\"{path}\" fill=\"none\" stroke=\"#111111\" stroke-width=\"2\"/>");
    }

    /// <summary>10^d as a power of ten and in the game's amount text (10aa), so the axis reads like the HUD.</summary>
    static string AmountLabel(double decades) =>
        decades < 3 ? ToolMgr.Instance.ACNum(Math.Pow(10, decades), false, 3) : $"1e{N(decades)} ({ToolMgr.Instance.ACNum(Math.Pow(10, decades), false, 3)})";

    /// <summary>A step of 1, 2 or 5 times a power of ten that gives about eight intervals.</summary>
    static double NiceStep(double range)
    {
        var raw = Math.Max(range, 1e-9) / 8;
        var power = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        // Rounds the raw step up, never down, which keeps the interval count near eight or below.
        // A range of 6 gives raw 0.75, power 0.1 and ratio 7.5, so the step is 10 * 0.1 = 1.
        var step = raw / power <= 1 ? 1 : raw / power <= 2 ? 2 : raw / power <= 5 ? 5 : 10;
        return step * power;
    }

    /// <summary>
    /// A culture with a decimal comma would break the coordinates, so the invariant one is used,
    /// with at most two decimals.
    /// </summary>
    static string N(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    static void Line(StringBuilder svg, string text) => svg.Append(text).Append('\n');
}
