/*
 * Follows the save notice through one failure and recovery of a real store on a tiny disk. A
 * Commit decides whether the store can write, and the notice picks that up in the next frame, so
 * each check comes after a FrameLoop step.
 */
using Barnstack.Engine.Scene;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Tests.Storage;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.app;

public sealed class SaveNoticeTests : FreshProcess
{
    [TinyDiskFact]
    public void The_notice_is_on_top_while_the_store_cannot_write_and_goes_once_it_can()
    {
        using var disk = new TinyDisk();
        using var store = PreferencesStore.Open(disk.Folder);
        Preferences.Current = store;
        var windows = new GameObject("Windows", new RectTransform()).AddComponent<Canvas>();
        windows.SortingOrder = 3;
        var notice = SaveNotice.Create();

        FrameLoop.Step(0.02f);
        Assert.False(notice.Showing);

        disk.Fill();
        // 64 × 1024 characters give the Commit something sizeable to find room for on the full
        // disk.
        store.SetString("big", new string('x', 64 * 1024));
        store.Commit();
        FrameLoop.Step(0.02f);
        Assert.True(notice.Showing);
        Assert.Equal(SaveNotice.Message, notice.GameObject.GetComponentInChildren<Text>()!.Value);
        Assert.True(notice.GetComponent<Canvas>()!.SortingLayer.Order > windows.SortingLayer.Order);

        disk.Free();
        store.Commit();
        FrameLoop.Step(0.02f);
        Assert.False(notice.Showing);
    }
}
