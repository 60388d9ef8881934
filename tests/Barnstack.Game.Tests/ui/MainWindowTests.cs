/*
 * Plays the main window's HUD in a running game: the bottom panel's buttons, the flying reward,
 * the timer and CEO columns and the cash counter. A typical test starts the session, builds the
 * first floor to get income, lets game time pass, then clicks a control or sends a message by
 * hand. Results are read from the managers, from the proxies' controls and from session.Sent, the
 * record of messages. That record keeps growing, so tests that judge order or need a fresh count
 * clear it just before the action.
 */
using System.Numerics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

public sealed class MainWindowTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test, so no session is carried from one
    /// test to the next.
    /// </summary>
    readonly HudSession session = new();

    public void Dispose() => session.Dispose();

    static BottomPanelProxy Bottom => HudSession.Hud.bottomPanelProxy!;

    static FlyRewardProxy Fly => HudSession.Hud.flyRewardProxy!;

    [Fact]
    public void A_new_player_sees_the_buttons_from_the_first_income_on_and_keeps_them()
    {
        session.StartUp();
        Assert.False(HudSession.Hud.topPanelProxy!.ItemGO.ActiveSelf);
        Assert.False(Bottom.btnCollect!.GameObject.ActiveSelf);
        Assert.False(HudSession.Hud.signInButtonProxy!.ItemGO.ActiveSelf);

        session.BuildFirstFloor();

        foreach (var shown in new Component?[] { Bottom.btnShop, Bottom.btnCollect, Bottom.btnMission, HudSession.Hud.topPanelProxy.btnSpin })
        {
            Assert.True(shown!.GameObject.ActiveInHierarchy, shown.Name);
        }

        // Income is forced back to zero and an unlock is announced by hand, giving the panel a
        // reason to reconsider its buttons. The collect button must stay, since having been shown
        // once is what counts.
        FactoryMgr.Instance.FactorysPerSecondIncome = 0;
        Send.SendMsg(SendType.FloorUnlock, Send.EmptyArgs);
        Assert.True(Bottom.btnCollect.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Collecting_moves_the_bank_into_cash_and_says_so()
    {
        session.StartUp().BuildFirstFloor();
        session.Seconds(12);
        // Bank and cash are both read before the click, because collecting empties the one into
        // the other.
        var bank = HudSession.Factory.Coin;
        var cash = CurrencyMgr.Instance.Gold;
        Assert.True(bank > 0);
        Assert.Equal(ToolMgr.Instance.ACNum(bank, false, 3), Bottom.txtCoin!.Value);
        session.Sent.Clear();

        session.Click(Bottom.btnCollect);

        Assert.Equal(cash + bank, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, HudSession.Factory.Coin);
        Assert.Equal("0", Bottom.txtCoin.Value);
        Assert.True(Bottom.psCoin!.IsPlaying);
        var kinds = session.Sent.Select(m => m.Type).Where(t => t is SendType.FactoryCoinCollect or SendType.FactoryCoinChange or SendType.CollectBoxs);
        // Other messages are filtered out and only the first three of these kinds are compared, so
        // later repeats do not disturb the order under test.
        Assert.Equal([SendType.FactoryCoinCollect, SendType.CollectBoxs, SendType.FactoryCoinChange], kinds.Take(3));
    }

    [Fact]
    public void Collecting_an_empty_bank_pays_nothing_and_plays_nothing_but_still_says_so()
    {
        session.StartUp().BuildFirstFloor();
        // Empties the bank without the button. The messages this causes are dropped by the Clear
        // below, leaving only those of the click.
        HudSession.Factory.CollectCoin();
        var cash = CurrencyMgr.Instance.Gold;
        session.Sent.Clear();

        session.Click(Bottom.btnCollect);

        Assert.Equal(cash, CurrencyMgr.Instance.Gold);
        Assert.False(Bottom.psCoin!.IsPlaying);
        Assert.Equal(1, session.Count(SendType.FactoryCoinCollect));
        Assert.Equal([HudSession.Factory.FactoryID], session.Sent.Last(m => m.Type == SendType.FactoryCoinChange).Args);
        // CollectBoxs is what sets a paying collection apart: it is sent when the bank held coins
        // and left out when it was empty.
        Assert.Equal(0, session.Count(SendType.CollectBoxs));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_mission_badge_counts_the_completed_missions(int completed, bool shown)
    {
        session.StartUp().BuildFirstFloor();

        // The count is set directly and the message makes the badge read it. At 0 the badge is
        // hidden, yet its text is still written as "0".
        MissionMgr.Instance.CompleteCount = completed;
        Send.SendMsg(SendType.MissionTip, Send.EmptyArgs);

        Assert.Equal(shown, Bottom.missionTipTR!.GameObject.ActiveSelf);
        Assert.Equal(completed.ToString(GameCulture.Culture), Bottom.txtMissionTip!.Value);
    }

    [Fact]
    public void A_flying_reward_enters_wanders_and_a_tap_opens_its_offer_which_pays_at_once()
    {
        session.StartUp().BuildFirstFloor();
        // A fixed seed makes the drawn reward and its path repeatable. The checks below still
        // branch on the kind, so they hold for whichever one is drawn.
        GameRandom.Source = new Random(7);

        Send.SendMsg(SendType.ShowFlyReward, Send.EmptyArgs);
        Assert.True(Fly.IsShown);
        // Single throws unless exactly one model is active, so a model left on from another kind
        // fails here.
        var model = Fly.rewardModelList.Single(m => m.GameObject.ActiveSelf).GameObject.Name;
        Assert.Equal(Fly.curRewardType switch { FlyRewardType.Coin => "Bonus_3", FlyRewardType.AutoCollect => "Bonus_1", _ => "Bonus_2" }, model);
        session.Seconds(3);
        Assert.True(Fly.ItemGO.Transform.Position.X < 2.82f, "the reward is on screen after its entry");

        session.Click(Fly.btnReward);

        Assert.False(Fly.IsShown);
        Assert.Equal(1, session.Count(SendType.HideFlyReward));
        Assert.False(BoostMgr.Instance.IsShowFly);
        var offer = FlyRewardWindow.Instance;
        Assert.True(offer.hasOpen);
        session.Seconds(0.5f);
        var button = Fly.curRewardType switch { FlyRewardType.Coin => offer.btnCollect, FlyRewardType.Boost => offer.btnBoost, _ => offer.btnAutoCollect };
        // Read directly before the click, so that only the payout lies between the two amounts.
        var cash = CurrencyMgr.Instance.Gold;
        session.Click(button);

        Assert.False(offer.hasOpen);
        if (Fly.curRewardType == FlyRewardType.Coin)
        {
            // The new total is rounded to a whole number with halves going to the even neighbour:
            // 100.5 becomes 100 and 101.5 becomes 102.
            Assert.Equal(Math.Round(cash + Fly.reward, MidpointRounding.ToEven), CurrencyMgr.Instance.Gold);
        }
        else
        {
            // A boost or auto-collect offer pays no cash here; it is recognised by the one message
            // that starts its timer.
            Assert.Equal(1, session.Count(Fly.curRewardType == FlyRewardType.Boost ? SendType.OpenBoost : SendType.OpenAutoCollect));
        }
    }

    [Fact]
    public void With_both_timers_running_the_flying_reward_is_always_cash_worth_five_minutes_of_income()
    {
        session.StartUp().BuildFirstFloor();
        Send.SendMsg(SendType.OpenBoost, Send.EmptyArgs);
        Send.SendMsg(SendType.OpenAutoCollect, Send.EmptyArgs);
        var income = FactoryMgr.Instance.FactorysPerSecondIncome;

        // The kind is otherwise a random choice, so a single draw could be cash by luck; ten in a
        // row make that unlikely. Each reward is hidden before the next is shown.
        for (var i = 0; i < 10; i++)
        {
            Send.SendMsg(SendType.ShowFlyReward, Send.EmptyArgs);
            Assert.Equal(FlyRewardType.Coin, Fly.curRewardType);
            // Five minutes are 300 seconds, so an income of 2 per second makes a reward of 600.
            Assert.Equal(income * 300, Fly.reward);
            Fly.Hide();
        }
    }

    [Fact]
    public void Without_income_the_flying_reward_stays_hidden_and_the_next_offer_is_paced_again()
    {
        session.StartUp();

        // Just over a minute brings the first offer. With no floor built there is no income, so it
        // is announced and let go at once, and that release lets the next one be timed.
        session.Seconds(61);

        Assert.Equal(1, session.Count(SendType.ShowFlyReward));
        Assert.False(Fly.IsShown);
        Assert.Equal(1, session.Count(SendType.HideFlyReward));
        session.Seconds(61);
        // The record was not cleared, so 2 means one further offer in the second minute.
        Assert.Equal(2, session.Count(SendType.ShowFlyReward));
    }

    [Fact]
    public void Closing_the_hud_while_a_reward_is_on_screen_takes_it_away_and_the_next_offer_comes()
    {
        session.StartUp().BuildFirstFloor();
        Send.SendMsg(SendType.ShowFlyReward, Send.EmptyArgs);
        // The offer was announced by hand, so the flag that marks one as being out is set by hand
        // too. Closing the HUD has to clear it.
        BoostMgr.Instance.IsShowFly = true;

        WindowMgr.Instance.CloseWindow<MainWindow>();

        Assert.False(Fly.IsShown);
        Assert.Equal(1, session.Count(SendType.HideFlyReward));
        Assert.False(BoostMgr.Instance.IsShowFly);
    }

    [Fact]
    public void An_offer_announced_while_the_hud_was_closed_is_let_go_when_it_opens_again()
    {
        session.StartUp().BuildFirstFloor();
        WindowMgr.Instance.CloseWindow<MainWindow>();
        // Flag and message both come while the window is closed, so the panel cannot show the
        // reward. Opening must release the offer, or the flag would stay set with nothing on
        // screen.
        BoostMgr.Instance.IsShowFly = true;
        Send.SendMsg(SendType.ShowFlyReward, Send.EmptyArgs);

        WindowMgr.Instance.OpenWindow<MainWindow>();

        Assert.False(Fly.IsShown);
        Assert.False(BoostMgr.Instance.IsShowFly);
        Assert.Equal(1, session.Count(SendType.HideFlyReward));
    }

    [Fact]
    public void An_untapped_reward_flies_away_after_thirty_seconds()
    {
        session.StartUp().BuildFirstFloor();
        Send.SendMsg(SendType.ShowFlyReward, Send.EmptyArgs);

        // The two waits bracket the limit: still there at 29 seconds, gone by 32, which leaves 2
        // seconds for flying off.
        session.Seconds(29);
        Assert.True(Fly.IsShown);
        session.Seconds(3);

        Assert.False(Fly.IsShown);
        Assert.Equal(1, session.Count(SendType.HideFlyReward));
    }

    [Fact]
    public void Two_wander_targets_in_a_row_always_differ_and_paths_zig_zag_to_their_end()
    {
        session.StartUp();
        // Targets are random, so one unequal pair proves little; 50 rounds make a repeat likely to
        // show up if it were possible.
        for (var i = 0; i < 50; i++)
        {
            var before = Fly.repePos;
            Fly.RandomPos();
            Assert.NotEqual(before, Fly.repePos);
        }

        var path = FlyRewardProxy.GetMovePath(new Vector3(2, 1, 100), new Vector3(-2, -2, 100), 5);
        // The first point is the start lifted by 0.2, from 1 to 1.2. The following heights swing
        // around that line, first above and then below it, by about 0.1.
        Assert.Equal(new Vector3(2, 1.2f, 100), path[0]);
        Assert.Equal(new Vector3(-2, -2, 100), path[4]);
        Assert.InRange(path[1].Y - 1.2f, 0.05f, 0.15f);
        Assert.InRange(path[2].Y - 1.2f, -0.15f, -0.05f);
        // The way from x = 2 to x = -2 is 4 units, and a fifth of it is 0.8, so the second point
        // lies at 1.2.
        Assert.Equal(2 - 0.8f, path[1].X, 5);
    }

    [Fact]
    public void The_timer_column_is_exactly_as_tall_as_its_running_timers()
    {
        session.StartUp().BuildFirstFloor();
        var column = HudSession.Hud.topPanelProxy!.timePanelProxy!;
        // A row is a cell plus one spacing: with a cell of 50 and a spacing of 10, two timers make
        // 120. The spacing after the last row is counted as well.
        var row = column.gridLayout!.CellSize.Y + column.gridLayout.Spacing.Y;

        Send.SendMsg(SendType.OpenBoost, Send.EmptyArgs);
        Send.SendMsg(SendType.OpenAutoCollect, Send.EmptyArgs);
        Assert.Equal(2 * row, column.rectTr!.SizeDelta.Y);
        Assert.Equal("0:05:00", column.GetTimerView(FlyRewardType.Boost)!.txtTime!.Value);

        // A false argument reports the timer as ended. With both gone the height is exactly 0,
        // with no spacing left over.
        Send.SendMsg(SendType.SpeedBoostOpen, [false]);
        Send.SendMsg(SendType.AutoCollectOpen, [false]);
        Assert.Equal(0f, column.rectTr.SizeDelta.Y);
    }

    [Fact]
    public void Hiring_the_first_ceo_makes_the_ceo_column_two_rows_and_its_face_opens_the_ceo()
    {
        session.StartUp().BuildFirstFloor();
        var column = HudSession.Hud.topPanelProxy!.ceoPanelProxy!;
        // Read before the hire, to prove below that the column was really resized and did not
        // merely have the height of two rows from the layout.
        var authored = column.rectTr!.SizeDelta.Y;
        Assert.Empty(column.viewList);

        CEOMgr.Instance.RandomHire(true);

        var row = column.gridLayout!.CellSize.Y + column.gridLayout.Spacing.Y;
        // One hired CEO makes one visible view, yet the column takes two rows.
        Assert.Equal(2 * row, column.rectTr.SizeDelta.Y);
        Assert.NotEqual(authored, column.rectTr.SizeDelta.Y);
        var view = Assert.Single(column.viewList);
        Assert.True(view.ItemGO.ActiveSelf);
        Assert.Same(CEOMgr.Instance.infoList.Find(c => c.Lv >= 1), view.info);
    }

    [Fact]
    public void The_factory_arrows_show_where_there_is_a_factory_to_go_and_send_their_moves()
    {
        // (next, previous): the first factory leads on once it earns; the second leads back.
        (bool, bool) Arrows()
        {
            // The arrows are refreshed before they are read, so the answer reflects the present
            // factory and income.
            Bottom.RefreshWorldBtn();
            return (Bottom.btnNext!.GameObject.ActiveSelf, Bottom.btnPre!.GameObject.ActiveSelf);
        }

        session.StartUp();
        Assert.Equal((false, false), Arrows());
        session.BuildFirstFloor();
        Assert.Equal((true, false), Arrows());
        Bottom.OnBtnNextClick();
        session.Seconds(1f);
        Assert.Equal(2, FactoryMgr.Instance.CurFactoryID);
        Assert.Equal((false, true), Arrows());

        // The scene answers these moves with messages of its own; the buttons' own come first and last.
        SendType[] Moves() => [.. session.Sent.Select(m => m.Type).Where(t => t is SendType.ShowPortal or SendType.HideTopPanel or SendType.ShowTopPanel or SendType.PreFactory)];
        session.Sent.Clear();
        Bottom.OnBtnPortalClick();
        Assert.Equal(SendType.ShowPortal, Moves().First());
        Assert.Equal(SendType.HideTopPanel, Moves().Last());

        session.Sent.Clear();
        Bottom.OnBtnPreClick();
        Assert.Equal(SendType.ShowTopPanel, Moves().First());
        Assert.Contains(SendType.PreFactory, Moves());
        Assert.True(HudSession.Hud.topPanelProxy!.ItemGO.ActiveSelf);
    }

    [Fact]
    public void A_running_boost_shows_its_time_left_on_the_boost_button_and_none_without_one()
    {
        session.StartUp().BuildFirstFloor();
        session.Seconds(0.2f);
        var time = HudSession.Hud.topPanelProxy!.txtBoostTime!;
        Assert.False(time.GameObject.ActiveInHierarchy);

        BoostMgr.Instance.AddTime(BoostType.Boost_x2, 300);
        session.Seconds(0.2f);
        Assert.True(time.GameObject.ActiveInHierarchy);
        // The 0.2 seconds just played may or may not have moved the display to the next whole
        // second, so both readings are accepted.
        Assert.Contains(time.Value, new[] { "0:05:00", "0:04:59" });
        Assert.Matches(@"^\d+:\d\d:\d\d$", time.Value);
    }

    [Fact]
    public void Collected_coins_fly_into_the_cash_counter_which_counts_up_as_they_land()
    {
        session.StartUp().BuildFirstFloor();
        session.Seconds(12);
        var counter = TopDataWindow.Instance.txtCurrency!;
        var before = CurrencyMgr.Instance.Gold;
        var after = before + HudSession.Factory.Coin;
        session.Sent.Clear();

        session.Click(Bottom.btnCollect);
        // One frame is run so the coins exist in the scene, while the counter must still show the
        // old amount.
        session.Game.Frame();

        Assert.Contains(Engine.Scene.SceneGraph.AllObjects(), o => o.ActiveInHierarchy && o.GetComponent<FxCoinProxy>() is not null);
        Assert.Equal(ToolMgr.Instance.ACNum(before, false, 3), counter.Value);
        var seen = new HashSet<string>();
        // At most 200 frames of 0.02 seconds, which is 4 seconds of play; the loop ends early once
        // the final amount is shown.
        for (var i = 0; i < 200 && counter.Value != ToolMgr.Instance.ACNum(after, false, 3); i++)
        {
            session.Game.Frame(0.02f);
            seen.Add(counter.Value);
        }

        Assert.Equal(ToolMgr.Instance.ACNum(after, false, 3), counter.Value);
        // Three or more different readings are needed, since a start and an end value alone would
        // also come from a jump.
        Assert.True(seen.Count > 2, "the counter jumped instead of counting: " + string.Join(", ", seen));
    }
}
