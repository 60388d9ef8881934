/*
 * Loads the shipped templates from ResourceStore and checks that they hold what the game's code
 * takes from them. Rows of window, child path and component are each tested on a new copy of that
 * window's layout, and a list of window names is tested for the components on the root. The last
 * test walks the yaml files under the store's root and gathers the errors logged while loading and
 * copying them. No game session is started, so a renamed child or a lost component shows here
 * without opening the window.
 */
using Barnstack.Engine.Animation;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

/// <summary>The layouts the game ships: they load with every game type known, and carry every child the windows look up.</summary>
public sealed class ShippedLayoutTests : FreshProcess
{
    // Every child path the windows, proxies and views look up, with the component they take from it.
    public static TheoryData<string, string, Type> Lookups => new()
    {
        { "MainWindow", "Root/Top", typeof(SafeAdapt) },
        { "MainWindow", "Root/Top/btnSpin", typeof(Button) },
        { "MainWindow", "Root/Top/btnMultiple", typeof(Button) },
        { "MainWindow", "Root/Top/btnNewFloor", typeof(Button) },
        { "MainWindow", "Root/Top/btnMultiple/txtMultiple", typeof(Text) },
        { "MainWindow", "Root/Top/LeftPanel/TimeProgress", typeof(GridLayout) },
        { "MainWindow", "Root/Top/LeftPanel/TimeProgress/AutoCollect/Icon", typeof(Image) },
        { "MainWindow", "Root/Top/LeftPanel/TimeProgress/AutoCollect/Text", typeof(Text) },
        { "MainWindow", "Root/Top/LeftPanel/TimeProgress/Boost/Icon", typeof(Image) },
        { "MainWindow", "Root/Top/LeftPanel/TimeProgress/Boost/Text", typeof(Text) },
        { "MainWindow", "Root/Top/LeftPanel/CEO", typeof(GridLayout) },
        { "MainWindow", "Root/Top/LeftPanel/CEO/Ceo00/BtnCeo", typeof(Button) },
        { "MainWindow", "Root/Top/LeftPanel/CEO/Ceo00 (1)/BtnCeo", typeof(Button) },
        { "MainWindow", "Root/Top/LeftPanel/CEO/Ceo00 (1)/BtnCeo/Image", typeof(Image) },
        { "MainWindow", "Root/Bottom/btnShop", typeof(Button) },
        { "MainWindow", "Root/Bottom/btnMisson", typeof(Button) },
        { "MainWindow", "Root/Bottom/btnCollect", typeof(Button) },
        { "MainWindow", "Root/Bottom/btnNext", typeof(Button) },
        { "MainWindow", "Root/Bottom/btnPre", typeof(Button) },
        { "MainWindow", "Root/Bottom/btnPortal", typeof(Button) },
        { "MainWindow", "Root/Bottom/btnCollect/txtGold", typeof(Text) },
        { "MainWindow", "Root/Bottom/btnMisson/tip/Text", typeof(Text) },
        { "MainWindow", "Root/Bottom/btnMisson/tip", typeof(RectTransform) },
        { "MainWindow", "Root/Bottom/btnCollect/FX_box_ui", typeof(ParticleSystem) },
        { "MainWindow", "Root/Bottom/btnSign", typeof(Button) },
        { "MainWindow", "Root/Bottom/btnSign/tip", typeof(RectTransform) },
        { "MainWindow", "Root/FlyReward/Button", typeof(Button) },
        { "MainWindow", "Root/FlyReward/Button/fly/Bonus_1", typeof(RectTransform) },
        { "MainWindow", "Root/FlyReward/Button/fly/Bonus_2", typeof(RectTransform) },
        { "MainWindow", "Root/FlyReward/Button/fly/Bonus_3", typeof(RectTransform) },
        { "MainWindow", "Root/Guide/hand", typeof(RectTransform) },
        { "TopDataWindow", "Root/up", typeof(SafeAdapt) },
        { "TopDataWindow", "Root/up/BG/Coin/Text", typeof(Text) },
        { "TopDataWindow", "Root/up/BG/Diamond/Text", typeof(Text) },
        { "TopDataWindow", "Root/up/BG/Coin/imgIcon", typeof(Image) },
        { "TopDataWindow", "Root/up/BG/Diamond/imgIcon", typeof(Image) },
        { "TopDataWindow", "Root/up/BG/Coin/BtnAdd", typeof(Button) },
        { "TopDataWindow", "Root/up/BG/Diamond/BtnAdd", typeof(Button) },
        { "TopDataWindow", "Root/up/btnClose", typeof(Button) },
        { "MsgTipWindow", "Root/imgBG/txtTitle", typeof(Text) },
        { "MsgTipWindow", "Root/imgBG", typeof(Animator) },
        { "MsgTipWindow", "Root/btnClose", typeof(Button) },
        { "RateWindow", "Root/BG/btnYes", typeof(Button) },
        { "RateWindow", "Root/BG/btnNo", typeof(Button) },
        { "LoadingWindow", "Root/Progress/fillBg/fill", typeof(Image) },
        { "OfflineWindow", "Root/BG/btnClose", typeof(Button) },
        { "OfflineWindow", "Root/BG/missionsBg/txtCount", typeof(Text) },
        { "OfflineWindow", "Root/BG/btnAD", typeof(Button) },
        { "OfflineWindow", "Root/BG/btnDiamond", typeof(Button) },
        { "OfflineWindow", "Root/BG/btnDiamond/txtCount", typeof(Text) },
        { "FlyRewardWindow", "Root/BG", typeof(RectTransform) },
        { "FlyRewardWindow", "Root/BG/btnClose", typeof(Button) },
        { "FlyRewardWindow", "Root/BG/title", typeof(Text) },
        { "FlyRewardWindow", "Root/BG/BG/imgIcon", typeof(Image) },
        { "FlyRewardWindow", "Root/BG/Text (1)", typeof(Text) },
        { "FlyRewardWindow", "Root/BG/BG/txtCount", typeof(Text) },
        { "FlyRewardWindow", "Root/BG/btnCollect", typeof(Button) },
        { "FlyRewardWindow", "Root/BG/btnBoost", typeof(Button) },
        { "FlyRewardWindow", "Root/BG/btnAutoCollect", typeof(Button) },
    };

