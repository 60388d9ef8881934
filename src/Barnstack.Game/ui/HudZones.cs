using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The screen the HUD keeps for itself, in screen pixels, read off the HUD as it is drawn now: the
/// top bar (currency bar and the spin, boost and new-floor buttons, full width), the left column
/// (each timer and CEO button) and the bottom band (full width from the top of its buttons), with
/// the factory arrows and the portal standing above it. Scene panels, popups and the flying reward
/// keep out of these rectangles.
/// </summary>
public static class HudZones
{
    /// <summary>Design units of air kept around every reserved rectangle.</summary>
    public const float MARGIN = 16f;

    static readonly string[] TopRow = ["Root/Top/btnSpin", "Root/Top/btnMultiple", "Root/Top/btnNewFloor"];
    static readonly string[] LeftColumnParents = ["Root/Top/LeftPanel/TimeProgress", "Root/Top/LeftPanel/CEO"];
    static readonly string[] BottomRow = ["Root/Bottom/band", "Root/Bottom/btnShop", "Root/Bottom/btnMisson", "Root/Bottom/btnCollect", "Root/Bottom/btnSign", "Root/Bottom/btnSetting"];
    static readonly string[] AboveBottom = ["Root/Bottom/btnPre", "Root/Bottom/btnNext", "Root/Bottom/btnPortal"];
    static readonly List<RectF> Kept = [];
    static long keptFrame = -1;
    static (int, int) keptSize;

    /// <summary>The top bar: from the top of the screen to below the lowest of its pieces, full width.</summary>
    public static RectF TopBar { get; private set; }

    /// <summary>The bottom band: from the top of its highest piece to the bottom of the screen, full width.</summary>
    public static RectF BottomBand { get; private set; }

    /// <summary>Every reserved rectangle of this frame: top bar, bottom band, then the left column's and the floating buttons' own.</summary>
    public static IReadOnlyList<RectF> Reserved
    {
        get
        {
            Refresh();
            return Kept;
        }
    }

    /// <summary>True when <paramref name="rect"/> (screen pixels) meets a reserved rectangle.</summary>
    public static bool Meets(RectF rect)
    {
        Refresh();
        foreach (var zone in Kept)
        {
            if (Overlap(rect, zone))
            {
                return true;
            }
        }

        return false;
    }

    public static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>The free height between the zones above and below a horizontal strip from <paramref name="left"/> to <paramref name="right"/> (pixels).</summary>
    public static (float Top, float Bottom) FreeSpan(float left, float right)
    {
        var (_, height) = UiSystem.ScreenSize;
        var fit = CanvasScaler.Current.Viewport;
        float top = fit.Y, bottom = fit.Bottom > 0 ? fit.Bottom : height;
        var middle = (top + bottom) / 2f;
        Refresh();
        foreach (var zone in Kept)
        {
            if (zone.X >= right || zone.Right <= left)
            {
                continue;
            }

            if (zone.Center.Y < middle)
            {
                top = Math.Max(top, zone.Bottom);
            }
            else
            {
                bottom = Math.Min(bottom, zone.Y);
            }
        }

        return (top, bottom);
    }

    /// <summary>Reads the HUD again on the next question, even within this frame (the HUD just changed).</summary>
    public static void Invalidate() => keptFrame = -1;

    static void Refresh()
    {
        if (keptFrame == FrameTime.FrameCount && keptSize == UiSystem.ScreenSize)
        {
            return;
        }

        keptFrame = FrameTime.FrameCount;
        keptSize = UiSystem.ScreenSize;
        Kept.Clear();
        TopBar = BottomBand = default;
        if (WindowMgr.Instance.GetWindow(nameof(MainWindow)) is not { } hud || !hud.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var fit = CanvasScaler.Current;
        var viewport = fit.Viewport;
        var margin = MARGIN * fit.Scale;
        var top = Union(hud.Transform, TopRow);
        if (Drawn(CurrencyBar()) is { } bar)
        {
            top = top is { } row ? Union(row, bar) : bar;
        }

        if (top is { } t)
        {
            TopBar = new RectF(viewport.X, viewport.Y, viewport.Width, t.Bottom + margin - viewport.Y);
            Kept.Add(TopBar);
        }

        if (Union(hud.Transform, BottomRow) is { } b)
        {
            BottomBand = new RectF(viewport.X, b.Y - margin, viewport.Width, viewport.Bottom - b.Y + margin);
            Kept.Add(BottomBand);
        }

        foreach (var parent in LeftColumnParents)
        {
            var pieces = hud.Transform.Find(parent)?.Children ?? [];
            for (var i = 0; i < pieces.Count; i++)
            {
                AddOwn(pieces[i], margin);
            }
        }

        foreach (var path in AboveBottom)
        {
            AddOwn(hud.Transform.Find(path), margin);
        }
    }

    static Transform? CurrencyBar() =>
        WindowMgr.Instance.GetWindow(nameof(TopDataWindow)) is { } bar && bar.GameObject.ActiveInHierarchy ? bar.Transform.Find("Root/up/BG") : null;

    static void AddOwn(Transform? piece, float margin)
    {
        if (Drawn(piece) is { } r)
        {
            Kept.Add(new RectF(r.X - margin, r.Y - margin, r.Width + (2 * margin), r.Height + (2 * margin)));
        }
    }

    /// <summary>The rectangle a HUD piece covers, its label below it included; null when it is not shown.</summary>
    public static RectF? Drawn(Transform? piece)
    {
        if (piece is not RectTransform rect || !UiSystem.TryGetScreenRect(rect, out var screen, out _) || screen.Width <= 0f)
        {
            return null;
        }

        if (piece.Find("label") is RectTransform label && UiSystem.TryGetScreenRect(label, out var text, out _))
        {
            screen = Union(screen, text);
        }

        return screen;
    }

    static RectF? Union(Transform root, string[] paths)
    {
        RectF? all = null;
        foreach (var path in paths)
        {
            if (Drawn(root.Find(path)) is { } r)
            {
                all = all is { } a ? Union(a, r) : r;
            }
        }

        return all;
    }

    static RectF Union(RectF a, RectF b)
    {
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new RectF(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
    }
}
