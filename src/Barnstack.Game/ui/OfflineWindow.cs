/*
 * Turns time away into a payout offer and pays a multiple of it when the player accepts.
 * OpenWindow works out the reward, writes the labels and opens the window; the ad and diamond
 * buttons then go through Collect, which reads the reward kept in the field, and close the window.
 * OpenWindow therefore has to run before either button can pay the right amount.
 */
using Barnstack.Engine.Logging;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The welcome back after time away: shows what the factories earned meanwhile (already paid)
/// and offers it again doubled, or tripled for 50 diamonds.
/// </summary>
public sealed class OfflineWindow : BaseWindowWrapper<OfflineWindow>
{
    public const string NotMuchDiamonds = "Not much diamonds";

    public Button? btnClose;
    public Text? txtCount;
    public Button? btnAD;
    public Button? btnDiamond;
    public Text? txtCost;
    public int diamondCost = 50;
    public double reward;

    /// <summary>The absence in seconds the window was last asked to show.</summary>
    public long offlineTime;

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/BG/btnClose");
        txtCount = Util.GetChildControl<Text>(GameObject, "Root/BG/missionsBg/txtCount");
        btnAD = Util.GetChildControl<Button>(GameObject, "Root/BG/btnAD");
        btnDiamond = Util.GetChildControl<Button>(GameObject, "Root/BG/btnDiamond");
        txtCost = Util.GetChildControl<Text>(GameObject, "Root/BG/btnDiamond/txtCount");
    }

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnAD?.OnClick.AddListener(OnADClick);
        btnDiamond?.OnClick.AddListener(OnDiamondClick);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        btnAD?.OnClick.RemoveListener(OnADClick);
        btnDiamond?.OnClick.RemoveListener(OnDiamondClick);
    }

    public void OpenWindow(long _offlineTime)
    {
        offlineTime = _offlineTime;
        // Income per second times seconds away: 5 a second over 3600 seconds gives 18000, which
        // pays 36000 through the ad button and 54000 through the diamond button.
        reward = FactoryMgr.Instance.FactorysPerSecondIncome * _offlineTime;
        // With no income or no time away the window stays shut, though both fields already hold
        // the new values.
        if (reward <= 0)
        {
            return;
        }

        var shown = ToolMgr.Instance.ACNum(reward, false, 3);
        Log.Info("Offline payout offered: " + shown);
        Util.SetText(txtCount, shown);
        Util.SetText(txtCost, diamondCost.ToString(GameCulture.Culture));
        WindowMgr.Instance.OpenWindow<OfflineWindow>();
    }

    public void Collect(int mul)
    {
        CurrencyMgr.Instance.AddCoin(reward * mul);
        Send.SendMsg(SendType.ShowFlyCoin, [CurrencyType.Cash, Transform.Position, 20]);
    }

    /// <summary>
    /// Closing this way adds no coins; only Collect does.
    /// </summary>
    public void OnCloseClick() => WindowMgr.Instance.CloseWindow<OfflineWindow>();

    public void OnADClick() => SuccessAD();

    public void SuccessAD()
    {
        Collect(2);
        WindowMgr.Instance.CloseWindow<OfflineWindow>();
    }

    public void OnDiamondClick()
    {
        // A balance equal to the cost is enough. A refusal leaves the window open and the reward
        // untouched.
        if (CurrencyMgr.Instance.Diamond < diamondCost)
        {
            MsgTipWindow.Instance.ShowTip(NotMuchDiamonds, []);
            return;
        }

        CurrencyMgr.Instance.AddDiamond(-diamondCost);
        Collect(3);
        WindowMgr.Instance.CloseWindow<OfflineWindow>();
    }
}
