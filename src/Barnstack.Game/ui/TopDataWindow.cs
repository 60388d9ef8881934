using System.Numerics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The currency bar over the HUD: cash and diamonds with their "+" buttons (both open the shop),
/// a close button another window may borrow, and the icons that fly into the counters.
/// </summary>
public sealed class TopDataWindow : BaseWindowWrapper<TopDataWindow>
{
    Subscriptions? messages;

    const string CoinIcon = "coin_02";
    const string DiamondIcon = "diamond_11";

    public Text? txtCurrency;
    public Text? txtDiamond;
    public Image? imgCoin;
    public Image? imgDiamond;
    public Button? btnAddMoney;
    public Button? btnAddDiamond;
    public Button? btnClose;
    /// <summary>
    /// Name of the window the close button acts on, taken from the latest ShowTopClose message;
    /// null when that message carried no string.
    /// </summary>
    public string? closeWindowName;

    /// <summary>Seconds an icon spends leaving its start before it heads for the counter.</summary>
    const float SpreadTime = 0.375f;

    readonly LandingCounter cash = new();
    readonly LandingCounter diamonds = new();

    public override void InitCtrl()
    {
        txtCurrency = Util.GetChildControl<Text>(GameObject, "Root/up/BG/Coin/Text");
        txtDiamond = Util.GetChildControl<Text>(GameObject, "Root/up/BG/Diamond/Text");
        imgCoin = Util.GetChildControl<Image>(GameObject, "Root/up/BG/Coin/imgIcon");
        imgDiamond = Util.GetChildControl<Image>(GameObject, "Root/up/BG/Diamond/imgIcon");
        btnAddMoney = Util.GetChildControl<Button>(GameObject, "Root/up/BG/Coin/BtnAdd");
        btnAddDiamond = Util.GetChildControl<Button>(GameObject, "Root/up/BG/Diamond/BtnAdd");
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/up/btnClose");
        // Hidden until a ShowTopClose message names a window to close.
        btnClose?.GameObject.SetActive(false);
    }

    public override void OnPreOpen() => RefreshCurrency();

    // The bus messages listened to while open, listed once for both registering and taking out.
    Subscriptions Messages => messages ??= new(
    [
        (SendType.GoldChange, GoldChange),
        (SendType.DiamondChange, DiamondChange),
        (SendType.ShowTopClose, ShowTopClose),
        (SendType.ShowFlyCoin, ShowFlyCoin),
        (SendType.NotationChange, GoldChange),
        (SendType.WorldChange, Celebrate),
    ]);

    public override void InitMsg()
    {
        Messages.Listen();
        btnAddMoney?.OnClick.AddListener(OnMoneyClick);
        btnAddDiamond?.OnClick.AddListener(OnDiamondClick);
        btnClose?.OnClick.AddListener(OnCloseClick);
    }

    public override void ClearMsg()
    {
        Messages.Stop();
        btnAddMoney?.OnClick.RemoveListener(OnMoneyClick);
        btnAddDiamond?.OnClick.RemoveListener(OnDiamondClick);
        btnClose?.OnClick.RemoveListener(OnCloseClick);
    }

    public void RefreshCurrency()
    {
        cash.Set(CurrencyMgr.Instance.Gold);
        diamonds.Set(CurrencyMgr.Instance.Diamond);
        ShowCounters();
    }

    // A collect announces the balance once per factory, mostly unchanged, and a landing counts
    // it up frame by frame: a counter's text is made only when what it shows changes.
    void ShowCounters()
    {
        Util.SetAmount(txtCurrency, cash.Shown);
        Util.SetAmount(txtDiamond, diamonds.Shown);
    }

    /// <summary>The bar's close button belongs to one window: it goes when that window closed some other way (Esc, its own button).</summary>
    protected override void Update()
    {
        if (cash.Step() | diamonds.Step())
        {
            ShowCounters();
        }

        if (btnClose is { GameObject.ActiveSelf: true } && (string.IsNullOrEmpty(closeWindowName) || !WindowMgr.Instance.IsOpen(closeWindowName)))
        {
            btnClose.GameObject.SetActive(false);
        }
    }

    public void GoldChange(object[] objs) => RefreshCurrency();

    public void DiamondChange(object[] objs) => RefreshCurrency();

    public void ShowTopClose(object[] objs)
    {
        // An empty array or a first entry that isn't a string gives null; the button still
        // appears, but OnCloseClick then returns early.
        closeWindowName = objs.Length > 0 ? objs[0] as string : null;
        btnClose?.GameObject.SetActive(true);
    }

