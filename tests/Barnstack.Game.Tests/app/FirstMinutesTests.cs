using Barnstack.Game.Tests.view;

namespace Barnstack.Game.Tests.app;

/// <summary>
/// A new player's first minutes, every step a click on what the screen shows: the free floor,
/// the income that brings the HUD, collecting, an upgrade refused before it is affordable, a
/// mission claimed with its flying diamonds, the first CEO for free, a spin, a shop offer out of reach and
/// the road to the next factory.
/// </summary>
public sealed class FirstMinutesTests : IDisposable
{
    readonly SceneGame game = new();
    readonly List<SendType> sent = [];

    public FirstMinutesTests()
    {
        foreach (var type in Enum.GetValues<SendType>())
        {
            Send.RegisterMsg(type, _ => sent.Add(type));
        }
    }

    public void Dispose() => game.Dispose();

    static BotLook Look()
    {
        var look = new BotLook();
        look.Take();
        return look;
    }

    [Fact]
    public void A_new_player_goes_from_the_free_floor_to_the_next_factory_by_clicks()
    {
        game.Start();
        game.CloseWindows();
        Assert.False(PlayerClicks.Shows("btnCollect", "Bottom"));

        // The free ground floor; its window says so and is closed.
        Assert.Equal("Free", PlayerClicks.See("btnUpgrade", "Lock").Label);
        game.Press("btnUpgrade", "Lock");
        Assert.True(WindowMgr.Instance.IsOpen(nameof(NewFloorWindow)));
        game.Run(1f);
        game.Press("btnOK");
        game.Run(1f);

        // Income brings the HUD's buttons; the bank fills and collecting moves it into cash.
        Assert.True(game.RunUntil(() => BotLook.Amount(PlayerClicks.See("btnCollect", "Bottom").Label) > 0, 60f));
        Assert.True(PlayerClicks.Shows("btnShop") && PlayerClicks.Shows("btnMisson"));
        var cashBefore = Look().Cash;
        game.Press("btnCollect", "Bottom");
        Assert.True(game.RunUntil(() => Look().Cash > cashBefore, 3f), "the cash counter did not count the bank in");

        // The upgrade pill is grey while the cash falls short: a click only says so.
        var upgrade = PlayerClicks.See("btnUpgrade", "productLineUI");
        var level = SceneGame.View.FactoryInfo!.FloorDic.Values.First().Level;
        Assert.True(BotLook.Amount(upgrade.Label) > Look().Cash);
        game.Log.Clear();
        game.Press("btnUpgrade", "productLineUI");
        Assert.Contains("Tip: Not much cash", game.Log.Infos);
        Assert.Equal(level, SceneGame.View.FactoryInfo!.FloorDic.Values.First().Level);

        // Once collected enough, the same pill upgrades the floor.
        Assert.True(game.RunUntil(() => BotLook.Amount(PlayerClicks.See("btnCollect", "Bottom").Label) + Look().Cash >= BotLook.Amount(upgrade.Label), 300f));
        game.Press("btnCollect", "Bottom");
        game.Press("btnUpgrade", "productLineUI");
        Assert.Equal(level + 1, SceneGame.View.FactoryInfo!.FloorDic.Values.First().Level);

        // A completed mission is claimed (its badge on the missions button says one is ready); its diamonds fly to the top bar.
        Assert.True(game.RunUntil(() => MainWindow.Instance.bottomPanelProxy!.missionTipTR!.GameObject.ActiveInHierarchy, 120f));
        var diamonds = Look().Diamonds;
        game.Press("btnMisson");
        game.Run(0.6f);
        sent.Clear();
        game.Press("btnCollect", "BG");
        Assert.Contains(SendType.ShowFlyCoin, sent);
        game.CloseWindows();
        game.Run(2f);
        Assert.True(Look().Diamonds > diamonds);

        // The first CEO is free.
        game.Press("BtnCeo");
        game.Run(0.6f);
        Assert.Equal("Free", PlayerClicks.See("btnHire").Label);
        game.Press("btnHire");
        Assert.Contains(CEOMgr.Instance.infoList, c => c.Lv > 0);
        game.CloseWindows();

        // A spin.
        game.Press("btnSpin", "Top");
        game.Run(0.6f);
        game.Log.Clear();
        game.Press("btnHire");
        game.Run(6f);
        Assert.Contains(game.Log.Infos, l => l.StartsWith("Get Spin: ", StringComparison.Ordinal));
        game.CloseWindows();

        // The first day's reward; the shop's cheapest offer still asks more diamonds than a
        // first session brings, so the purchase is refused with its tip and nothing is paid.
        game.Press("btnSign");
        game.Run(0.6f);
        game.Press("btnCanGet");
        game.CloseWindows();
        game.Press("btnShop");
        game.Run(0.6f);
        var look = Look();
        var cheapest = look.Buttons.Where(b => b.Name == "btnBuy").MinBy(b => BotLook.Amount(b.Label));
        Assert.True(BotLook.Amount(cheapest.Label) > look.Diamonds);
        game.Log.Clear();
        game.Pointer.Click(cheapest.Centre);
        game.Run(0.2f);
        Assert.Contains("Tip: Not much diamonds", game.Log.Infos);
        Assert.Equal(look.Diamonds, Look().Diamonds);
        game.CloseWindows();

        // The road to the next factory.
        game.Press("btnNext");
        game.Run(3f);
        Assert.Equal(2, SceneGame.Factories.CurFactoryID);
        Assert.True(BotLook.Amount(PlayerClicks.See("btnUpgrade", "Lock").Label) > 0, "the next factory sells its first floor");
    }
}
