using System.Numerics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Platform;

/// <summary>
/// The size of the interface, 90 % to 150 % in steps of 10, kept in the save. A larger scale
/// lays the interface out on a smaller design canvas of the same shape, which the window then
/// fits: every panel, label and button grows, the view of the farm behind stays as it is.
/// </summary>
public static class UiScale
{
    public const string Key = "UiScalePercent";
    public const int Smallest = 90;
    public const int Largest = 150;
    public const int Step = 10;

    /// <summary>The stored scale, put within range (a damaged value reads as 100 %).</summary>
    public static int Percent => Clamp(LocalSave.GetInt(Key, 100));

    /// <summary>Applies the stored scale; called at start-up.</summary>
    public static void Apply()
    {
        Use(Percent);
        WindowFit.Ensure();
    }

    /// <summary>Moves the scale one step up or down (within range), keeps and applies it; returns the new percent.</summary>
    public static int Change(int steps)
    {
        var percent = Clamp(Percent + (steps * Step));
        LocalSave.SetInt(Key, percent);
        Use(percent);
        return percent;
    }

    public static int Clamp(int percent) => Math.Clamp(percent, Smallest, Largest) / Step * Step;

    /// <summary>The design canvas for a scale: the default one shrunk by it.</summary>
    public static Vector2 DesignSizeFor(int percent) => CanvasScaler.DefaultDesignSize * (100f / Clamp(percent));

    // The window grows the design from this portrait one when it is taller than portrait.
    static void Use(int percent) => CanvasScaler.DesignSize = CanvasScaler.PortraitDesignSize = DesignSizeFor(percent);
}

/// <summary>
/// Keeps every open window within the design canvas at any UI scale: a panel that would reach past
/// the screen's edge or under the currency bar (the settings, at 150 %) is shrunk just enough to
/// fit, and the screen-wide layers, whose portrait layout has no room to grow, keep their size.
/// At 100 % nothing is touched.
/// </summary>
public sealed class WindowFit : Component
{
    const float Margin = 24f;

    // The currency bar stays over the windows at the top: a shrunk panel keeps clear of it (both ends, as it stays centred).
    const float TopBarReserve = 170f;
    static WindowFit? current;
    readonly Dictionary<RectTransform, float> fitted = [];

    /// <summary>Makes sure one keeper runs in this scene.</summary>
    public static void Ensure()
    {
        if (current is null || current.IsDestroyed)
        {
            current = new GameObject(nameof(WindowFit)).AddComponent<WindowFit>();
        }
    }

    protected override void LateUpdate()
    {
        foreach (var name in WindowMgr.Instance.openList)
        {
            if (WindowMgr.Instance.allList.GetValueOrDefault(name)?.Transform.Find("Root") is not RectTransform root)
            {
                continue;
            }

            if (root.Find("BG") is RectTransform panel)
            {
                Fit(root, ScaleToFit(panel.SizeDelta, CanvasScaler.DesignSize), Vector2.Zero);
            }
            else
            {
                // A layer over the whole screen (the HUD, the currency bar) already uses the full
                // design width: it keeps its own layout, laid out at the default width and shrunk
                // back (by width: a tall window's design is taller, not larger).
                var grown = CanvasScaler.DefaultDesignSize.X / CanvasScaler.DesignSize.X;
                Fit(root, 1f / grown, CanvasScaler.DesignSize * (grown - 1f));
            }
        }
    }

    /// <summary>The scale that fits a panel of <paramref name="panel"/> design units into the canvas (1 when it fits).</summary>
    public static float ScaleToFit(Vector2 panel, Vector2 canvas) =>
        panel.X <= 0 || panel.Y <= 0 ? 1f : MathF.Min(1f, MathF.Min((canvas.X - (2 * Margin)) / panel.X, (canvas.Y - (2 * TopBarReserve)) / panel.Y));

    // A window may animate its own content's scale: only a scale this keeper set (or the plain 1) is changed.
    void Fit(RectTransform root, float scale, Vector2 sizeDelta)
    {
        var set = fitted.GetValueOrDefault(root, 1f);
        var now = root.LocalScale;
        if (scale == set && now == new Vector3(set, set, 1f))
        {
            return;
        }

        if (now == new Vector3(set, set, 1f) || now == Vector3.One)
        {
            root.LocalScale = new Vector3(scale, scale, 1f);
            root.SizeDelta = sizeDelta;
            fitted[root] = scale;
        }
    }
}
