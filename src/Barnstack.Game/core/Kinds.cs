namespace Barnstack.Game.Core;

/// <summary>The two currencies of the player.</summary>
public enum CurrencyType
{
    Cash = 0,
    Diamond = 1,
}

/// <summary>What the flying reward on the main screen offers.</summary>
public enum FlyRewardType
{
    Coin = 0,
    AutoCollect = 1,
    Boost = 2,
}
