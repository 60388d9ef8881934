/*
 * Shows two buttons that both close the window, the yes button first handing over to RateMgr;
 * InitCtrl finds the buttons that InitMsg and ClearMsg then hook and unhook.
 */
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>The one-time prompt asking the player to rate the game.</summary>
public sealed class RateWindow : BaseWindowWrapper<RateWindow>
{
    public Button? btnYes;
    public Button? btnNo;

    public override void InitCtrl()
    {
        btnYes = Util.GetChildControl<Button>(GameObject, "Root/BG/btnYes");
        btnNo = Util.GetChildControl<Button>(GameObject, "Root/BG/btnNo");
    }

    public override void InitMsg()
    {
        btnYes?.OnClick.AddListener(OnYesClick);
        btnNo?.OnClick.AddListener(OnNoClick);
    }

    public override void ClearMsg()
    {
        btnYes?.OnClick.RemoveListener(OnYesClick);
        btnNo?.OnClick.RemoveListener(OnNoClick);
    }

    /// <summary>
    /// Only this answer reaches RateMgr; declining just closes the window and records nothing here.
    /// </summary>
    public void OnYesClick()
    {
        RateMgr.Instance.ShowRate();
        CloseWindow();
    }

    public void OnNoClick() => CloseWindow();
}
