namespace Barnstack.Game;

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
    }

    public void Refresh()
    {
    }
}
