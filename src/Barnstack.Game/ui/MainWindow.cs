using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The HUD over the factory: the top panel (spin, multiplier, new-floor arrow, timers and CEOs),
/// the bottom panel (shop, missions, collect, factory arrows, portal) and the flying reward.
/// The shop, collect and mission buttons and the top panel appear once the player has income.
/// </summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
    public bool isShowBtn;
    public TopPanelProxy? topPanelProxy;
    public FlyRewardProxy? flyRewardProxy;
    public BottomPanelProxy? bottomPanelProxy;
    public SignInButtonProxy? signInButtonProxy;
    public FirstClickGuide? firstClickGuide;
    public Button? btnSetting;

    public override void InitCtrl()
    {
        topPanelProxy = Proxy("Root/Top", go => new TopPanelProxy(go));
        bottomPanelProxy = Proxy("Root/Bottom", go => new BottomPanelProxy(go));
        flyRewardProxy = Proxy("Root/FlyReward", go => new FlyRewardProxy(go));
        signInButtonProxy = Proxy("Root/Bottom/btnSign", go => new SignInButtonProxy(go));
        firstClickGuide = Proxy("Root/Guide", go => new FirstClickGuide(go, bottomPanelProxy?.btnCollect));
        btnSetting = Util.GetChildControl<Button>(GameObject, "Root/Bottom/btnSetting");
    }

    public override void OnPreOpen() => ShowBtn();

    public override void InitMsg() => Send.RegisterMsg(SendType.FloorUnlock, OnFloorUnlock);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.FloorUnlock, OnFloorUnlock);

    public override void OnOpen()
    {
        topPanelProxy?.OnOpen();
        bottomPanelProxy?.OnOpen();
        flyRewardProxy?.OnOpen();
        signInButtonProxy?.OnOpen();
        firstClickGuide?.OnOpen();
        btnSetting?.OnClick.AddListener(OnBtnSettingClick);
    }

    public override void OnClose()
    {
        topPanelProxy?.OnClose();
        bottomPanelProxy?.OnClose();
        flyRewardProxy?.OnClose();
        signInButtonProxy?.OnClose();
        firstClickGuide?.OnClose();
        btnSetting?.OnClick.RemoveListener(OnBtnSettingClick);
        base.OnClose();
    }

    protected override void Update()
    {
        flyRewardProxy?.Update();
        topPanelProxy?.Update();
        signInButtonProxy?.Update();
        firstClickGuide?.Update();
    }

    public void OnFloorUnlock(object[] objs) => ShowBtn();

    /// <summary>The gear: the settings window (sound, music, number notation, save folder).</summary>
    public void OnBtnSettingClick() => WindowMgr.Instance.OpenWindow<SettingWindow>();

    /// <summary>Shows the top panel and the shop, collect, mission and sign-in buttons from the first income on, for the rest of the run.</summary>
    public void ShowBtn()
    {
        if (isShowBtn)
        {
            return;
        }

        isShowBtn = FactoryMgr.Instance.HasIncome();
        topPanelProxy?.ShowBtn(isShowBtn);
        bottomPanelProxy?.ShowBtn(isShowBtn);
        signInButtonProxy?.ItemGO.SetActive(isShowBtn);
    }

    T? Proxy<T>(string path, Func<GameObject, T> make)
        where T : class => Transform.Find(path)?.GameObject is { } go ? make(go) : null;
}
