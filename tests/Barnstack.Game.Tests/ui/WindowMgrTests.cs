/*
 * Drives the window manager through probe windows and checks which hooks run, in what order and
 * what is left on screen. A test first writes a layout named after the probe type, because the
 * manager loads that layout when the window is first asked for. It then opens or closes the probe
 * through the manager, and the probe's hooks write their names into one static journal that the
 * assertions read. Tweened windows finish only when frames pass, so those tests step the frame
 * loop between a call and its check. The constructor empties the journal and copies in the shipped
 * UI prefabs before the test body starts.
 */
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

/// <summary>Windows of these tests: each records its hooks in one shared journal.</summary>
public abstract class ProbeWindow<T> : BaseWindowWrapper<T>
    where T : ProbeWindow<T>, new()
{
    /// <summary>
    /// T is the deriving class itself, so the entry carries the concrete probe's name: OnOpen of
    /// ProbeB gives "ProbeB.OnOpen".
    /// </summary>
    static void Note(string hook) => Probes.Journal.Add(typeof(T).Name + "." + hook);

    public override void InitCtrl() => Note(nameof(InitCtrl));

    public override void OnPreOpen() => Note(nameof(OnPreOpen));

    public override void InitMsg() => Note(nameof(InitMsg));

    public override void OnOpen() => Note(nameof(OnOpen));

    public override void ClearMsg() => Note(nameof(ClearMsg));

    public override void OnPreClose() => Note(nameof(OnPreClose));

    /// <summary>
    /// Unlike the other hooks, this one passes on to its base after noting itself; without that
    /// call the base class's own closing work would be skipped.
    /// </summary>
    public override void OnClose()
    {
        Note(nameof(OnClose));
        base.OnClose();
    }
}

/// <summary>One journal for every probe (a static of the generic base would be one per probe).</summary>
public static class Probes
{
    /// <summary>
    /// Being static, it outlives a test instance, so the test constructor has to empty it.
    /// </summary>
    public static readonly List<string> Journal = [];
}

/// <summary>
/// A probe's type name is also its layout file name, its component type in that layout, its key in
/// the manager's lists and its journal prefix. Renaming a probe therefore breaks the strings the
/// tests expect.
/// </summary>
public sealed class ProbeA : ProbeWindow<ProbeA>;

public sealed class ProbeB : ProbeWindow<ProbeB>;

public sealed class ProbeC : ProbeWindow<ProbeC>;

public sealed class ProbeD : ProbeWindow<ProbeD>;

public sealed class WindowMgrTests : FreshProcess
{
    readonly TestAssets assets = new();
    /// <summary>
    /// Has to be assigned in the constructor body, because field initialisers run before the base
    /// constructor.
    /// </summary>
    readonly UiDriver ui;

    public WindowMgrTests()
    {
        // Made after the fresh process, whose engine reset would otherwise take the pointer script away again.
        ui = new UiDriver();
        // The windows under test are written by hand, but the root, closer and mask around them
        // are copies of the shipped prefabs, so a change to those prefabs can change these
        // results.
        foreach (var piece in new[] { "UIRoot", "WindowClose", "WindowMask" })
        {
            assets.Write($"ui/Prefab/{piece}.yaml", File.ReadAllText(Path.Combine(ShippedAssets, "ui", "Prefab", piece + ".yaml")));
        }

        Probes.Journal.Clear();
    }

    static string ShippedAssets => Barnstack.Engine.Resources.ResourceStore.DefaultRoot;

    static WindowMgr Mgr => WindowMgr.Instance;

    public override void Dispose()
    {
        // One test sets this static to 0; putting it back here also covers the case where that
        // test fails halfway.
        FrameTime.TimeScale = 1f;
        assets.Dispose();
        base.Dispose();
    }

    /// <summary>Writes the layout of a probe: a full-screen root with its WindowInfo and a 400 × 400 panel "Root".</summary>
    void Layout<T>(string info = "")
        where T : BaseWindow
    {
        var name = typeof(T).Name;
        // With two dollar signs only doubled braces are filled in, so the single braces stay as
        // YAML. The info text lands four columns in, and its later lines are not indented for it:
        // a second setting must bring its own four spaces, as in "group: 3\n    closeAnimType:
        // Scale". An empty info leaves a blank line and WindowInfo keeps its defaults.
        assets.Write($"ui/Win_{name}.yaml", $$"""
            name: {{name}}
            rect: { anchorMin: [0, 0], anchorMax: [1, 1], size: [0, 0] }
            components:
              - type: {{name}}
              - type: WindowInfo
                {{info}}
            children:
              - name: Root
                rect: { size: [400, 400] }
                components: [{ type: Image, color: "#FFFFFF" }]
            """);
    }

