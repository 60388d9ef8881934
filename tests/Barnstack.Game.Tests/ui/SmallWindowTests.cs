/*
 * Exercises the small windows around the main screen (currency bar, tips, rating prompt, loading
 * screen, sign-in badge) and two UI components, AnimText and SafeAdapt. The window tests share one
 * pattern: StartUp on a HudSession, then a message or click, then Seconds to let time pass before
 * the static window instances are read. The loading tests differ, since they register their
 * handler before StartUp in order to watch it run. The component tests need no session and build
 * bare GameObjects on a FreshProcess.
 */
using System.Numerics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

public sealed class SmallWindowTests : IDisposable
{
    readonly HudSession session = new();

    public void Dispose() => session.Dispose();

    static TopDataWindow Bar => TopDataWindow.Instance;

    static MsgTipWindow Tip => MsgTipWindow.Instance;

    /// <summary>
    /// Searches the whole scene but keeps active objects only, so an icon that has been switched
    /// off and returned to the pool no longer counts as flying.
    /// </summary>
    static List<FxCoinProxy> FlyingIcons() =>
        [.. SceneGraph.AllObjects().Where(go => go.ActiveInHierarchy).Select(go => go.GetComponent<FxCoinProxy>()).OfType<FxCoinProxy>()];

    [Theory]
    [InlineData(CurrencyType.Diamond, 5)]
    [InlineData(CurrencyType.Cash, 20)]
    public void A_reward_flies_its_icons_into_their_counter_and_back_to_the_pool(CurrencyType type, int count)
    {
        session.StartUp();
        var counter = type == CurrencyType.Cash ? Bar.imgCoin! : Bar.imgDiamond!;

        Send.SendMsg(SendType.ShowFlyCoin, [type, new Vector3(0, -1, 100), count]);

        var icons = FlyingIcons();
        Assert.Equal(count, icons.Count);
        Assert.All(icons, fx => Assert.Equal(type == CurrencyType.Cash ? "coin_02" : "diamond_11", fx.imgCoin!.Sprite!.Name));
        Assert.All(icons, fx => Assert.Equal(counter.Transform.Position, fx.targetPos));
        session.Seconds(0.2f);
        // After 0.2 seconds each icon has left the starting point but is still within 0.76 units
        // of it: they scatter first and head for the counter later.
        Assert.All(icons, fx => Assert.InRange(Vector3.Distance(fx.Transform.Position, new Vector3(0, -1, 100)), 0.05f, 0.76f));
        session.Seconds(3);
        Assert.Empty(FlyingIcons());
        // The spare count equals the number sent, so each icon came back and the pool held no
        // others before.
        Assert.Equal(count, FxFlyPool.SpareCount);
    }

    [Fact]
    public void A_fly_coin_with_no_icons_to_show_shows_none()
    {
        session.StartUp();

        Send.SendMsg(SendType.ShowFlyCoin, [CurrencyType.Cash, Vector3.Zero, 0]);

        Assert.Empty(FlyingIcons());
    }

    [Fact]
    public void The_bar_follows_cash_and_diamonds()
    {
        session.StartUp();

        CurrencyMgr.Instance.AddCoin(12_500);
        CurrencyMgr.Instance.AddDiamond(60);

        // The texts show just the added amounts, so the test relies on a new session starting
        // without diamonds or any cash large enough to show.
        Assert.Equal("12.5K", Bar.txtCurrency!.Value);
        Assert.Equal("60", Bar.txtDiamond!.Value);
    }

    [Fact]
    public void The_bar_close_button_closes_the_window_that_asked_for_it_and_hides_itself()
    {
        session.StartUp();
        session.Ui.ClickAt(new(20, 300));
        // The handler is called directly to get the button hidden first; otherwise the later check
        // could not tell that ShowTopClose is what turned it on.
        Bar.OnCloseClick();
        Assert.False(Bar.btnClose!.GameObject.ActiveSelf);

        WindowMgr.Instance.OpenWindow<RateWindow>();
        Send.SendMsg(SendType.ShowTopClose, ["RateWindow"]);
        Assert.True(Bar.btnClose.GameObject.ActiveSelf);
        session.Ui.Click(Bar.btnClose);

        Assert.False(RateWindow.Instance.hasOpen);
        Assert.False(Bar.btnClose.GameObject.ActiveSelf);
        // The name stays set after the close, so the hidden button, not an empty name, tells that
        // the request is done.
        Assert.Equal("RateWindow", Bar.closeWindowName);
    }

