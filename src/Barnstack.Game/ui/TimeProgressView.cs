using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>One running timer of the left column: the auto-collect or the triple-speed boost, with its time left.</summary>
public sealed class TimeProgressView
{
    public readonly GameObject ItemGO;
    public readonly Image? imgIcon;
    public readonly Text? txtTime;

    public TimeProgressView(GameObject itemGO, FlyRewardType type)
    {
        ItemGO = itemGO;
        FLyType = type;
        imgIcon = Util.GetChildControl<Image>(itemGO, "Icon");
        txtTime = Util.GetChildControl<Text>(itemGO, "Text");
        itemGO.SetActive(false);
    }

    public FlyRewardType FLyType { get; }

    /// <summary>
    /// Starts false to match the object hidden in the constructor, and changes only in Show,
    /// together with the object's active state.
    /// </summary>
    public bool IsShow { get; private set; }

    public void Refresh()
    {
        var seconds = FLyType switch
        {
            FlyRewardType.AutoCollect => FactoryMgr.Instance.GetCollectTime(),
            FlyRewardType.Boost => FactoryMgr.Instance.GetBoostTime(),
            _ => 0,
        };
        // Refreshed every frame: the text is made again only when the second it shows changes.
        var shown = Math.Round(Math.Max(0d, seconds), MidpointRounding.AwayFromZero);
        if (txtTime is null || (timeShown is { } last && last.Seconds == shown && ReferenceEquals(txtTime.Value, last.Text)))
        {
            return;
        }

        Util.SetText(txtTime, FactoryUI.TimeLeftText(seconds));
        timeShown = (shown, txtTime.Value);
    }

    (double Seconds, string Text)? timeShown;

    public void Show(bool show)
    {
        IsShow = show;
        // The text is written before the object is activated, so the row doesn't appear with an
        // old time.
        Refresh();
        ItemGO.SetActive(show);
    }
}
