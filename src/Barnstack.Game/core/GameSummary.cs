using System.Globalization;
using Barnstack.Engine.Logging;

namespace Barnstack.Game;

/// <summary>The one-line account of a run that the program prints when it ends.</summary>
public static class GameSummary
{
    public static string Line(long frames)
    {
        var factories = FactoryMgr.Instance;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"summary: frames={frames} world={factories.CurWorldID} factory={factories.CurFactoryID} floors={factories.BuiltFloorCount} cash={CurrencyMgr.Instance.Gold:0} diamonds={CurrencyMgr.Instance.Diamond:0} ceos={CEOMgr.Instance.HiredCount} errors={Log.ErrorCount}");
    }
}
