/*
 * Plays key presses into a running game session and checks what each one does to the open windows,
 * the bank and the sent messages. The constructor starts the session before it calls
 * DesktopKeys.Create. A test then sets up windows or a first floor, taps a key and reads the
 * result from WindowMgr, CurrencyMgr or the session's message counts. The test framework builds a
 * new instance for each test, so each gets its own session and folder, and Dispose ends both.
 */
using Barnstack.Engine.Input;
using Barnstack.Engine.Rendering;
using Barnstack.Game.Tests.ui;

namespace Barnstack.Game.Tests.platform;

/// <summary>The desktop keys played through the scripted keyboard on the whole game, headless.</summary>
public sealed class DesktopKeysTests : IDisposable
{
    readonly HudSession session = new();
    /// <summary>
    /// Only the path is made here, not the folder. The Guid keeps runs at the same time apart.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "barnstack-keys-" + Guid.NewGuid().ToString("N"));

    public DesktopKeysTests()
    {
        session.StartUp();
        DesktopKeys.Create(folder);
    }

    public void Dispose()
    {
        session.Dispose();
        // Directory.Delete throws for a missing folder, and a test may end without one having been
        // made.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static WindowMgr Windows => WindowMgr.Instance;

    static BottomPanelProxy Bottom => HudSession.Hud.bottomPanelProxy!;

    /// <summary>
    /// The third case shows that opening order alone does not decide: BattleWindow is opened last,
    /// yet SettingWindow is the one that closes.
    /// </summary>
    [Theory]
    [InlineData(new[] { "SettingWindow" }, "SettingWindow")]
    [InlineData(new[] { "SettingWindow", "RateWindow" }, "RateWindow")]
    [InlineData(new[] { "SettingWindow", "BattleWindow" }, "SettingWindow")]
    public void Escape_closes_the_top_most_window_by_layer_then_by_opening_order(string[] opened, string closed)
    {
        foreach (var name in opened)
        {
            Windows.OpenWindow(name);
        }

        Tap(Key.Escape);

        Assert.False(Windows.IsOpen(closed));
        Assert.All(opened.Where(n => n != closed), n => Assert.True(Windows.IsOpen(n), n + " was closed too"));
        Assert.True(Windows.IsOpen("MainWindow"));
        Assert.True(Windows.IsOpen("TopDataWindow"));
        Assert.False(Windows.IsOpen("PauseWindow"));
    }

    [Fact]
    public void Escape_with_only_the_hud_open_opens_the_pause_window_and_a_second_closes_it()
    {
        // Null here means that the HUD's own windows do not count as closable. That is the state
        // in which Escape opens PauseWindow.
        Assert.Null(DesktopKeys.TopClosableWindow());

        Tap(Key.Escape);
        Assert.True(Windows.IsOpen("PauseWindow"));

        Tap(Key.Escape);
        Assert.False(Windows.IsOpen("PauseWindow"));
        Assert.True(Windows.IsOpen("MainWindow"));
        Assert.True(Windows.IsOpen("TopDataWindow"));
    }

    [Fact]
    public void Space_collects_the_bank_as_the_collect_button_does()
    {
        session.BuildFirstFloor();
        session.Seconds(12);
        var bank = HudSession.Factory.Coin;
        var cash = CurrencyMgr.Instance.Gold;
        // With an empty bank the sums below would hold even if the key did nothing.
        Assert.True(bank > 0);

        Tap(Key.Space);

        Assert.Equal(cash + bank, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, HudSession.Factory.Coin);
        Assert.Equal(1, session.Count(SendType.FactoryCoinCollect));
    }

    [Fact]
    public void Space_does_nothing_while_a_window_covers_the_collect_button()
    {
        session.BuildFirstFloor();
        session.Seconds(12);
        var bank = HudSession.Factory.Coin;
        Windows.OpenWindow("PauseWindow");
        session.Seconds(1);

        Tap(Key.Space);

        // The bank was read before the extra second, so neither that time nor the key may change
        // it, to six decimals.
        Assert.Equal(bank, HudSession.Factory.Coin, 6);
        Assert.Equal(0, session.Count(SendType.FactoryCoinCollect));
    }

    [Theory]
    [InlineData(Key.Right, SendType.NextFactory)]
    [InlineData(Key.Left, SendType.PreFactory)]
    public void The_arrow_keys_press_the_factory_arrows_only_while_they_are_shown(Key key, SendType move)
    {
        session.BuildFirstFloor();
        var arrow = key == Key.Right ? Bottom.btnNext! : Bottom.btnPre!;
        // The arrow is hidden and shown by hand, so the test does not depend on which arrows one
        // factory would show.
        arrow.GameObject.SetActive(false);

        Tap(key);
        Assert.Equal(0, session.Count(move));

        arrow.GameObject.SetActive(true);
        Tap(key);
        Assert.Equal(1, session.Count(move));
    }

    [Fact]
    public void F12_on_a_host_without_a_picture_says_the_screenshot_could_not_be_saved()
    {
        // Tap is not used, because a render pass has to run between the two game frames before the
        // message is checked.
        session.Ui.Script.TapKey(Key.F12);
        session.Game.Frame();
        Renderer.RenderFrame();
        session.Game.Frame();

        Assert.True(Windows.IsOpen("MsgTipWindow"));
        Assert.Equal("The screenshot could not be saved", MsgTipWindow.Instance.titleText);
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any());
    }

    void Tap(Key key)
    {
        // Messages from the set-up or an earlier tap are dropped, so the counts after a tap cover
        // that tap alone.
        session.Sent.Clear();
        session.Ui.Script.TapKey(key);
        session.Game.Frame();
        session.Game.Frame();
    }
}
