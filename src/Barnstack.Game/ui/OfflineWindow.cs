namespace Barnstack.Game;

/// <summary>The payout offered for time away; it opens with the seconds the player was gone.</summary>
public sealed class OfflineWindow : BaseWindowWrapper<OfflineWindow>
{
    public long offlineTime;

    public void OpenWindow(long _offlineTime)
    {
        offlineTime = _offlineTime;
        WindowMgr.Instance.OpenWindow<OfflineWindow>();
    }
}
