/*
 * Compares screen rectangles of HUD elements with those of the scene's clickable panels, the
 * flying reward and the earn popups. The camera tests walk through CameraStops, place the camera
 * with HoldCameraAt and collect the rectangles anew at each stop, because the scene moves under
 * the HUD. Overlaps are gathered as text and asserted at the end, so a failure lists several
 * places at once. Screen size and saves must be set before Start.
 */
using System.Numerics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.view;

/// <summary>
/// The HUD and the factory never cover each other: walking the camera over its whole range, no
/// button or panel of the scene that still takes clicks meets a HUD element, no two HUD buttons
/// meet, and every floor's upgrade button and the build panel can be reached somewhere on the way.
/// </summary>
public sealed class SafeZoneTests : IDisposable
{
    /// <summary>
    /// Distance in world units between two camera stops; an overlap that exists only between stops
    /// goes unnoticed, and a smaller step costs more frames.
    /// </summary>
    const float CameraStep = 0.5f;

    readonly SceneGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1, false, 1080, 1920)]
    [InlineData(5, false, 1080, 1920)]
    [InlineData(10, false, 1080, 1920)]
    [InlineData(4, true, 1080, 1920)]
    [InlineData(9, true, 540, 960)]
    [InlineData(5, false, 540, 960)]
    [InlineData(10, false, 400, 1000)]
    [InlineData(6, true, 400, 1000)]
    public void Over_the_whole_camera_range_the_scene_stays_clear_of_the_HUD(int builtFloors, bool countdown, int width, int height)
    {
        // The device and the canvas scaler must get the same size, since the rectangles compared
        // later are in that screen's pixels.
        Graphics.Device = new NullDevice(width, height);
        CanvasScaler.AdaptTo(width, height);
        SceneGame.SaveBuiltFloors(builtFloors, 3);
        SceneGame.SaveCash(1e6);
        game.Start();
        if (countdown)
        {
            // The countdown belongs to the first floor not yet built, so with 4 built floors it
            // runs on floor 5.
            StartBuildCountdown(builtFloors + 1);
        }

        BoostMgr.Instance.AddTime(BoostType.Boost_x2, 600);
        game.Run(1f);

        // Buttons found clear at one or more stops. A floor may be out of reach at one camera
        // position, but its upgrade button has to turn up here by the end of the walk.
        var reached = new HashSet<Button>();
        var faults = new List<string>();
        foreach (var z in CameraStops())
        {
            HoldCameraAt(z);
            var hud = HudElements();
            faults.AddRange(HudButtonsMeeting(hud).Select(f => $"z={z}: {f}"));
            foreach (var (button, rects) in InteractiveSceneElements())
            {
                var hit = hud.FirstOrDefault(h => rects.Any(r => Meet(r, h.Rect)));
                // For tuples FirstOrDefault gives a default value when nothing matches, so a null
                // name means that no HUD element was hit.
                if (hit.Name is not null)
                {
                    faults.Add($"z={z}: {PathOf(button.Transform)} meets {hit.Name}");
                }
                else
                {
                    reached.Add(button);
                }
            }
        }

        Assert.True(faults.Count == 0, $"{faults.Count} overlaps, first: " + string.Join("\n", faults.Distinct().Take(12)));
        Assert.All(SceneGame.View.FloorViews.Values, f => Assert.Contains(f.FloorUI!.UpgradeButton!, reached));
        // The build panel is checked only while it is showing, and one reachable button among its
        // children is enough.
        if (SceneGame.View.FactoryUI is { ItemGO.ActiveSelf: true } panel)
        {
            Assert.Contains(panel.ItemGO.GetComponentsInChildren<Button>(), b => reached.Contains(b));
        }
    }

    [Fact]
    public void The_flying_reward_wanders_clear_of_every_HUD_element_for_its_whole_flight()
    {
        SceneGame.SaveBuiltFloors(3, 3);
        game.Start();
        BoostMgr.Instance.AddTime(BoostType.Boost_x2, 600);
        game.Run(0.5f);
        Send.SendMsg(SendType.ShowFlyReward, Send.EmptyArgs);
        var fly = MainWindow.Instance.flyRewardProxy!;
        var faults = new List<string>();
        // Ends at the reward's time limit or as soon as it is hidden, whichever comes first.
        for (var t = 0f; t < FlyRewardProxy.REWARD_DISAPPEAR_TIME && fly.IsShown; t += 0.1f)
        {
            game.Run(0.1f);
            var rect = VisibleRect(fly.Trans);
            // The reward's own button sits among the HUD elements and would otherwise be reported
            // as meeting itself.
            var hud = HudElements().Where(h => !h.Name.Contains("FlyReward", StringComparison.Ordinal));
            if (rect is { } r && OnScreen(r) && hud.FirstOrDefault(h => Meet(r, h.Rect)) is { Name: not null } hit)
            {
                faults.Add($"t={t:0.0}: meets {hit.Name}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
    }

    [Fact]
    public void Earn_popups_are_not_drawn_over_the_HUD_anywhere_on_the_camera_s_way()
    {
        SceneGame.SaveBuiltFloors(6, 3);
        game.Start();
        game.Run(0.5f);
        var faults = new List<string>();
        var drawn = 0;
        // Each fourth stop is used, which puts the samples two units apart.
        foreach (var z in CameraStops().Where((_, i) => i % 4 == 0))
        {
            HoldCameraAt(z);
            foreach (var floor in SceneGame.View.FloorViews.Values)
            {
                floor.ShowEarn(100);
            }

            game.Frame();
            var hud = HudElements();
            var labels = SceneGame.View.FloorViews.Values.SelectMany(f => f.EarnPopups).Select(p => p.GameObject.GetComponentInChildren<Text3D>());
            // Labels that are disabled or inactive are not drawn, so a popup hidden behind the HUD
            // passes.
            foreach (var label in labels.OfType<Text3D>().Where(l => l.Enabled && l.GameObject.ActiveInHierarchy))
            {
                // A popup is judged by the projected position of its label, a single point, and
                // not by the extent of its text.
                var at = Camera.Main!.WorldToScreenPoint(label.Transform.Position);
                drawn++;
                if (hud.FirstOrDefault(h => h.Rect.Contains(new Vector2(at.X, at.Y))) is { Name: not null } hit)
                {
                    faults.Add($"z={z}: a popup drawn on {hit.Name}");
                }
            }
        }

        // Without this count the test would pass when no popup appeared at all.
        Assert.True(drawn > 0, "no popup was drawn at all");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(10)));
    }

    // Entering from the side and leaving again it is partly off the screen: only a fully shown bonus counts.
    static bool OnScreen(RectF r)
    {
        var (width, _) = UiSystem.ScreenSize;
        return r.X >= 0f && r.Right <= width;
    }

    static void StartBuildCountdown(int floorID)
    {
        var floor = SceneGame.View.FactoryInfo!.FloorDic[floorID];
        // Puts the floor into a countdown by hand, with an unlock time 30 seconds back, then sends
        // the refresh message so the panel shows the new state.
        floor.UnlockTime = TimeMgr.GetTimeStamp(true) - 30;
        floor.State = FloorState.WaitCutDown;
        Send.SendMsg(SendType.RefreshFloorView, Send.EmptyArgs);
    }

    static IEnumerable<float> CameraStops()
    {
        var camera = CameraViewMgr.Instance;
        for (var z = camera.DefaultPos.Z; z < camera.Highest; z += CameraStep)
        {
            yield return z;
        }

        // The loop stops short of the upper end, so it is added separately and covered even when
        // the range is no multiple of the step. A range of 1.2 gives offsets 0, 0.5, 1.0 and 1.2.
        yield return camera.Highest;
    }

    void HoldCameraAt(float z)
    {
        var camera = CameraViewMgr.Instance;
        camera.SetTargetZ(z);
        var node = camera.MainCamera!.Transform;
        // The node is moved straight to the target along Z instead of waiting for the camera to
        // travel there. The frames that follow let the scene update before rectangles are read.
        node.Position = new Vector3(node.Position.X, node.Position.Y, camera.TargetPos.Z);
        game.Frame();
        game.Frame();
    }

    /// <summary>
    /// Strict comparisons mean that touching edges do not count: one rectangle ending at X 100 and
    /// another starting there do not meet.
    /// </summary>
    static bool Meet(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    static IEnumerable<string> HudButtonsMeeting(List<(string Name, RectF Rect, bool IsButton)> hud)
    {
        var buttons = hud.Where(h => h.IsButton).ToList();
        for (var i = 0; i < buttons.Count; i++)
        {
            // Starting after i compares each pair once and never a button with itself.
            for (var j = i + 1; j < buttons.Count; j++)
            {
                if (Meet(buttons[i].Rect, buttons[j].Rect))
                {
                    yield return $"{buttons[i].Name} meets {buttons[j].Name}";
                }
            }
        }
    }

    /// <summary>The HUD's buttons, timers and bars on screen now, with their labels.</summary>
    static List<(string Name, RectF Rect, bool IsButton)> HudElements()
    {
        var found = new List<(string, RectF, bool)>();
        foreach (var window in new Component[] { MainWindow.Instance, TopDataWindow.Instance })
        {
            foreach (var button in window.GameObject.GetComponentsInChildren<Button>())
            {
                if (button.GameObject.ActiveInHierarchy && VisibleRect(button.Transform) is { } rect)
                {
                    // The rectangle is widened by the button's label, so a label running into a
                    // neighbour counts as an overlap too.
                    found.Add((PathOf(button.Transform), Covering(button.Transform, rect), true));
                }
            }
        }

        var bars = new[] { "Root/Top/LeftPanel/TimeProgress", "Root/Bottom/band" };
        foreach (var path in bars)
        {
            if (MainWindow.Instance.Transform.Find(path) is { } bar)
            {
                // The band counts as one piece, while the time bar is split into its children so
                // that empty space between them is not taken for HUD.
                var pieces = path.EndsWith("band", StringComparison.Ordinal) ? [bar] : bar.Children;
                foreach (var piece in pieces)
                {
                    if (piece.GameObject.ActiveInHierarchy && VisibleRect(piece) is { } rect)
                    {
                        found.Add((PathOf(piece), rect, false));
                    }
                }
            }
        }

        if (TopDataWindow.Instance.Transform.Find("Root/up") is { } up && VisibleRect(up) is { } top)
        {
            found.Add(("currency bar", top, false));
        }

        return found;
    }

    /// <summary>The scene's buttons that take clicks now, each with its own rectangle and its panel's.</summary>
    static IEnumerable<(Button Button, RectF[] Rects)> InteractiveSceneElements()
    {
        var view = SceneGame.View;
        var panels = view.FloorViews.Values.Select(f => f.FloorUI!.Trans).ToList();
        if (view.FactoryUI is { } factoryUI)
        {
            // Either child may be absent; OfType drops the nulls that Find returns for it.
            panels.AddRange(new[] { "Lock", "TimeLock" }.Select(p => factoryUI.Trans.Find(p)).OfType<Transform>());
        }

        foreach (var panel in panels.Where(p => p.GameObject.ActiveInHierarchy))
        {
            foreach (var button in panel.GameObject.GetComponentsInChildren<Button>())
            {
                if (TakesClicks(button) && VisibleRect(button.Transform) is { } own && VisibleRect(panel) is { } whole)
                {
                    // The whole panel is handed over with the button, so a button counts as clear
                    // only when its panel's background is clear of the HUD as well.
                    yield return (button, [own, whole]);
                }
            }
        }
    }

    static bool TakesClicks(Button button)
    {
        if (!button.GameObject.ActiveInHierarchy || !button.Interactable)
        {
            return false;
        }

        // Canvas groups act on what lies beneath them, so the walk goes from the button up to the
        // root. One enabled group that blocks interaction, ignores raycasts or is practically
        // transparent is enough to rule the button out.
        for (var node = button.Transform; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } group && (!group.Interactable || !group.BlocksRaycasts || group.Alpha <= 0.01f))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Gives null for a node without a RectTransform, one with no screen rectangle, or one of zero
    /// width or height, so callers can filter with a pattern.
    /// </summary>
    static RectF? VisibleRect(Transform node) =>
        node is RectTransform rect && UiSystem.TryGetScreenRect(rect, out var screen, out _) && screen.Width > 0f && screen.Height > 0f ? screen : null;

    /// <summary>A HUD button with the words of its label: the label hangs below the round button and reads as part of it.</summary>
    static RectF Covering(Transform button, RectF rect)
    {
        if (button.Find("label") is RectTransform label && UiSystem.TryGetScreenRect(label, out var box, out var scale)
            && label.GameObject.GetComponent<Text>() is { } words)
        {
            // A label's box can be wider than its words, so only the width of the text is used,
            // centred in the box. With a box 200 wide and words of 60 at scale 2, the text takes
            // 120 and starts 40 in from the left.
            var width = Math.Min(box.Width, words.GetPreferredSize().X * scale);
            var text = new RectF(box.Center.X - (width / 2f), box.Y, width, box.Height);
            var x = Math.Min(rect.X, text.X);
            var y = Math.Min(rect.Y, text.Y);
            return new RectF(x, y, Math.Max(rect.Right, text.Right) - x, Math.Max(rect.Bottom, text.Bottom) - y);
        }

        return rect;
    }

    static string PathOf(Transform node)
    {
        var names = new List<string>();
        // Collects at most four names from the node upwards, then reverses them so the path reads
        // from ancestor to node.
        for (var t = node; t is not null && names.Count < 4; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }
}
