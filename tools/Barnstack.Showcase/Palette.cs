using Barnstack.Engine.Mathematics;

namespace Barnstack.Showcase;

/// <summary>The game's colours (sRGB), by what they paint.</summary>
static class Palette
{
    public static readonly Color Sky = Html("#BFE6FF");
    public static readonly Color Grass = Html("#8BD35B");
    public static readonly Color GrassDark = Html("#5FAE3C");
    public static readonly Color Slab = Html("#F3E3C3");
    public static readonly Color SlabEdge = Html("#D9BF8F");
    public static readonly Color Belt = Html("#5A5F6B");
    public static readonly Color Roller = Html("#A9AFBC");
    public static readonly Color Road = Html("#6E7480");
    public static readonly Color LaneMark = Html("#F7F7F7");
    public static readonly Color Wood = Html("#D39A5B");
    public static readonly Color WoodDark = Html("#A8703A");
    public static readonly Color Cardboard = Html("#C98E55");
    public static readonly Color Tape = Html("#E9C48F");
    /// <summary>
    /// Also the fallback colour of the overlay's close button, so a change here reaches both.
    /// </summary>
    public static readonly Color Comb = Html("#E8453C");
    public static readonly Color Beak = Html("#F5B82E");
    public static readonly Color Patch = Html("#2E2E2E");
    public static readonly Color Fleece = Html("#F4F1EA");
    public static readonly Color SheepFace = Html("#3B3434");
    /// <summary>
    /// Colours the puff at the packing box as well as the egg.
    /// </summary>
    public static readonly Color Egg = Html("#FFF4DC");
    public static readonly Color Wool = Html("#F7C6D9");
    public static readonly Color BottleCap = Html("#2F80ED");
    public static readonly Color Cash = Html("#FFC21A");
    public static readonly Color CashDark = Html("#B57A00");
    public static readonly Color Positive = Html("#00D619");
    public static readonly Color PositiveShadow = Html("#08A41B");
    /// <summary>
    /// The alpha is set after parsing and leaves the panel slightly see-through.
    /// </summary>
    public static readonly Color Panel = Html("#FFFFFF").WithAlpha(0.92f);
    public static readonly Color TitleBand = Html("#3D7BF0");
    public static readonly Color PanelText = Html("#3A3A48");
    /// <summary>
    /// The overlay's text repeats this hex value inside its colour tag, so changing it here does
    /// not change that word.
    /// </summary>
    public static readonly Color Barn = Html("#D9503F");

    /// <summary>
    /// A string that cannot be parsed gives white without an exception or a log line, so a mistyped
    /// value shows only on screen.
    /// </summary>
    static Color Html(string html) => Color.TryParseHtml(html, out var color) ? color : Color.White;
}
