/*
 * Checks the effects that windows, purchases, rewards, the wheel and the settings switches produce
 * in a played session. The constructor hooks ClipStarted to fill played, and Effects is that list
 * without the music. Most tests begin with Playing, which brings the game to a quiet state and
 * empties the list, then act and compare with AssertPlayed. Pay and its two helpers bring about
 * each kind of reward for the fanfare theory.
 */
using Barnstack.Engine.Audio;
using Barnstack.Engine.Timing;
using Barnstack.Game.Tests.ui;

namespace Barnstack.Game.Tests.sound;

/// <summary>
/// The whole game on the silent device, played through the UI event system, with every effect the
/// device was asked to start written down (the music loop left out).
/// </summary>
public sealed class SoundSessionTests : IDisposable
{
    readonly HudSession session = new();
    readonly List<string> played = [];

    public SoundSessionTests()
    {
        AudioDevice.Open(silent: true);
        AudioDevice.ClipStarted += clip => played.Add(clip.Name);
    }

    public void Dispose() => session.Dispose();

    static BottomPanelProxy Bottom => HudSession.Hud.bottomPanelProxy!;

    List<string> Effects => [.. played.Where(clip => clip != GameSounds.Music)];

    /// <summary>The game under way with its first floor built and every window animation finished.</summary>
    void Playing()
    {
        session.StartUp().BuildFirstFloor();
        // The second of play lets opening animations end and also outlasts the tenth of a second
        // in which a repeated effect is held back.
        session.Seconds(1);
        played.Clear();
    }

    /// <summary>
    /// Both sides are sorted, so the order of starting is ignored, but a clip played twice must be
    /// listed twice.
    /// </summary>
    void AssertPlayed(params string[] clips) => Assert.Equal(clips.Order(), Effects.Order());

    [Fact]
    public void A_button_that_opens_a_window_clicks_and_whooshes_it_in_and_its_close_button_whooshes_it_out()
    {
        Playing();

        session.Click(Bottom.btnMission);
        AssertPlayed(GameSounds.Click, GameSounds.WindowIn);

        // The wait lets the opening finish and leaves enough time for the second Click to be
        // heard, since an effect does not repeat within a tenth of a second.
        session.Seconds(0.5f);
        played.Clear();
        session.Click(MissionWindow.Instance.btnClose);
        AssertPlayed(GameSounds.Click, GameSounds.WindowOut);
    }

    [Fact]
    public void The_hud_the_currency_bar_and_a_tip_come_and_go_without_a_whoosh()
    {
        Playing();

        // These windows are closed and reopened by name, and neither direction may add an effect.
        foreach (var name in new[] { nameof(MainWindow), nameof(TopDataWindow) })
        {
            WindowMgr.Instance.CloseWindow(name);
            session.Seconds(0.5f);
            WindowMgr.Instance.OpenWindow(name);
        }

        MsgTipWindow.Instance.ShowTip("Hello", []);
        // Three seconds are enough for the tip to close by itself, so its going is covered as well
        // as its coming.
        session.Seconds(3);

        Assert.False(MsgTipWindow.Instance.hasOpen);
        Assert.Empty(Effects);
    }

    [Fact]
    public void A_refused_purchase_buzzes_instead_of_clicking_and_the_next_click_clicks_again()
    {
        Playing();
        // With no diamonds the boost cannot be paid for, which leads to the refusal.
        CurrencyMgr.Instance.Diamond = 0;
        session.Click(Bottom.btnShop);
        session.Seconds(0.5f);
        played.Clear();

        session.Click(ShopWindow.Instance.boostGroup!.viewList[0].button);
        Assert.Equal("Not much diamonds", MsgTipWindow.Instance.titleText);
        // Refuse stands alone here: the button's usual Click must be absent, not merely joined by
        // the buzz.
        AssertPlayed(GameSounds.Refuse);

        // Clearing first shows that the refusal suppressed the Click of that one press and not of
        // later ones.
        played.Clear();
        session.Click(TopDataWindow.Instance.btnClose);
        AssertPlayed(GameSounds.Click, GameSounds.WindowOut);
    }

    /// <summary>
    /// Each string picks a branch in Pay, so a new reward path needs a row here and a case there.
    /// </summary>
    [Theory]
    [InlineData("mission claim")]
    [InlineData("offline collect")]
    [InlineData("fly reward")]
    [InlineData("time warp")]
    [InlineData("boost")]
    [InlineData("sign-in")]
    public void Every_reward_paid_plays_the_fanfare_once(string path)
    {
        Playing();
        CurrencyMgr.Instance.Diamond = 1e6;

        Pay(path);

        // Only the fanfare is counted, because a path may also start other effects such as a
        // window's whoosh; the message lists them all on failure.
        Assert.True(Effects.Count(clip => clip == GameSounds.Reward) == 1, $"{path}: {string.Join(", ", Effects)}");
    }

    [Fact]
    public void Hiring_or_upgrading_a_manager_levels_up()
    {
        Playing();

        CEOMgr.Instance.infoList[0].Upgrade(free: true);

        AssertPlayed(GameSounds.LevelUp);
    }

