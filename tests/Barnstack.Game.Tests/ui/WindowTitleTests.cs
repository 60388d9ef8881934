/*
 * Opens one window for each row, finds its title band and compares the band's colour with the
 * accent of the current world.
 */
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

/// <summary>One title rule: every window's title band wears the accent of the world on screen.</summary>
public sealed class WindowTitleTests : FeatureWindowSession
{
    [Theory]
    [InlineData("PauseWindow", "Root/BG/band")]
    [InlineData("SettingWindow", "Root/BG/band")]
    [InlineData("RateWindow", "Root/BG/band")]
    [InlineData("ShopWindow", null)]
    [InlineData("CEOWindow", null)]
    public void Every_title_band_wears_the_world_s_accent(string name, string? drawnBand)
    {
        WindowMgr.Instance.OpenWindow(name);
        Frames(20);
        var window = WindowMgr.Instance.GetWindow(name)!;
        // Rows without a path have their band looked up by the shared name anywhere in the window;
        // the others must have it at the given path.
        var band = drawnBand is null ? WindowLook.FindByName(window.Transform, WindowLook.TitleBandName) : window.Transform.Find(drawnBand);
        var accent = WindowLook.AccentOf(FactoryMgr.Instance.CurWorldID);

        var image = Assert.IsType<Image>(band?.GameObject.GetComponent<Image>());
        // Alpha is left out, so a band may be translucent.
        Assert.Equal((accent.R, accent.G, accent.B), (image.Color.R, image.Color.G, image.Color.B));
    }
}
