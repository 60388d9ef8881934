namespace Barnstack.Game.Core;

/// <summary>The top-level state of the game; each state has its own group of windows.</summary>
public enum GameState
{
    None = 0,
    Loading = 1,
    Main = 2,
    Battle = 3,
    GameOver = 4,
}

/// <summary>Whether play runs; the per-frame model update happens only in <see cref="Game"/>.</summary>
public enum BattleState
{
    Wait = 0,
    Game = 1,
    Pause = 2,
    WaitRevive = 3,
    GameOver = 4,
}

/// <summary>The build state of a floor.</summary>
public enum FloorState
{
    Lock = 0,
    Unlock = 1,
    WaitCutDown = 2,
    CompleteCutDown = 3,
}

/// <summary>The state of a pooled item, also whether a scene view is bound or a spare.</summary>
public enum ItemState
{
    None = 0,
    InUse = 1,
    Complete = 2,
}

/// <summary>The state of a scripted mission.</summary>
public enum MissionState
{
    Idle = 0,
    Doing = 1,
    Complete = 2,
}
