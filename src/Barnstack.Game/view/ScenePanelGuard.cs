using System.Numerics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Game.View;

/// <summary>
/// Keeps the factory's panels (floor strips, the build panel and its countdown) out of the HUD's
/// reserved rectangles: a panel that scrolls under the HUD fades out and stops taking clicks at once,
/// and fades back when it is clear again. The camera's limits make sure every panel has a clear place.
/// </summary>
public static class ScenePanelGuard
{
    /// <summary>Alpha gained or lost per second while a panel fades.</summary>
    const float FadeSpeed = 8f;

    static readonly string[] BuildPanels = ["Lock", "TimeLock"];

    // Filled again every frame, so the guard makes no garbage.
    static readonly List<Transform> Shown = [];

    public static void Update()
    {
        CollectPanels(Shown);
        foreach (var panel in Shown)
        {
            Guard(panel);
        }

        Shown.Clear();
        GuardPopups();
    }

    /// <summary>An earn popup rising under the HUD is not drawn there: its amount would read as part of the HUD.</summary>
    static void GuardPopups()
    {
        if (FactoryViewMgr.Instance.CurrentFactoryView is not { } view || Camera.Main is not { } camera)
        {
            return;
        }

        foreach (var floor in view.EveryFloorView)
        {
            var popups = floor.EarnPopups;
            for (var i = 0; i < popups.Count; i++)
            {
                if (popups[i].Label is { } label)
                {
                    var at = camera.WorldToScreenPoint(label.Transform.Position);
                    label.Enabled = !InZone(new Vector2(at.X, at.Y));
                }
            }
        }
    }

    static bool InZone(Vector2 point)
    {
        var zones = HudZones.Reserved;
        for (var i = 0; i < zones.Count; i++)
        {
            if (zones[i].Contains(point))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The current factory's panels that are shown: every floor's strip, the build panel and its countdown.</summary>
    public static IEnumerable<Transform> Panels()
    {
        var panels = new List<Transform>();
        CollectPanels(panels);
        return panels;
    }

    static void CollectPanels(List<Transform> panels)
    {
        if (FactoryViewMgr.Instance.CurrentFactoryView is not { } view)
        {
            return;
        }

        foreach (var floor in view.EveryFloorView)
        {
            if (floor.FloorUI?.Trans is { GameObject.ActiveInHierarchy: true } strip)
            {
                panels.Add(strip);
            }
        }

        if (view.FactoryUI is { } panel)
        {
            foreach (var name in BuildPanels)
            {
                if (panel.Trans.Find(name) is { GameObject.ActiveInHierarchy: true } part)
                {
                    panels.Add(part);
                }
            }
        }
    }

    /// <summary>True when <paramref name="panel"/> is on screen clear of every reserved rectangle.</summary>
    public static bool IsClear(Transform? panel) =>
        panel is RectTransform rect && UiSystem.TryGetScreenRect(rect, out var screen, out _) && !HudZones.Meets(screen);

    static void Guard(Transform? panel)
    {
        if (panel is not RectTransform rect || !panel.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var group = panel.GameObject.GetComponent<CanvasGroup>() ?? panel.GameObject.AddComponent<CanvasGroup>();
        var clear = !UiSystem.TryGetScreenRect(rect, out var screen, out _) || !HudZones.Meets(screen);
        group.Interactable = clear;
        group.BlocksRaycasts = clear;
        var step = FadeSpeed * FrameTime.UnscaledDeltaTime;
        group.Alpha = Math.Clamp(group.Alpha + (clear ? step : -step), 0f, 1f);
    }
}