    /// <summary>objs: the currency, the world position the icons start from, how many fly.</summary>
    public void ShowFlyCoin(object[] objs)
    {
        var type = objs[0] is CurrencyType t ? t : (CurrencyType)(-1);
        var start = objs[1] is Vector3 v ? v : Vector3.Zero;
        var count = objs[2] is int n ? n : 0;
        switch (type)
        {
            case CurrencyType.Cash:
                Expect(cash, start, IconPosition(imgCoin), count);
                ShowFlyEffect(start, IconPosition(imgCoin), count, CoinIcon);
                break;
            case CurrencyType.Diamond:
                Expect(diamonds, start, IconPosition(imgDiamond), count);
                ShowFlyEffect(start, IconPosition(imgDiamond), count, DiamondIcon);
                break;
            default:
                ShowFlyEffect(start, Vector3.Zero, count, CoinIcon);
                break;
        }
    }

    /// <summary>
    /// Icons of <paramref name="type"/> are about to set off from <paramref name="start"/>: the counter
    /// holds what it shows and counts the coming change in as they land (call it before paying).
    /// </summary>
    public void ExpectLanding(CurrencyType type, Vector3 start, int count)
    {
        switch (type)
        {
            case CurrencyType.Cash:
                Expect(cash, start, IconPosition(imgCoin), count);
                break;
            case CurrencyType.Diamond:
                Expect(diamonds, start, IconPosition(imgDiamond), count);
                break;
        }
    }

    /// <summary>Coins fly from <paramref name="start"/> into the cash counter, which counts in what is paid now.</summary>
    public void FlyCash(Vector3 start, int count)
    {
        ExpectLanding(CurrencyType.Cash, start, count);
        ShowFlyEffect(start, IconPosition(imgCoin), count, CoinIcon);
    }

    // The icons spread out for a moment, then fly at their speed: the counter counts in over their arrivals.
    static void Expect(LandingCounter counter, Vector3 start, Vector3 final, int count)
    {
        if (count <= 0)
        {
            return;
        }

        var flight = Vector3.Distance(start, final) / FxCoinProxy.FLY_SPEED;
        counter.Expect(SpreadTime + (flight * 0.7f), SpreadTime + (flight * 1.15f));
    }

    public void ShowFlyEffect(Vector3 start, Vector3 final, int count, string iconStr)
    {
        // Reading Instance may create the UI root, so the layer is looked up once, ahead of the
        // loop.
        var layer = UIRootTwoD.Instance?.systemCanvas?.Transform;
        for (var i = 0; i < count; i++)
        {
            if (FxFlyPool.Get() is not { } go)
            {
                // When the pool has nothing to give, the rest are dropped: asking for 10 with 6
                // available flies 6.
                return;
            }

            var fx = Util.AddMissingComponent<FxCoinProxy>(go);
            // Parented before Spawn, so the icon is already on the system layer when its flight is
            // set up.
            go.Transform.SetParent(layer, keepWorldPlacement: false);
            fx.SetData(iconStr);
            fx.Spawn(start, final, 0.75f, 1.0f);
        }
    }

    /// <summary>Icons thrown from the middle of the screen when a new world is entered.</summary>
    public const int CELEBRATION_ICONS = 14;

    /// <summary>A new world: a shower of coins and diamonds bursts from the middle of the screen into the counters.</summary>
    public void Celebrate(object[] objs)
    {
        var middle = Barnstack.Engine.UI.CanvasScaler.ScreenCanvasCenter;
        ShowFlyEffect(middle, IconPosition(imgCoin), CELEBRATION_ICONS, CoinIcon);
        ShowFlyEffect(middle, IconPosition(imgDiamond), CELEBRATION_ICONS / 2, DiamondIcon);
        GameSounds.PlayInstead(GameSounds.Win);
    }

    public void OnMoneyClick() => WindowMgr.Instance.OpenWindow(WindowNames.ShopWindow);

    public void OnDiamondClick() => WindowMgr.Instance.OpenWindow(WindowNames.ShopWindow);

    public void OnCloseClick()
    {
        // With no name there is nothing to close, and the button stays as it is.
        if (string.IsNullOrEmpty(closeWindowName))
        {
            return;
        }

        WindowMgr.Instance.CloseWindow(closeWindowName);
        btnClose?.GameObject.SetActive(false);
    }

    /// <summary>
    /// A missing icon yields the zero vector, so the effect still runs without its counter.
    /// </summary>
    static Vector3 IconPosition(Component? icon) => icon?.Transform.Position ?? Vector3.Zero;
}