    static List<string> Journal => Probes.Journal;

    static int CountOf(string entry) => Journal.Count(e => e == entry);

    /// <summary>
    /// The layout names no animation, so the hooks up to OnOpen, and later those up to OnClose, run
    /// inside the calls and no frame has to pass. The window ends up named after its layout file,
    /// "Win_ProbeA", although the layout itself says "ProbeA".
    /// </summary>
    [Fact]
    public void Opening_runs_the_hooks_in_order_and_closing_hides_the_window_again()
    {
        Layout<ProbeA>();

        Mgr.OpenWindow<ProbeA>();
        var win = ProbeA.Instance;
        Assert.True(win.GameObject.ActiveSelf);
        Assert.Equal(["ProbeA.InitCtrl", "ProbeA.OnPreOpen", "ProbeA.InitMsg", "ProbeA.OnOpen"], Journal);

        Journal.Clear();
        Mgr.CloseWindow<ProbeA>();
        Assert.Equal(["ProbeA.ClearMsg", "ProbeA.OnPreClose", "ProbeA.OnClose"], Journal);
        Assert.False(win.GameObject.ActiveSelf);
        Assert.Equal("Win_ProbeA", win.GameObject.Name);
        Assert.Same(UIRootTwoD.Instance!.normalCanvas!.Transform, win.Transform.Parent);
    }

