namespace Barnstack.Game.RefData;

// Enumerations that the design tables name in their cells, by member name in any letter case or
// by number.

/// <summary>The animal kind of a factory and its floors.</summary>
public enum FactoryType
{
    Chicken = 1,
    Cow = 2,
    Sheep = 3,
}

/// <summary>The good a floor makes.</summary>
public enum ProductType
{
    Egg = 1,
    Milk = 2,
    Wool = 3,
}

/// <summary>The value a CEO skill raises.</summary>
public enum CEOSkillType
{
    AwayTime = 0,
    AwayProfit = 1,
    UpgradePrice1 = 2,
    UpgradePrice2 = 3,
    Profits = 4,
    FactorTime = 5,
    FloorTime = 6,
}

/// <summary>The income multiplier a boost item grants.</summary>
public enum BoostType
{
    Boost_x2 = 0,
    Boost_x4 = 1,
    Boost_x5 = 2,
    Boost_x10 = 3,
    Boost_x20 = 4,
    Boost_x50 = 5,
    Boost_x100 = 6,
    Boost_x500 = 7,
    Boost_x1000 = 8,
}

/// <summary>The price kind of a shop offer, and the kind of a countdown skip.</summary>
public enum UnLockType
{
    None = 0,
    Gold = 1,
    Task = 2,
    AD = 3,
    Diamond = 4,
}

/// <summary>What a shop item is.</summary>
public enum ItemType
{
    TimeWarp = 0,
    Boost = 1,
}

/// <summary>What a mission counts.</summary>
public enum MissionType
{
    Null = 0,
    UnlockFactory = 1,
    ReachFloor = 2,
    ReachFloorAny = 3,
    PlayTime = 100,
    Earn = 200,
    Spend = 300,
}

/// <summary>Whether a mission counts over all factories or one.</summary>
public enum MissionMethod
{
    Global = 0,
    Single = 1,
}

/// <summary>What a mission, spin slot or sign-in day pays.</summary>
public enum RewardType
{
    Coin = 0,
    Item = 1,
    Diamond = 2,
}

/// <summary>What a task counts.</summary>
public enum TaskType
{
    Nothing = 0,
    SignInDay = 1,
    GradeNum = 2,
    BestScore = 3,
    GameTimes = 4,
    ReliveTimes = 5,
}
