/*
 * Measures where the close button of the new floor and new world windows sits, then clicks it in a
 * running scene and checks the state left behind. Each test saves its floors before starting the
 * game, and takes the mission window's close button as the reference before opening its own
 * window. Play runs 0.6 s after each opening, closing or click, so positions and states are read
 * after the window has had time to change.
 */
using System.Numerics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.view;

/// <summary>The windows the scene opens itself close where every other window does, and their close does what it says.</summary>
public sealed class WindowCloseTests : IDisposable
{
    readonly SceneGame game = new();

    public void Dispose() => game.Dispose();

    static BottomPanelProxy Bottom => MainWindow.Instance.bottomPanelProxy!;

    /// <summary>Where a close button sits: its offset from its panel's top-right corner and its size, in screen pixels.</summary>
    static (Vector2 FromCorner, Vector2 Size) Placement(Button? close)
    {
        // IsType fails on null, so a missing button ends the test here and the next line can use
        // close without a check.
        var button = Assert.IsType<RectTransform>(close?.Transform, exactMatch: false).ScreenRect;
        var panel = Assert.IsType<RectTransform>(close.Transform.Parent, exactMatch: false).ScreenRect;
        // X is negative when the button ends left of the panel's right edge: right edges at 490
        // and 500 give -10.
        return (new Vector2(button.Right - panel.Right, button.Y - panel.Y), new Vector2(button.Width, button.Height));
    }

    /// <summary>
    /// Offset and size must each lie less than one pixel from the reference: (-10.5, 10.5) against
    /// (-10, 10) is about 0.7 away and passes, (-11, 10) is exactly 1 away and fails.
    /// </summary>
    static void AssertClose((Vector2 FromCorner, Vector2 Size) expected, (Vector2 FromCorner, Vector2 Size) actual)
    {
        Assert.True(Vector2.Distance(expected.FromCorner, actual.FromCorner) < 1f, $"at {actual.FromCorner} from the corner, not {expected.FromCorner}");
        Assert.True(Vector2.Distance(expected.Size, actual.Size) < 1f, $"{actual.Size} big, not {expected.Size}");
    }

    (Vector2, Vector2) MissionClose()
    {
        WindowMgr.Instance.OpenWindow(WindowNames.MissionWindow);
        game.Run(0.6f);
        var placement = Placement(MissionWindow.Instance.btnClose);
        WindowMgr.Instance.CloseWindow(WindowNames.MissionWindow);
        game.Run(0.6f);
        return placement;
    }

    [Fact]
    public void The_new_floor_window_closes_from_the_same_corner_as_the_others_and_its_close_does_what_OK_does()
    {
        SceneGame.SaveBuiltFloors(2, 1);
        game.Start();
        var reference = MissionClose();
        var floor = SceneGame.Factories.GetCurrentFactory()!.FloorDic.Values.First().RefFloor;
        SceneWindows.OpenNewFloor(floor, floor.FloorID);
        game.Run(0.6f);
        var win = NewFloorWindow.Instance;

        AssertClose(reference, Placement(win.btnClose));
        game.Click(win.btnClose!.Transform);
        game.Run(0.6f);

        Assert.False(win.hasOpen);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(NewFloorWindow)));
        // A closed window keeps its object active and is hidden by its root's zero scale, so
        // ActiveSelf alone doesn't tell whether it is open.
        Assert.True(win.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, win.root!.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_new_world_window_s_close_leaves_the_portal_as_the_back_arrow_does(bool byClose)
    {
        SceneGame.SaveBuiltFloors(10, 1);
        game.Start();
        var reference = MissionClose();
        // Noted before the portal opens, to prove below that leaving it returns to the same
        // factory in both the data and the view.
        var factory = SceneGame.Factories.CurFactoryID;
        Bottom.OnBtnPortalClick();
        game.Run(0.6f);
        var win = NewWorldWindow.Instance;
        Assert.True(SceneGame.Factories.InPortal);
        AssertClose(reference, Placement(win.btnClose));

        // Both cases share the checks below, which is what holds the two ways out to the same
        // result.
        game.Click(byClose ? win.btnClose!.Transform : Bottom.btnPre!.Transform);
        game.Run(0.6f);

        Assert.False(SceneGame.Factories.InPortal);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(NewWorldWindow)));
        Assert.True(CameraViewMgr.Instance.MainCamera!.Enabled);
        Assert.All(FactoryViewMgr.Instance.Portals.Values, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Equal(factory, SceneGame.Factories.CurFactoryID);
        Assert.Equal(factory, SceneGame.View.FactoryInfo!.FactoryID);
        Assert.True(MainWindow.Instance.topPanelProxy!.ItemGO.ActiveSelf);
    }
}
