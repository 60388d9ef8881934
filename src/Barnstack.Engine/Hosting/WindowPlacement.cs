using System.Text.Json;
using Barnstack.Engine.Logging;

namespace Barnstack.Engine.Hosting;

/// <summary>A rectangle of the desktop in screen pixels (a monitor, or a window's client area).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Area => Math.Max(0, Width) * Math.Max(0, Height);

    public ScreenRect Intersect(ScreenRect other)
    {
        var left = Math.Max(X, other.X);
        var top = Math.Max(Y, other.Y);
        var right = Math.Min(X + Width, other.X + other.Width);
        var bottom = Math.Min(Y + Height, other.Y + other.Height);
        return right > left && bottom > top ? new ScreenRect(left, top, right - left, bottom - top) : default;
    }
}

/// <summary>
/// Where the window was and how big, and whether it was full screen: kept in the save folder
/// between runs. The first window, with none kept, is the largest of the game's portrait shape
/// that fits the monitor once room is left for the desktop's panels and the title bar.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window kept; a remembered one below it is taken as a fault.</summary>
    public const int SmallestSide = 200;

    /// <summary>How much of a window must lie on a monitor for its remembered position to stand.</summary>
    const int VisibleSide = 100;

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public WindowPlacement With(bool fullScreen) => this with { FullScreen = fullScreen };

    /// <summary>
    /// The largest window of <paramref name="aspect"/> (width over height) that fits
    /// <paramref name="monitor"/> less a tenth of its height (at least 96 px) for the panels and
    /// title bar, centred on it; never larger than the monitor's width allows.
    /// </summary>
    public static WindowPlacement FirstFit(ScreenRect monitor, float aspect)
    {
        var height = monitor.Height - Math.Max(96, monitor.Height / 10);
        var width = (int)MathF.Round(height * aspect);
        var widest = monitor.Width - 48;
        if (width > widest)
        {
            width = widest;
            height = (int)MathF.Round(width / aspect);
        }

        width = Math.Max(SmallestSide, width);
        height = Math.Max(SmallestSide, height);
        return new WindowPlacement(monitor.X + ((monitor.Width - width) / 2), monitor.Y + ((monitor.Height - height) / 2), width, height, false);
    }

    /// <summary>
    /// This placement as it may be used on <paramref name="monitors"/>: no larger than the largest
    /// of them, and, when too little of it lies on any, moved to the middle of the first.
    /// </summary>
    public WindowPlacement OnScreen(IReadOnlyList<ScreenRect> monitors)
    {
        if (monitors.Count == 0)
        {
            return this;
        }

        var width = Math.Min(Width, monitors.Max(m => m.Width));
        var height = Math.Min(Height, monitors.Max(m => m.Height));
        var rect = new ScreenRect(X, Y, width, height);
        // Enough of it on a monitor to be seen, and its top edge (the title bar) on one to be dragged by.
        var seen = monitors.Any(m => rect.Intersect(m) is { Width: >= VisibleSide, Height: >= VisibleSide })
            && monitors.Any(m => Y >= m.Y && Y < m.Y + m.Height && X + width > m.X && X < m.X + m.Width);
        if (seen)
        {
            return this with { Width = width, Height = height };
        }

        var home = monitors[0];
        width = Math.Min(width, home.Width);
        height = Math.Min(height, home.Height);
        return this with { X = home.X + ((home.Width - width) / 2), Y = home.Y + ((home.Height - height) / 2), Width = width, Height = height };
    }

    /// <summary>The placement kept in <paramref name="path"/>; none when there is none or it cannot be read (said in the log).</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var kept = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            if (kept is null || kept.Width < SmallestSide || kept.Height < SmallestSide)
            {
                Log.Warning($"{path} holds no usable window size; the window opens at its first size.");
                return null;
            }

            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"{path} cannot be read ({e.Message}); the window opens at its first size.");
            return null;
        }
    }

    /// <summary>Keeps the placement in <paramref name="path"/>; a failure costs only the placement (said in the log).</summary>
    public void Save(string path)
    {
        try
        {
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, Json));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's place cannot be kept in {path} ({e.Message}).");
        }
    }
}