    [Fact]
    public void The_wheel_ticks_as_its_sectors_pass_and_stops_on_the_win_without_the_fanfare()
    {
        Playing();
        WindowMgr.Instance.OpenWindow<SpinWindow>();
        session.Seconds(0.5f);
        played.Clear();

        session.Click(SpinWindow.Instance.btnSpin);
        // Four seconds in steps of a sixtieth give about 240 short frames, so the wheel turns
        // gradually and its sectors pass over many frames.
        session.Seconds(4, step: 1f / 60f);

        // A null tweener shows that the spin has ended before its sounds are judged.
        Assert.Null(SpinWindow.Instance.tweener);
        var ticks = Effects.Count(clip => clip == GameSounds.WheelTick);
        // The lower bound is one tick for each entry in the wheel's list, as many as a full turn
        // would pass.
        Assert.InRange(ticks, SpinMgr.Instance.infoList.Count, 31);
        Assert.Equal(GameSounds.Win, Effects[^1]);
        Assert.DoesNotContain(GameSounds.Reward, Effects);
    }

    /// <summary>
    /// The first Click plays and the second, at the same moment, is held back. The third comes
    /// after the gap: 0.05 s is too soon, giving 1 play, while 0.15 s is enough, giving 2. A time
    /// scale of 0 must give the same counts, which shows that scaled game time is not what is
    /// measured.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 1)]
    [InlineData(0.15f, 1f, 2)]
    [InlineData(0.15f, 0f, 2)]
    [InlineData(0.05f, 0f, 1)]
    public void The_same_effect_repeats_only_after_a_tenth_of_a_second_of_real_time_even_while_paused(float gap, float timeScale, int plays)
    {
        Playing();
        FrameTime.TimeScale = timeScale;

        GameSounds.Play(GameSounds.Click);
        GameSounds.Play(GameSounds.Click);
        session.Game.Frame(gap);
        GameSounds.Play(GameSounds.Click);

        Assert.Equal(plays, Effects.Count);
    }

    [Fact]
    public void Switching_the_music_off_and_on_stops_and_restarts_the_loop_while_effects_go_on()
    {
        Playing();
        var music = SoundMgr.Instance.bgSource!;
        Assert.True(music.IsPlaying);

        SettingsMgr.Instance.OpenMusic = false;
        Assert.False(music.IsPlaying);
        session.Click(Bottom.btnMission);
        AssertPlayed(GameSounds.Click, GameSounds.WindowIn);

        SettingsMgr.Instance.OpenMusic = true;
        Assert.True(music.IsPlaying);
        // The raw list is read here because Effects leaves the music out.
        Assert.Equal(GameSounds.Music, played[^1]);
    }

    [Fact]
    public void With_the_effects_switched_off_buttons_and_windows_are_silent_and_switching_back_brings_them_back()
    {
        Playing();
        SettingsMgr.Instance.OpenSound = false;

        session.Click(Bottom.btnMission);
        Assert.Empty(Effects);

        SettingsMgr.Instance.OpenSound = true;
        // The window opened in silence gets time to finish; after the switch only the closing
        // sounds are expected, so nothing from the opening is made up later.
        session.Seconds(0.5f);
        session.Click(MissionWindow.Instance.btnClose);
        AssertPlayed(GameSounds.Click, GameSounds.WindowOut);
    }

    [Fact]
    public void The_bots_clicks_sound_on_the_silent_device_and_never_ask_for_a_missing_clip()
    {
        // The capture begins before StartUp, so errors logged while the game loads are included.
        using var log = new LogCapture();
        session.StartUp();
        // The fixed seed is meant to keep the bot's choices the same from run to run.
        AutoPlayer.Begin(seed: 3);

        session.Seconds(60);

        Assert.False(AudioDevice.HasSound);
        Assert.Contains(GameSounds.Click, Effects);
        Assert.DoesNotContain(log.Errors, line => line.Contains("Load_Music", StringComparison.Ordinal));
    }

    static void Pay(string path)
    {
        switch (path)
        {
            case "mission claim":
                ClaimMission();
                break;
            case "offline collect":
                OfflineWindow.Instance.Collect(1);
                break;
            case "fly reward":
                FlyRewardWindow.Instance.SuccessAD();
                break;
            case "time warp":
                // The group is read before BuyFromShop opens the window, so it must already exist
                // by then.
                BuyFromShop(ShopWindow.Instance.timeWarpGroup!);
                break;
            case "boost":
                BuyFromShop(ShopWindow.Instance.boostGroup!);
                break;
            // Sign-in lands here, as would any unknown name. The assertion makes sure there is a
            // day to sign, without which First would throw.
            default:
                Assert.True(SignMgr.Instance.HasCanSign());
                SignMgr.Instance.TrySign(SignMgr.Instance.signInfoList.First(s => s.signState == SignState.CanSign).refSign.Day);
                break;
        }
    }

    static void ClaimMission()
    {
        var mission = MissionMgr.Instance.CurMissionList[0];
        mission.SetData(MissionType.Earn, 100, 7);
        // The mission is given the full 100 before the window opens, so its row is ready to claim
        // when clicked.
        mission.AddValue(100);
        WindowMgr.Instance.OpenWindow<MissionWindow>();
        var row = MissionWindow.Instance.viewList[0];
        row.OnCompleteClick();
    }

    static void BuyFromShop(ShopGroupView group)
    {
        WindowMgr.Instance.OpenWindow<ShopWindow>();
        group.viewList[0].OnClick();
    }
}