    /// <summary>
    /// Each name is used twice, as the end of the template path and as the expected class name:
    /// "PauseWindow" loads "ui/Win_PauseWindow" and must find a component of type PauseWindow
    /// there. The setting, pause, battle and game-over windows have no rows in Lookups, so this
    /// list is what checks them by name.
    /// </summary>
    public static TheoryData<string> OwnWindows => new(["MainWindow", "TopDataWindow", "MsgTipWindow", "RateWindow", "LoadingWindow", "OfflineWindow", "FlyRewardWindow", "SettingWindow", "PauseWindow", "BattleWindow", "GameOverWindow"]);

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Every_child_the_code_looks_up_is_in_its_layout(string window, string path, Type component)
    {
        // "RateWindow" becomes "ui/Win_RateWindow". IsType rejects null, so a template that is not
        // found fails here instead of at Instantiate.
        var root = Assert.IsType<Template>(ResourceStore.Load<Template>("ui/Win_" + window)).Instantiate();

        var node = root.Transform.Find(path);

        Assert.NotNull(node);
        // A row passes in one of two ways: the object has the component, or the found node is
        // itself of that type. The second covers rows such as "Root/Guide/hand", which ask for a
        // RectTransform, even if GetComponent does not return it. IsInstanceOfType is false for
        // null, so a missing component ends in the message that names the window, the path and the
        // type.
        Assert.True(component.IsInstanceOfType(node.GameObject.GetComponent(component)) || component.IsInstanceOfType(node), $"{window}/{path} has no {component.Name}");
    }

    [Theory]
    [MemberData(nameof(OwnWindows))]
    public void Every_window_root_carries_its_window_and_window_info(string window)
    {
        var root = Assert.IsType<Template>(ResourceStore.Load<Template>("ui/Win_" + window)).Instantiate();

        // Compares the name of the runtime type, so a layout that carries another window's class
        // fails. With no BaseWindow on the root the left-out name is null, and the assertion
        // reports that against the expected one.
        Assert.Equal(window, root.GetComponent<BaseWindow>()?.GetType().Name);
        Assert.NotNull(root.GetComponent<WindowInfo>());
    }

    [Fact]
    public void The_flying_icon_has_its_image_and_touch()
    {
        // A prefab and not a window, so its path takes no "ui/Win_" prefix. Both the image and the
        // pointer trigger must sit on the same child, imgIcon; moving either to another object
        // breaks a lookup below.
        var fx = Assert.IsType<Template>(ResourceStore.Load<Template>("Prefab/Particle/FxFly")).Instantiate();

        Assert.NotNull(Util.GetChildControl<Image>(fx, "imgIcon"));
        Assert.NotNull(Util.GetChildControl<PointerEnterTrigger>(fx, "imgIcon"));
    }

    [Fact]
    public void Every_shipped_template_and_layout_loads_and_copies_without_an_error_line()
    {
        // Opened before the loop and cleared for each file, so an error line is charged to the
        // file that caused it.
        using var log = new LogCapture();
        var root = ResourceStore.DefaultRoot;
        // Failures are gathered instead of asserted one by one, so a single run names each file
        // that logged an error.
        var problems = new List<string>();
        // EnumerateFiles promises no order; the ordinal sort makes the sequence, and with it the
        // report, the same on every machine.
        foreach (var file in Directory.EnumerateFiles(root, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Turns a file name into a store path: "ui\Win_RateWindow.yaml" below the root becomes
            // "ui/Win_RateWindow". The replacement is needed where the platform separates folders
            // with a backslash, and the slice cuts the five characters of the extension.
            var path = Path.GetRelativePath(root, file).Replace('\\', '/')[..^".yaml".Length];
            log.Clear();
            // Loading and copying both run under the capture, so an error line from either step
            // counts. The copy itself is not inspected.
            ResourceStore.Load<Template>(path)?.Instantiate();
            if (log.Errors.Any())
            {
                problems.Add(path + ": " + string.Join(" | ", log.Errors));
            }

            // Comes after the log has been read and before the next file, so each template is
            // loaded into an engine that has just been reset.
            Barnstack.Engine.Hosting.EngineLoop.Reset();
        }

        // Assert.True is used for its message: when it fails, it prints one line per bad file with
        // that file's errors joined by bars.
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
