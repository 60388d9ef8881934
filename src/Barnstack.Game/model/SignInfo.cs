namespace Barnstack.Game.Model;

/// <summary>Whether a sign-in day can be claimed now, was claimed, or waits.</summary>
public enum SignState
{
    CanSign = 0,
    Signed = 1,
    SignLock = 2,
}

/// <summary>One day of the sign-in table.</summary>
public class SignInfo
{
    public RefSign refSign;
    public SignState signState = SignState.SignLock;

    public SignInfo(RefSign refSign)
    {
        this.refSign = refSign;
        Refresh();
    }

    /// <summary>Days up to the count are signed; the next one is claimable once a new calendar day has begun.</summary>
    public void Refresh()
    {
        var mgr = SignMgr.Instance;
        var day = refSign.Day;
        if (day <= mgr.SignDay)
        {
            signState = SignState.Signed;
        }
        else if (day == mgr.SignDay + 1)
        {
            signState = mgr.dayInterval > 0 ? SignState.CanSign : SignState.SignLock;
        }
        else
        {
            signState = SignState.SignLock;
        }
    }
}