    [Fact]
    public void Reopening_an_open_window_changes_nothing()
    {
        Layout<ProbeA>();
        Layout<ProbeB>();
        Mgr.OpenWindow<ProbeA>();
        Mgr.OpenWindow<ProbeB>();
        // ProbeB was opened later, so bringing ProbeA to the front again would change this index.
        var order = ProbeA.Instance.Transform.GetSiblingIndex();

        Mgr.OpenWindow<ProbeA>();

        Assert.Equal(1, CountOf("ProbeA.OnPreOpen"));
        Assert.Equal(["ProbeA", "ProbeB"], Mgr.openList);
        Assert.Equal(order, ProbeA.Instance.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// Reading Instance is enough to build the window. Only InitCtrl runs then, and a CanvasGroup
    /// is present although the layout lists none.
    /// </summary>
    [Fact]
    public void Instance_before_any_open_is_made_hidden_with_its_controls_set_up()
    {
        Layout<ProbeA>();

        var win = ProbeA.Instance;

        Assert.False(win.GameObject.ActiveSelf);
        Assert.Equal(["ProbeA.InitCtrl"], Journal);
        Assert.Same(win, Mgr.GetWindow("ProbeA"));
        Assert.NotNull(win.GetComponent<CanvasGroup>());
    }

    /// <summary>
    /// The first close builds the window, which accounts for the single InitCtrl; as it was never
    /// open, neither close runs a closing hook.
    /// </summary>
    [Fact]
    public void Closing_a_window_never_made_makes_it_hidden_and_closing_a_closed_one_does_nothing()
    {
        Layout<ProbeA>();

        Mgr.CloseWindow<ProbeA>();
        Mgr.CloseWindow<ProbeA>();

        Assert.Equal(["ProbeA.InitCtrl"], Journal);
        Assert.False(Mgr.allList["ProbeA"]!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Closing has two stages: OnPreClose and the removal from openList happen at once, while
    /// OnClose and hiding wait for the tween to end.
    /// </summary>
    [Fact]
    public void Opening_a_grouped_window_first_closes_the_open_ones_of_its_group_with_their_animations()
    {
        Layout<ProbeA>("group: 3\n    closeAnimType: Scale");
        Layout<ProbeB>("group: 3\n    closeAnimType: Scale");
        Layout<ProbeC>("group: 3");
        Mgr.OpenWindow<ProbeA>();
        Mgr.OpenWindow<ProbeB>();
        Assert.Equal(["ProbeB"], Mgr.openList);
        Assert.Equal(1, CountOf("ProbeA.OnPreClose"));

        Mgr.OpenWindow<ProbeC>();

        Assert.Equal(["ProbeC"], Mgr.openList);
        Assert.Equal(0, CountOf("ProbeB.OnClose"));
        // Thirty frames of 1/60 s make half a second, which outlasts the default close tween.
        UiDriver.Frames(30);
        Assert.Equal(1, CountOf("ProbeA.OnClose"));
        Assert.Equal(1, CountOf("ProbeB.OnClose"));
        Assert.False(ProbeB.Instance.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A layout without a group counts as group 0, as the next test shows by closing ProbeD through
    /// that number. Opening does not treat 0 as a shared group, so both windows stay.
    /// </summary>
    [Fact]
    public void Windows_without_a_group_never_close_each_other()
    {
        Layout<ProbeA>();
        Layout<ProbeB>();

        Mgr.OpenWindow<ProbeA>();
        Mgr.OpenWindow<ProbeB>();

        Assert.Equal(["ProbeA", "ProbeB"], Mgr.openList);
    }

    /// <summary>
    /// Three neighbours of one group catch a loop that steps over an entry after a removal: once
    /// ProbeA leaves index 0, ProbeB moves there and index 1 is already ProbeC.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "ProbeD" })]
    [InlineData(0, new[] { "ProbeA", "ProbeB", "ProbeC" })]
    public void Closing_a_group_closes_all_of_it_although_each_close_shrinks_the_open_list(int group, string[] left)
    {
        Layout<ProbeA>("group: 3");
        Layout<ProbeB>("group: 3");
        Layout<ProbeC>("group: 3");
        Layout<ProbeD>();
        // Opening A, B, C one by one would close the others of group 3, so open them directly.
        foreach (var win in new BaseWindow[] { ProbeA.Instance, ProbeB.Instance, ProbeC.Instance })
        {
            // DoOpen does not enter the window in openList, so the name is added by hand;
            // otherwise the group 0 case could not find all three left.
            Mgr.openList.Add(win.GetType().Name);
            win.DoOpen();
        }

        Mgr.OpenWindow<ProbeD>();

        Mgr.CloseGroupWindow(group);

        Assert.Equal(left, Mgr.openList);
    }

    [Fact]
    public void Each_masked_window_has_its_own_mask_behind_it_and_freed_masks_are_reused_first_free_first()
    {
        Layout<ProbeA>("mask: true");
        Layout<ProbeB>("mask: true");
        Layout<ProbeC>("mask: true");
        Mgr.OpenWindow<ProbeA>();
        Mgr.OpenWindow<ProbeB>();
        var (a, b) = (ProbeA.Instance, ProbeB.Instance);

        Assert.NotSame(a.mask, b.mask);
        foreach (var win in new BaseWindow[] { a, b })
        {
            // The sibling just before the window under the same parent is what lies directly
            // behind it.
            var behind = win.Transform.Parent!.GetChild(win.Transform.GetSiblingIndex() - 1).GameObject;
            Assert.Same(win.mask!.ItemGO, behind);
            Assert.Equal("Mask", behind.Name);
        }

        // Position in the list decides reuse: ProbeC must get entry 0, and the count stays at 2
        // because no third mask is made.
        var first = Mgr.maskItemViewList[0];
        Mgr.CloseWindow<ProbeB>();
        Mgr.CloseWindow<ProbeA>();
        Assert.All(Mgr.maskItemViewList, m => Assert.Equal(UIMaskState.None, m.State));
        Assert.All(Mgr.maskItemViewList, m => Assert.False(m.ItemGO.ActiveSelf));

        Mgr.OpenWindow<ProbeC>();

        Assert.Equal(2, Mgr.maskItemViewList.Count);
        Assert.Same(first, ProbeC.Instance.mask);
        Assert.Equal(UIMaskState.Use, first.State);
    }

    /// <summary>
    /// At time scale 0 a tween on scaled time would never move. Twenty frames of 1/60 s are about
    /// 0.33 s, just past the 0.3 s tween, so OnOpen and OnClose are due by then and not before.
    /// </summary>
    [Fact]
    public void Window_tweens_run_on_unscaled_time()
    {
        Layout<ProbeA>("openAnimType: Scale\n    closeAnimType: Alpha\n    animTime: 0.3");
        FrameTime.TimeScale = 0f;

        Mgr.OpenWindow<ProbeA>();
        Assert.Equal(0, CountOf("ProbeA.OnOpen"));
        UiDriver.Frames(20);
        Assert.Equal(1, CountOf("ProbeA.OnOpen"));

        Mgr.CloseWindow<ProbeA>();
        Assert.Equal(0, CountOf("ProbeA.OnClose"));
        Assert.True(ProbeA.Instance.GameObject.ActiveSelf);
        UiDriver.Frames(20);
        Assert.Equal(1, CountOf("ProbeA.OnClose"));
        Assert.False(ProbeA.Instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_during_the_open_tween_never_reaches_OnOpen_but_closes_as_usual()
    {
        Layout<ProbeA>("openAnimType: ScaleAndAlpha\n    closeAnimType: Scale\n    animTime: 0.3");
        Mgr.OpenWindow<ProbeA>();
        // Six frames are 0.1 s, a third of the way through the open tween.
        UiDriver.Frames(6);

        Mgr.CloseWindow<ProbeA>();
        UiDriver.Frames(30);

        Assert.Equal(0, CountOf("ProbeA.OnOpen"));
        // The three skipped entries are InitCtrl, OnPreOpen and InitMsg, which ran before the
        // close.
        Assert.Equal(["ProbeA.ClearMsg", "ProbeA.OnPreClose", "ProbeA.OnClose"], Journal.Skip(3));
        Assert.Equal(0f, ProbeA.Instance.Transform.LocalScale.X);
    }

    /// <summary>
    /// The first 30 frames complete the opening and the next 6 leave the close a third done. OnOpen
    /// then counts 2, one for each opening, while the cancelled tween never reports its end. Scale
    /// and alpha must return to exactly 1, whatever the broken-off close had left.
    /// </summary>
    [Fact]
    public void Opening_during_the_close_tween_cancels_that_close()
    {
        Layout<ProbeA>("openAnimType: Scale\n    closeAnimType: Scale\n    animTime: 0.3");
        Mgr.OpenWindow<ProbeA>();
        UiDriver.Frames(30);
        Mgr.CloseWindow<ProbeA>();
        UiDriver.Frames(6);

        Mgr.OpenWindow<ProbeA>();
        UiDriver.Frames(30);

        Assert.Equal(0, CountOf("ProbeA.OnClose"));
        Assert.Equal(2, CountOf("ProbeA.OnOpen"));
        Assert.True(ProbeA.Instance.GameObject.ActiveSelf);
        Assert.Equal(1f, ProbeA.Instance.Transform.LocalScale.X);
        Assert.Equal(1f, ProbeA.Instance.canvasGroup.Alpha);
    }

    /// <summary>
    /// Taking a second mask on reopening would leave the first in use with no window to free it.
    /// The single list entry and its None state at the end rule that out.
    /// </summary>
    [Fact]
    public void A_masked_window_reopened_during_its_close_keeps_one_mask_and_frees_it_when_it_closes()
    {
        Layout<ProbeA>("mask: true\n    closeAnimType: Scale\n    animTime: 0.3");
        Mgr.OpenWindow<ProbeA>();
        Mgr.CloseWindow<ProbeA>();
        UiDriver.Frames(6);

        Mgr.OpenWindow<ProbeA>();
        Assert.Single(Mgr.maskItemViewList);
        Mgr.CloseWindow<ProbeA>();
        UiDriver.Frames(30);

        var mask = Assert.Single(Mgr.maskItemViewList);
        Assert.Equal(UIMaskState.None, mask.State);
        Assert.False(mask.ItemGO.ActiveSelf);
    }

    /// <summary>
    /// The window jumps to defaultPos within the open call, before any frame. The final comparison
    /// has no tolerance, so the tween must land on openPos exactly.
    /// </summary>
    [Fact]
    public void Position_animation_slides_from_the_default_to_the_open_position()
    {
        Layout<ProbeA>("openAnimType: Position\n    defaultPos: [0, -900, 0]\n    openPos: [0, 40, 0]");
        Mgr.OpenWindow<ProbeA>();
        Assert.Equal(-900f, ProbeA.Instance.Transform.LocalPosition.Y);

        UiDriver.Frames(30);

        Assert.Equal(40f, ProbeA.Instance.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_tap_outside_the_content_closes_a_window_that_asks_for_it_and_a_tap_on_it_does_not()
    {
        Layout<ProbeA>("closeOnEmpty: true");
        Mgr.OpenWindow<ProbeA>();
        var win = ProbeA.Instance;
        // As child 0 the closer lies behind "Root", so the panel's image catches taps on the
        // content and the closer gets those beside it.
        Assert.Equal("EmptyClose", win.Transform.GetChild(0).GameObject.Name);

        ui.Click(win.Transform.Find("Root")!.GameObject.GetComponent<Image>());
        Assert.True(win.hasOpen);

        // This point is near a corner of the screen, clear of the 400 × 400 panel.
        ui.ClickAt(new(40, 40));
        Assert.False(win.hasOpen);
        Assert.Empty(Mgr.openList);
    }

    /// <summary>
    /// No layout is written here. The failed load logs its two errors once and leaves a null under
    /// the window's name, so later calls do not load again. OpenWindow and CloseWindow log the same
    /// text, which is why it appears twice.
    /// </summary>
    [Fact]
    public void A_missing_layout_is_logged_once_and_every_later_open_or_close_logs_a_null_window()
    {
        using var log = new LogCapture();

        Mgr.OpenWindow<ProbeA>();
        Mgr.CloseWindow<ProbeA>();

        Assert.Equal(
            ["Failed UIPrb_Local from ui/Win_ProbeA", "无法获得窗口ProbeA资源！", "open window fail window is null ProbeA", "open window fail window is null ProbeA"],
            log.Errors.Where(e => !e.Contains("could not", StringComparison.Ordinal) && !e.Contains("no file", StringComparison.Ordinal)));
        Assert.Null(Mgr.allList["ProbeA"]);
        // The static Instance still answers with an inactive window although the manager holds
        // null.
        Assert.False(ProbeA.Instance.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The file loads, but nothing in it is a ProbeA component, so the lookup reports that and
    /// returns null.
    /// </summary>
    [Fact]
    public void A_layout_without_a_window_component_gives_no_window()
    {
        assets.Write("ui/Win_ProbeA.yaml", "name: ProbeA\nrect: { size: [10, 10] }\n");
        using var log = new LogCapture();

        Assert.Null(Mgr.GetWindow("ProbeA"));
        Assert.Contains("预制上没有挂对应的脚本:ProbeA", log.Errors);
    }

    /// <summary>
    /// No frame is run: OnOpen fires inside the call, next to the logged "not implemented" message.
    /// </summary>
    [Fact]
    public void A_custom_animation_runs_its_hook_at_once_and_says_it_is_not_made()
    {
        Layout<ProbeA>("openAnimType: Custom");
        using var log = new LogCapture();

        Mgr.OpenWindow<ProbeA>();

        Assert.Equal(1, CountOf("ProbeA.OnOpen"));
        Assert.Equal(["未实现"], log.Errors);
    }

    [Fact]
    public void A_second_ui_root_removes_itself()
    {
        var root = UIRootTwoD.Instance;
        using var log = new LogCapture();

        var spare = new GameObject("spare");
        spare.AddComponent<UIRootTwoD>();

        Assert.True(spare.IsDestroyed);
        Assert.Same(root, UIRootTwoD.Instance);
        // The whole entry is compared, so the spaces at both ends count.
        Assert.Contains(" UIRoot2D Already Awaked !!! ", log.Infos);
    }

    /// <summary>
    /// The layer is chosen when the window is built, so reading Instance is enough and nothing is
    /// opened.
    /// </summary>
    [Theory]
    [InlineData("Normal", "normalCanvas")]
    [InlineData("Modal", "modalCanvas")]
    [InlineData("Tips", "tipCanvas")]
    [InlineData("System", "systemCanvas")]
    public void Each_window_type_has_its_layer(string type, string canvas)
    {
        Layout<ProbeA>("windowType: " + type);

        Assert.Equal(canvas, ProbeA.Instance.Transform.Parent!.GameObject.Name);
    }
}
