/*
 * Starts from saves with different numbers of built floors, sends the arrow's message and checks
 * that the pill is on the screen and takes a click at its centre.
 */
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;
using Barnstack.Game.Tests.view;

namespace Barnstack.Game.Tests.bot;

/// <summary>The HUD's new-floor arrow brings the camera to where the next floor's build pill can be clicked, however many floors stand.</summary>
public sealed class BuildPillReachTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    public void After_the_new_floor_arrow_a_click_on_the_build_pill_reaches_it(int built)
    {
        using var game = new SceneGame();
        SceneGame.SaveBuiltFloors(built, 5);
        game.Start();
        WindowMgr.Instance.CloseGroupWindow(1);
        Send.SendMsg(SendType.CameraToLastLockFloor, Send.EmptyArgs);
        // Gives the camera four seconds of frames to travel before positions are read.
        game.Run(4f);

        var pill = SceneGame.View.FactoryUI!.UnlockButton!;
        Assert.True(pill.GameObject.ActiveInHierarchy);
        var centre = SceneGame.ScreenPointOf(pill.Transform);
        var (width, height) = Graphics.Device.ScreenSize;
        Assert.InRange(centre.X, 0f, width);
        Assert.InRange(centre.Y, 0f, height);
        // The ray may hit a child of the button, so the nearest Button above the hit is compared.
        // Anything else covering the pill fails here.
        Assert.Same(pill, EventSystem.Raycast(centre)?.GameObject.GetComponentInParent<Button>());
    }
}
