namespace Barnstack.Game.Model;

/// <summary>One sector of the lucky-spin wheel and what it pays.</summary>
public class SpinInfo
{
    public RefSpin refSpin;

    public SpinInfo(RefSpin refSpin)
    {
        this.refSpin = refSpin;
    }

    /// <summary>Cash sectors pay that many seconds of the current income; diamond sectors their value; items 1.</summary>
    public double GetRewardValue() => refSpin.RewardType switch
    {
        RewardType.Coin => FactoryMgr.Instance.FactorysPerSecondIncome * refSpin.Value,
        RewardType.Item => 1,
        RewardType.Diamond => refSpin.Value,
        _ => 0,
    };

    /// <summary>Pays the sector's reward; an item sector pays nothing.</summary>
    public void GetReward()
    {
        switch (refSpin.RewardType)
        {
            case RewardType.Coin:
                CurrencyMgr.Instance.AddCoin(GetRewardValue());
                break;
            case RewardType.Diamond:
                CurrencyMgr.Instance.AddDiamond(GetRewardValue());
                break;
        }
    }
}