    [Fact]
    public void A_tip_shows_its_text_and_closes_itself_after_its_time_and_fade()
    {
        session.StartUp();

        Tip.ShowTip("Get {0} Cash!", ["1.5K"]);

        Assert.Equal("Get 1.5K Cash!", Tip.txtTitle!.Value);
        Assert.True(Tip.hasOpen);
        // The two checks bracket the display time: still open at 1.45 seconds, closing by 1.55.
        // The 0.6 seconds that follow cover the fade, after which the window is inactive.
        session.Seconds(1.45f);
        Assert.False(Tip.IsClosing);
        session.Seconds(0.1f);
        Assert.True(Tip.IsClosing);
        Assert.Equal("Close", Tip.m_anim!.CurrentState.Name);
        session.Seconds(0.6f);
        Assert.False(Tip.hasOpen);
        Assert.False(Tip.GameObject.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_tip_starts_its_close_on_the_next_frame_and_a_second_tap_does_nothing()
    {
        session.StartUp();
        Tip.ShowTip("Not much cash", []);

        session.Click(Tip.btnClose);
        Assert.True(Tip.IsClosing);
        // Kept to compare by reference: a second tap that started another close would put a new
        // object in coDelay.
        var closing = Tip.coDelay;
        session.Click(Tip.btnClose);

        Assert.Same(closing, Tip.coDelay);
        session.Seconds(0.6f);
        Assert.False(Tip.hasOpen);
    }

    [Fact]
    public void A_new_tip_while_one_is_open_only_changes_the_text()
    {
        session.StartUp();
        Tip.ShowTip("Not much cash", []);
        session.Seconds(1f);

        Tip.ShowTip("Not much diamonds", []);
        // This is 1.6 seconds after the first tip but only 0.6 after the second. The tip is
        // already closing, so the new text did not restart the display time.
        session.Seconds(0.6f);

        Assert.Equal("Not much diamonds", Tip.txtTitle!.Value);
        Assert.True(Tip.IsClosing);
    }

    /// <summary>
    /// The rows sit one level either side of 15 and on another floor, so both values must match
    /// exactly; level 16 does not open the prompt late.
    /// </summary>
    [Theory]
    [InlineData(1, 15, true)]
    [InlineData(1, 14, false)]
    [InlineData(1, 16, false)]
    [InlineData(2, 15, false)]
    public void The_rating_prompt_opens_for_floor_one_at_level_fifteen(int floor, int level, bool opens)
    {
        session.StartUp();

        Send.SendMsg(SendType.ShowRate, [floor, level]);

        Assert.Equal(opens, RateWindow.Instance.hasOpen);
    }

    [Fact]
    public void Rate_says_a_desktop_build_has_no_store_page_and_closes_the_prompt()
    {
        session.StartUp();
        Send.SendMsg(SendType.ShowRate, [1, 15]);
        session.Seconds(0.5f);
        // Capture begins after start-up, so the line found below comes from the click.
        using var log = new LogCapture();

        session.Click(RateWindow.Instance.btnYes);

        Assert.Contains(log.Infos, line => line.Contains("no store", StringComparison.Ordinal));
        Assert.False(RateWindow.Instance.hasOpen);
    }

    [Fact]
    public void The_loading_bar_follows_start_up()
    {
        var fills = new List<float>();
        session.Game.Frame();
        Send.RegisterMsg(SendType.LoadingProgress, _ => fills.Add(LoadingWindow.Instance.imgFill!.FillAmount));

        session.StartUp();

        Assert.True(fills.Count > 10);
        // Comparing with the sorted list allows equal neighbours but no step back. The last
        // message must leave the bar above 0.8 and short of full, as the window closes without a
        // message at 1.
        Assert.True(fills.SequenceEqual(fills.Order()) && fills[0] > 0 && fills[^1] is > 0.8f and < 1, string.Join(", ", fills));
        Assert.False(LoadingWindow.Instance.hasOpen);
    }

    [Fact]
    public void The_loading_pictures_give_back_their_textures_once_start_up_is_over()
    {
        // One frame runs first because the pictures are collected from the loading window before
        // StartUp is called.
        session.Game.Frame();
        var pictures = LoadingWindow.Instance.GameObject.GetComponentsInChildren<Image>(includeInactive: true)
            .Select(i => i.Sprite).OfType<Sprite>().Distinct().ToArray();
        var shownWhileLoading = false;
        Send.RegisterMsg(SendType.LoadingProgress, _ =>
        {
            // Drawing happens inside the handler because StartUp returns only when loading is
            // over, and by then the textures must be gone. One sighting in any message is enough.
            Renderer.RenderFrame();
            shownWhileLoading |= pictures.Any(p => p.HasTexture);
        });

        session.StartUp();

        Assert.NotEmpty(pictures);
        Assert.True(shownWhileLoading);
        Assert.DoesNotContain(pictures, p => p.HasTexture);
    }

    [Fact]
    public void The_sign_in_badge_shows_while_a_day_can_be_claimed()
    {
        session.StartUp().BuildFirstFloor();
        var sign = HudSession.Hud.signInButtonProxy!;
        Assert.True(sign.ItemGO.ActiveInHierarchy);
        Assert.True(sign.tip!.ActiveSelf);

        SignMgr.Instance.TrySign(1);
        session.Game.Frame();

        Assert.False(sign.tip.ActiveSelf);
        session.Game.Clock.Advance(86_400);
        // The day has changed, but the badge is not expected to react at once; it gets 2.5 seconds
        // of frames to notice.
        session.Seconds(2.5f);
        Assert.True(sign.tip.ActiveSelf);
    }

    [Fact]
    public void Tasks_count_sign_in_days_from_start_up_on()
    {
        session.StartUp();

        SignMgr.Instance.TrySign(1);
        Send.SendMsg(SendType.TaskValueChange, [TaskType.SignInDay]);

        // One claimed day completes task 1 and leaves task 2 open, so the day was counted once.
        Assert.True(TaskMgr.Instance.TaskHasComplete(1));
        Assert.False(TaskMgr.Instance.TaskHasComplete(2));
    }
}

public sealed class AnimTextTests : FreshProcess
{
    /// <summary>
    /// Steps of 2 and of -3 show at once, while a step of 90 is still counting after 0.25 seconds
    /// and has arrived by 0.55.
    /// </summary>
    [Theory]
    [InlineData(10, 12, true)]
    [InlineData(10, 100, false)]
    [InlineData(10, 7, true)]
    public void Small_steps_jump_and_large_ones_count_over_the_animation_time(int from, int to, bool jumps)
    {
        var go = new GameObject("count", new RectTransform());
        var text = go.AddComponent<Text>();
        var anim = go.AddComponent<AnimText>();
        anim.SetHeadStr("x");
        anim.SetTarget(from);
        Assert.Equal("x" + from, text.Value);

        anim.SetTarget(to);
        FrameLoop.Step(0.25f);

        // Compares two truth values, so the counting row also fails if the text reaches its target
        // too early.
        Assert.Equal(jumps, text.Value == "x" + to);
        FrameLoop.Step(0.3f);
        Assert.Equal("x" + to, text.Value);
    }

    [Fact]
    public void The_first_target_after_the_text_was_hidden_shows_at_once()
    {
        var go = new GameObject("count", new RectTransform());
        go.AddComponent<Text>();
        var anim = go.AddComponent<AnimText>();
        anim.SetTarget(10);

        // Switching the object off and on makes the next target count as a first one. No frame is
        // stepped before the check, so a counted change from 10 to 1000 would still be under way.
        go.SetActive(false);
        go.SetActive(true);
        anim.SetTarget(1000);

        Assert.Equal(1000, anim.curValue);
    }
}

public sealed class SafeAdaptTests : FreshProcess
{
    /// <summary>
    /// Height over width is about 2.17 in the first two rows, 1.78 in the third and 1.33 in the
    /// last. The first two differ only in API level, and 28 is enough to leave the element in
    /// place.
    /// </summary>
    [Theory]
    [InlineData(27, 1080, 2340, SafeAdapt.Device.PhoneX, -88f)]
    [InlineData(28, 1080, 2340, SafeAdapt.Device.Phone, 0f)]
    [InlineData(27, 1080, 1920, SafeAdapt.Device.Phone, 0f)]
    [InlineData(27, 1536, 2048, SafeAdapt.Device.Ipad, 0f)]
    public void Only_tall_screens_of_older_android_move_the_element(int api, int width, int height, SafeAdapt.Device device, float moved)
    {
        var go = new GameObject("bar", new RectTransform());
        // Made inactive before the component is added, so that the explicit Adapt call with the
        // row's values is the one being measured.
        go.SetActive(false);
        var adapt = go.AddComponent<SafeAdapt>();

        adapt.Adapt(api, width, height);

        Assert.Equal(device, adapt.device);
        Assert.Equal(moved, ((RectTransform)go.Transform).AnchoredPosition.Y);
    }

    /// <summary>
    /// The last row has a number after its first dash too, yet gives int.MaxValue, so a dash alone
    /// does not make a version an API level. Text without a usable level gives int.MaxValue as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("Android 8.1.0 API-27 (arm64)", 27)]
    [InlineData("Android OS 9 / API-28 (PPR1/180610)", 28)]
    [InlineData("Ubuntu 24.04 LTS", int.MaxValue)]
    [InlineData("Linux 6.8.0-45-generic #45-Ubuntu", int.MaxValue)]
    public void The_api_level_is_read_after_the_first_dash(string os, int level) => Assert.Equal(level, SafeAdapt.ReadApiLevel(os));

    [Fact]
    public void An_element_without_a_rectangle_is_left_alone_with_a_line()
    {
        var go = new GameObject("plain");
        go.SetActive(false);
        var adapt = go.AddComponent<SafeAdapt>();
        using var log = new LogCapture();

        adapt.Adapt(27, 1080, 2340);

        // Compared exactly as logged, spelling included, and it must be the only error.
        Assert.Equal(["RectTransfrom is null!"], log.Errors);
    }
}
