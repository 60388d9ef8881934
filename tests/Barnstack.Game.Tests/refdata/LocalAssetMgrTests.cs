/*
 * Checks where LocalAssetMgr looks for each kind of asset, and that a missing one gives null and
 * one error line. TestAssets supplies the files a test writes, and LogCapture collects the errors,
 * which are compared as whole lists so that an extra line fails too.
 */
using Barnstack.Engine.Resources;

namespace Barnstack.Game.Tests;

public sealed class LocalAssetMgrTests : IDisposable
{
    readonly TestAssets assets = new();
    readonly LogCapture log = new();

    static LocalAssetMgr Assets => LocalAssetMgr.Instance;

    public void Dispose()
    {
        log.Dispose();
        assets.Dispose();
    }

    [Fact]
    public void Load_RefData_hands_the_table_text_to_the_callback()
    {
        assets.Write("refdata/units.txt", UnitsTable.Text);
        TextAsset? received = null;

        // The callback has run by the time the call returns, so the result can be read on the next
        // line.
        Assets.Load_RefData("units", asset => received = asset);

        Assert.Equal(UnitsTable.Text, received?.Text);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_missing_table_calls_back_with_null_after_its_error_line()
    {
        var called = false;

        // The error is checked inside the callback to prove that it is logged first. Without the
        // flag the test would pass if the callback never ran.
        Assets.Load_RefData("nothing", asset =>
        {
            Assert.Null(asset);
            Assert.Equal(["Failed Load_RefData from refdata/nothing"], log.Errors);
            called = true;
        });

        Assert.True(called);
    }

    [Fact]
    public void Each_kind_has_its_path_and_error_line()
    {
        Assert.Null(Assets.Load_UI("MainWindow"));
        Assert.Null(Assets.Load_UIPrefab("WindowMask"));
        Assert.Null(Assets.Load_Prefab("Factory/Factory_1_1"));
        Assert.Null(Assets.Load_UISprite("P", "N"));
        Assert.Null(Assets.Load_Music("bgm"));
        Assert.Null(Assets.Load_Asset<TextAsset>("Factory", "Factory_1_1"));
        Assert.Null(Assets.Load_Asset<TextAsset>("", "Factory_1_1"));

        // The errors stand in the order of the calls. Load_UI puts Win_ before the name, and an
        // empty folder still leaves its slash, as in "/Factory_1_1".
        Assert.Equal(
            [
                "Failed UIPrb_Local from ui/Win_MainWindow",
                "Failed Load_UIPrefab from ui/Prefab/WindowMask",
                "Failed Load_Prefab from Prefab/Factory/Factory_1_1",
                "Load_UISprite: sprite = Atlas/P/N, failed!",
                "Failed Load_Music from Sound/bgm",
                "Failed Load_Asset from Factory/Factory_1_1",
                "Failed Load_Asset from /Factory_1_1",
            ],
            log.Errors);
    }

    [Fact]
    public void An_asset_of_another_type_counts_as_missing()
    {
        assets.Write("Atlas/UI/coin.txt", "not a sprite");

        // Loading it as text first proves that the file is found, so the null for the sprite comes
        // from the type and not from a wrong path.
        Assert.NotNull(Assets.Load_Asset<TextAsset>("Atlas/UI", "coin"));
        Assert.Null(Assets.Load_UISprite("UI", "coin"));
        Assert.Equal(["Load_UISprite: sprite = Atlas/UI/coin, failed!"], log.Errors);
    }
}
