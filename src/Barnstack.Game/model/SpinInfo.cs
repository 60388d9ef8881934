namespace Barnstack.Game;

/// <summary>One sector of the lucky-spin wheel.</summary>
public class SpinInfo
{
    public RefSpin refSpin;

    public SpinInfo(RefSpin refSpin)
    {
        this.refSpin = refSpin;
    }

    public double GetRewardValue() => 0;

    public void GetReward()
    {
    }
}
