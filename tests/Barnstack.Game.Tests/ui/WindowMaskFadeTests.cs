namespace Barnstack.Game.Tests.ui;

/// <summary>The dimming behind a window fades in as it opens and out as it closes; it never scales with the panel.</summary>
public sealed class WindowMaskFadeTests : FeatureWindowSession
{
    [Theory]
    [InlineData("SettingWindow")]
    [InlineData("CEOWindow")]
    public void The_mask_fades_in_with_the_window_and_out_with_its_close(string name)
    {
        WindowMgr.Instance.OpenWindow(name);
        Frames(3);
        var window = WindowMgr.Instance.GetWindow(name)!;
        var mask = window.mask!;
        Assert.InRange(mask.Alpha, 0.01f, 0.99f);
        Assert.Equal(System.Numerics.Vector3.One, mask.ItemGO.Transform.LocalScale);

        Frames(30);
        Assert.Equal(1f, mask.Alpha);

        WindowMgr.Instance.CloseWindow(name);
        Frames(3);
        Assert.InRange(mask.Alpha, 0.01f, 0.99f);
        Frames(30);
        Assert.False(mask.ItemGO.ActiveSelf);
    }
}
