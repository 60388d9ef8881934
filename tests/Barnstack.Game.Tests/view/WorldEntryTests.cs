/*
 * Plays the step from the first world to the next by pressing buttons in a game started from a
 * save. All tests share one setup, with factory 1 full and factory 2 either full or one floor
 * short, which decides whether the enter button works. They then check the factory data, the open
 * windows, the stored world and the scene objects, with play run between presses to let each
 * change finish.
 */
using Barnstack.Engine.Scene;

namespace Barnstack.Game.Tests.view;

/// <summary>The portal at the end of a world and the way into the next one, from a saved game, through clicks.</summary>
public sealed class WorldEntryTests : IDisposable
{
    readonly SceneGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Must run before the game starts, as it only writes the save. Ten floors in factory 2
    /// complete the world; nine leave it unfinished. The current factory is set to 2, so play
    /// begins in the factory next to the portal.
    /// </summary>
    static void SaveFirstWorldBuilt(int floorsOfSecondFactory)
    {
        SceneGame.SaveBuiltFloors(10, 1, factory: 1);
        SceneGame.SaveBuiltFloors(floorsOfSecondFactory, 1, factory: 2);
        LocalSave.SetInt(FactoryMgr.CURRENT_FACTORY_ID_KEY, 2);
    }

    [Fact]
    public void With_every_factory_built_the_portal_opens_the_new_world_and_enter_takes_the_player_to_world_101()
    {
        SaveFirstWorldBuilt(10);
        game.Start();
        game.CloseWindows();

        game.Press("btnPortal");
        Assert.True(SceneGame.Factories.InPortal);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(NewWorldWindow)));
        Assert.False(PlayerClicks.Shows("btnPortal"));
        game.Run(1f);
        // The grey image lies over the enter button only while the world is unfinished, so here it
        // must be off.
        Assert.False(WindowMgr.Instance.GetWindow<NewWorldWindow>()!.imgUnActive!.GameObject.ActiveSelf);

        game.Press("btnEnter");
        game.Run(2f);
        Assert.Equal(101, SceneGame.Factories.CurWorldID);
        // Factory numbers run on across worlds: the first world has 1 and 2, so world 101 begins
        // with 3.
        Assert.Equal(3, SceneGame.Factories.CurFactoryID);
        Assert.False(SceneGame.Factories.InPortal);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(NewWorldWindow)));
        // The default of 0 makes a world that was never saved fail here.
        Assert.Equal(101, LocalSave.GetInt(FactoryMgr.CUR_WORLD_ID_KEY, 0));

        // The new world starts as the first did: its ground floor offered for free on screen.
        game.CloseWindows();
        Assert.Equal("Free", PlayerClicks.See("btnUpgrade", "Lock").Label);
    }

    [Fact]
    public void Entering_the_next_world_lets_go_of_the_factories_left_behind_and_their_shelves_still_empty_on_collect()
    {
        SaveFirstWorldBuilt(10);
        game.Start();
        game.CloseWindows();
        // Going back to factory 1 and forward again makes the game build views for both factories,
        // so there are two to let go of.
        game.Press("btnPre");
        game.Run(1f);
        game.Press("btnNext");
        game.Run(1f);
        var views = FactoryViewMgr.Instance.FactoryViews;
        // Copied to a list because entering the next world empties these entries from the
        // dictionary, which is read again below.
        var leftBehind = views.Values.ToList();
        Assert.Equal([1, 2], views.Keys.Order());

        game.Press("btnPortal");
        game.Run(1f);
        game.Press("btnEnter");
        game.Run(2f);

        Assert.Equal([3], views.Keys);
        Assert.All(leftBehind, v => Assert.True(v.ItemGO.IsDestroyed));
        Assert.DoesNotContain(SceneGraph.AllObjects(), go => go.IsDestroyed);
        // The data of factory 1 outlives its destroyed view: two boxes are put on its shelf, and
        // collecting must bring them to 0 with no view to help.
        var first = SceneGame.Factories.GetFacotryInfoFromID(1)!;
        first.FactoryCurBoxCount0 = 2;
        SceneGame.Factories.TotalCollect();
        Assert.Equal(0, first.FactoryCurBoxCount0);
    }

    [Fact]
    public void Before_the_last_factory_is_built_the_portal_waits_and_the_enter_button_stays_grey()
    {
        SaveFirstWorldBuilt(9);
        game.Start();
        game.CloseWindows();

        game.Press("btnPortal");
        game.Run(1f);
        var win = WindowMgr.Instance.GetWindow<NewWorldWindow>();
        Assert.NotNull(win);
        Assert.True(win.imgUnActive!.GameObject.ActiveSelf);

        // A press on the grey button must change neither the world nor the portal state.
        game.Press("btnEnter");
        Assert.Equal(FactoryMgr.FIRST_WORLD_ID, SceneGame.Factories.CurWorldID);
        Assert.True(SceneGame.Factories.InPortal);

        // The way back is the previous arrow (or the window's close, which takes the same way), to
        // the factory that is still to finish.
        game.Press("btnPre");
        game.Run(2f);
        Assert.False(SceneGame.Factories.InPortal);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(NewWorldWindow)));
        Assert.Equal(2, SceneGame.Factories.CurFactoryID);
    }
}
