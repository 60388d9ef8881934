namespace Barnstack.Game;

/// <summary>The daily sign-in: days signed so far and the date of the last sign-in.</summary>
public class SignMgr : Singleton<SignMgr>
{
    public const string LAST_SIGNED_TIME = "LastSignedTime";

    public List<SignInfo> signInfoList = [];
    public int dayInterval;

    public int SignDay
    {
        get => 0;
        set { }
    }

    public string LastSignedTime
    {
        get => "";
        set { }
    }

    public void Init()
    {
    }

    public void InitList()
    {
    }

    public void RefreshList()
    {
    }

    public bool HasCanSign() => false;

    public SignInfo? GetSignInfo(int day) => signInfoList.Find(info => info.refSign.Day == day);

    public void TrySign(int day)
    {
    }

    public void Clear()
    {
    }
}
