using System.Globalization;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The daily sign-in: one tile per day of the sign table. The next day offers its claim button
/// once a new calendar day has begun; claimed days show a tick, the others a lock.
/// </summary>
public sealed class SignWindow : BaseWindowWrapper<SignWindow>
{
    public readonly List<SignItemView> signProxyList = [];
    public GameObject? dayPrefab;
    public Transform? transListParent;
    public Button? btnClose;

    public override void InitCtrl()
    {
        dayPrefab = WindowLook.Child(GameObject, "panelDay/dayPrefab");
        transListParent = GameObject.Transform.Find("panelDay");
        btnClose = Util.GetChildControl<Button>(GameObject, "btnClose");
        dayPrefab?.SetActive(false);
    }

    public override void OnPreOpen()
    {
        WindowLook.PaintTitle(Transform);

        // A window opened after midnight must offer the new day, whoever looked last.
        SignMgr.Instance.RefreshList();
        RefreshList();
    }

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        Send.RegisterMsg(SendType.SignDayChange, OnSignDayChange);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        Send.UnregisterMsg(SendType.SignDayChange, OnSignDayChange);
    }

    public void RefreshList()
    {
        var infos = SignMgr.Instance.signInfoList;
        for (var i = 0; i < infos.Count; i++)
        {
            if (i >= signProxyList.Count)
            {
                if (dayPrefab is null || transListParent is null)
                {
                    break;
                }

                signProxyList.Add(new SignItemView(GameObject.Instantiate(dayPrefab, transListParent)));
            }

            signProxyList[i].SetData(infos[i]);
        }

        for (var i = infos.Count; i < signProxyList.Count; i++)
        {
            signProxyList[i].ClearData();
        }
    }

    public void OnSignDayChange(object[] objs) => RefreshList();

    public void OnCloseClick() => WindowMgr.Instance.CloseWindow<SignWindow>();
}

/// <summary>One day of the sign-in: its number, its cash and, by state, a claim button, a lock or a tick.</summary>
public sealed class SignItemView
{
    public GameObject signGo;
    public SignInfo? signInfo;
    public GameObject? imgGet;
    public Button? btnCanGet;
    public Button? btnLock;
    public Text? txtDay;
    public Text? txtReward;

    public SignItemView(GameObject day)
    {
        signGo = day;
        imgGet = WindowLook.Child(day, "imgGet");
        btnCanGet = Util.GetChildControl<Button>(day, "btnCanGet");
        btnLock = Util.GetChildControl<Button>(day, "btnLock");
        txtDay = Util.GetChildControl<Text>(day, "txtDay");
        txtReward = Util.GetChildControl<Text>(day, "txtReward");
        btnCanGet?.OnClick.AddListener(OnGetClick);
        btnLock?.OnClick.AddListener(OnLockClick);
    }

    public void SetData(SignInfo info)
    {
        signInfo = info;
        signGo.SetActive(true);
        Refresh();
    }

    public void Refresh()
    {
        if (signInfo is not { } info)
        {
            return;
        }

        WindowLook.Show(btnCanGet, info.signState == SignState.CanSign);
        WindowLook.Show(btnLock, info.signState == SignState.SignLock);
        WindowLook.Show(imgGet, info.signState == SignState.Signed);
        if (txtReward is not null)
        {
            txtReward.Value = ToolMgr.Instance.ACNum(info.refSign.RewardNum, false, 3);
        }

        if (txtDay is not null)
        {
            txtDay.Value = "Day " + info.refSign.Day.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ClearData()
    {
        signInfo = null;
        signGo.SetActive(false);
    }

    public void OnGetClick()
    {
        if (signInfo is not { } info)
        {
            return;
        }

        SignMgr.Instance.TrySign(info.refSign.Day);
        Refresh();
    }

    /// <summary>A locked day does nothing when tapped.</summary>
    public void OnLockClick()
    {
    }
}
