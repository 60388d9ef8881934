namespace Barnstack.Game.Model;

/// <summary>Now in whole Unix seconds, the clock of countdowns, boosts and time away.</summary>
internal static class ModelClock
{
    internal static long Now() => TimeMgr.GetTimeStamp(true);
}
