/*
 * Shows or hides timer rows as their bus messages arrive and fits the column's height to the
 * number showing. SetData sets the height, subscribes and reveals the panel; ClearData
 * unsubscribes and hides it, so the two belong in pairs. In between, a message passes through
 * ShowTimer to its view and on to RefreshHeight, while Update redraws the time texts once per
 * refreshTime.
 */
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>The column of running timers; it is exactly as tall as the timers it shows.</summary>
public sealed class TimePanelProxy
{
    public readonly GameObject ItemGO;
    public readonly Transform Trans;
    public readonly RectTransform? rectTr;
    public readonly GridLayout? gridLayout;
    public readonly List<TimeProgressView> viewList = [];
    public float curTime;
    public float refreshTime = 1.0f;
    /// <summary>
    /// Starts at -1, which no count can equal, so the first RefreshHeight sets the size even when
    /// no timer shows.
    /// </summary>
    public int activeCount = -1;

    public TimePanelProxy(GameObject itemGO)
    {
        ItemGO = itemGO;
        Trans = itemGO.Transform;
        rectTr = Trans as RectTransform;
        gridLayout = itemGO.GetComponent<GridLayout>();
        AddView("AutoCollect", FlyRewardType.AutoCollect);
        AddView("Boost", FlyRewardType.Boost);
        itemGO.SetActive(false);
    }

    public void SetData()
    {
        RefreshHeight();
        Send.RegisterMsg(SendType.AutoCollectOpen, AutoCollectOpen);
        Send.RegisterMsg(SendType.SpeedBoostOpen, SpeedBoostOpen);
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        Send.UnregisterMsg(SendType.AutoCollectOpen, AutoCollectOpen);
        Send.UnregisterMsg(SendType.SpeedBoostOpen, SpeedBoostOpen);
        ItemGO.SetActive(false);
    }

    public void AutoCollectOpen(object[] objs) => ShowTimer(FlyRewardType.AutoCollect, objs);

    public void SpeedBoostOpen(object[] objs) => ShowTimer(FlyRewardType.Boost, objs);

    public TimeProgressView? GetTimerView(FlyRewardType type) => viewList.Find(v => v.FLyType == type);

    public void RefreshHeight()
    {
        var count = viewList.Count(v => v.IsShow);
        if (count == activeCount)
        {
            return;
        }

        activeCount = count;
        if (rectTr is not null && gridLayout is not null)
        {
            // Every row takes its cell plus one spacing, the last row included: a cell of 60 with
            // spacing 10 gives 140 for two timers and 0 for none.
            rectTr.SetSizeWithCurrentAnchors(RectAxis.Vertical, (gridLayout.CellSize.Y + gridLayout.Spacing.Y) * count);
        }
    }

    public void Update()
    {
        if (!ItemGO.ActiveSelf)
        {
            return;
        }

        curTime += FrameTime.DeltaTime;
        if (curTime >= refreshTime)
        {
            curTime = 0;
            foreach (var view in viewList)
            {
                view.Refresh();
            }
        }
    }

    void ShowTimer(FlyRewardType type, object[] objs)
    {
        // Only true as the first argument shows the timer; an empty array or another value hides
        // it. Show comes first because RefreshHeight counts IsShow.
        GetTimerView(type)?.Show(objs.Length > 0 && objs[0] is true);
        RefreshHeight();
    }

    void AddView(string path, FlyRewardType type)
    {
        if (Trans.Find(path)?.GameObject is { } go)
        {
            viewList.Add(new TimeProgressView(go, type));
        }
    }
}
