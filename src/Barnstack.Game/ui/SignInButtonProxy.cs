using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The HUD's daily sign-in button: it opens the sign-in window and carries a red badge while a
/// day can be claimed. The badge is checked again every few seconds, so a new day shows without
/// a restart.
/// </summary>
public sealed class SignInButtonProxy
{
    const float RefreshTime = 2f;

    public readonly GameObject ItemGO;
    public readonly Button? btnSign;
    public readonly GameObject? tip;
    float curTime;

    public SignInButtonProxy(GameObject itemGO)
    {
        ItemGO = itemGO;
        btnSign = itemGO.GetComponent<Button>();
        tip = itemGO.Transform.Find("tip")?.GameObject;
    }

    public void OnOpen()
    {
        RefreshTip();
        btnSign?.OnClick.AddListener(OnBtnSignClick);
        Send.RegisterMsg(SendType.SignDayChange, OnSignDayChange);
    }

    public void OnClose()
    {
        btnSign?.OnClick.RemoveListener(OnBtnSignClick);
        Send.UnregisterMsg(SendType.SignDayChange, OnSignDayChange);
    }

    public void Update()
    {
        curTime += FrameTime.DeltaTime;
        if (curTime >= RefreshTime)
        {
            curTime = 0;
            RefreshTip();
        }
    }

    // The day count changes before the claim is dated, so look again on the next frame.
    public void OnSignDayChange(object[] objs) => curTime = RefreshTime;

    public void OnBtnSignClick() => WindowMgr.Instance.OpenWindow(WindowNames.SignWindow);

    public void RefreshTip() => tip?.SetActive(SignMgr.Instance.HasCanSign());
}
