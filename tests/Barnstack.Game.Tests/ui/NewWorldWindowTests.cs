/*
 * Checks the new-world window while its entry condition is unmet, comparing markers and text with
 * the manager's own factory count, and the icon shower that a WorldChange message sets off.
 */
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

public sealed class NewWorldWindowTests : FeatureWindowSession
{
    [Fact]
    public void Before_every_factory_of_the_world_is_complete_the_markers_say_so_and_enter_does_nothing()
    {
        var world = FactoryMgr.Instance.CurWorldID;
        var win = Open<NewWorldWindow>();
        var count = FactoryMgr.Instance.GetPointCount();

        Click(win.btnEnter);

        Assert.Equal(count, win.pointList.Count(p => p.ItemGO.ActiveSelf));
        Assert.Equal($"COMPLETE {count} FACTORIES\nTO ENTER\nDAIRY FARM!", TextOf(win.txtDesc));
        Assert.True(Shown(win.imgUnActive));
        Assert.Equal(world, FactoryMgr.Instance.CurWorldID);
        Assert.DoesNotContain(Sent, m => m.Type == SendType.HidePortal);
    }

    [Fact]
    public void Entering_a_new_world_throws_a_shower_of_coins_and_diamonds_into_the_counters()
    {
        static int Flying() => Engine.Scene.SceneGraph.AllObjects().Count(o => o.ActiveInHierarchy && o.GetComponent<FxCoinProxy>() is not null);
        var before = Flying();

        Send.SendMsg(SendType.WorldChange, Send.EmptyArgs);

        // Coins come in the full number and diamonds in half of it, rounded down: 13 would give 13
        // + 6 = 19.
        Assert.Equal(before + TopDataWindow.CELEBRATION_ICONS + (TopDataWindow.CELEBRATION_ICONS / 2), Flying());
        // 200 frames of a sixtieth are about 3.3 seconds, enough for the icons to leave the scene.
        Frames(200);
        Assert.Equal(before, Flying());
    }
}
