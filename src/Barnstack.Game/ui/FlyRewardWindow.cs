/*
 * Presents the bonus tapped on the HUD as one window with three faces, and pays it out. OpenWindow
 * stores the type and amount, dresses the window to match and only then opens it, so callers must
 * come through it rather than open the window directly. A press on the visible reward button
 * reaches OnAdClick, which goes through the type's AdOfferButton if it has one, or straight to
 * SuccessAD, which grants and closes. The stored type decides the face, the offer and the grant
 * alike.
 */
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The offer behind a tapped flying reward: five minutes of income, a 5-minute production
/// boost or 10 minutes of auto-collect. Its reward button grants at once.
/// </summary>
public sealed class FlyRewardWindow : BaseWindowWrapper<FlyRewardWindow>
{
    /// <summary>
    /// Coins to grant, worked out by FlyRewardProxy as 300 seconds of income: 50 a second gives
    /// 15000. It counts only for Coin; a Boost offer may carry a leftover amount, which is ignored.
    /// </summary>
    public double reward;
    public Transform? bg;
    public Button? btnClose;
    public Text? txtTitle;
    public Image? imgIcon;
    public Text? txtDesc;
    public Text? txtReward;
    public Button? btnCollect;
    public Button? btnBoost;
    public Button? btnAutoCollect;
    public FlyRewardType curRewardType;
    AdOfferButton? cashOffer;
    AdOfferButton? boostOffer;

    public override void InitCtrl()
    {
        bg = Transform.Find("Root/BG");
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/BG/btnClose");
        txtTitle = Util.GetChildControl<Text>(GameObject, "Root/BG/title");
        imgIcon = Util.GetChildControl<Image>(GameObject, "Root/BG/BG/imgIcon");
        txtDesc = Util.GetChildControl<Text>(GameObject, "Root/BG/Text (1)");
        txtReward = Util.GetChildControl<Text>(GameObject, "Root/BG/BG/txtCount");
        btnCollect = Util.GetChildControl<Button>(GameObject, "Root/BG/btnCollect");
        btnBoost = Util.GetChildControl<Button>(GameObject, "Root/BG/btnBoost");
        btnAutoCollect = Util.GetChildControl<Button>(GameObject, "Root/BG/btnAutoCollect");
        // Wraps buttons found just above, so the lookups must come first. Auto-collect gets no
        // wrapper.
        cashOffer = new AdOfferButton(btnCollect, AdOfferType.FlyCash, coolingFontSize: 52f);
        boostOffer = new AdOfferButton(btnBoost, AdOfferType.FlyBoost, coolingFontSize: 52f);
    }

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        // All three buttons share one handler, because curRewardType, not the pressed button,
        // picks the reward.
        foreach (var button in RewardButtons())
        {
            button?.OnClick.AddListener(OnAdClick);
        }
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        foreach (var button in RewardButtons())
        {
            button?.OnClick.RemoveListener(OnAdClick);
        }
    }

    public void OpenWindow(FlyRewardType _type, double _reward)
    {
        curRewardType = _type;
        reward = _reward;
        var isCoin = _type == FlyRewardType.Coin;
        txtReward?.GameObject.SetActive(isCoin);
        txtDesc?.GameObject.SetActive(!isCoin);
        var (title, desc, icon) = _type switch
        {
            FlyRewardType.Coin => ("Free Cash", "", "coin_34"),
            FlyRewardType.Boost => ("Boost", "SPEED UP YOUR PRODUCTION FOR 5 MIN!", "energy"),
            _ => ("Auto Collect", "AUTO COLLECT IN ALL FACTORIES FOR 10 MIN!", "Bonus_5B"),
        };
        Util.SetText(txtTitle, title);
        Util.SetText(txtDesc, desc);
        Util.SetSprite(imgIcon, icon, "UI", false);
        if (isCoin)
        {
            Util.SetText(txtReward, ToolMgr.Instance.ACNum(reward, false, 3));
        }

        btnCollect?.GameObject.SetActive(_type == FlyRewardType.Coin);
        btnBoost?.GameObject.SetActive(_type == FlyRewardType.Boost);
        btnAutoCollect?.GameObject.SetActive(_type == FlyRewardType.AutoCollect);
        // Needs curRewardType set above, since CurrentOffer picks by it; for auto-collect it is
        // null and nothing is refreshed.
        CurrentOffer()?.Refresh();
        WindowMgr.Instance.OpenWindow<FlyRewardWindow>();
    }

    /// <summary>The cooling offer counts down while the window is open.</summary>
    protected override void Update() => CurrentOffer()?.Refresh();

    // Auto-collect only saves taps: it stays free; cash and the speed boost come back with play time.
    AdOfferButton? CurrentOffer() => curRewardType switch
    {
        FlyRewardType.Coin => cashOffer,
        FlyRewardType.Boost => boostOffer,
        _ => null,
    };

    public override void OnPreOpen()
    {
        if (bg is not null)
        {
            // OnOpen grows the panel to full size from here; without this reset a reopened window
            // would start at the scale 1 its last opening left.
            bg.LocalScale = System.Numerics.Vector3.Zero;
        }
    }

    public override void OnOpen() => bg?.ScaleTo(1f, 0.3f);

    public void OnAdClick()
    {
        if (CurrentOffer() is { } offer)
        {
            // SuccessAD is handed over as a callback, so the grant waits until the offer calls it.
            offer.Click(SuccessAD);
        }
        else
        {
            SuccessAD();
        }
    }

    public void SuccessAD()
    {
        GameSounds.Play(GameSounds.Reward);
        // Only cash is paid here. The other two just post a message, so the minutes named in
        // OpenWindow's texts are wording and do not set how long the effect lasts.
        switch (curRewardType)
        {
            case FlyRewardType.Coin:
                CurrencyMgr.Instance.AddCoin(reward);
                break;
            case FlyRewardType.Boost:
                Send.SendMsg(SendType.OpenBoost, Send.EmptyArgs);
                break;
            case FlyRewardType.AutoCollect:
                Send.SendMsg(SendType.OpenAutoCollect, Send.EmptyArgs);
                break;
        }

        WindowMgr.Instance.CloseWindow<FlyRewardWindow>();
    }

    /// <summary>
    /// Closes without granting; the flying bonus was already hidden by the tap, so this offer is
    /// given up.
    /// </summary>
    public void OnCloseClick() => WindowMgr.Instance.CloseWindow<FlyRewardWindow>();

    Button?[] RewardButtons() => [btnCollect, btnBoost, btnAutoCollect];
}
