using System.Globalization;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.Core;

/// <summary>The one-line account of a run that the program prints when it ends.</summary>
public static class GameSummary
{
    /// <summary>"progress: minute=…": where a run stands after that many minutes of play (a line the bot's runs log).</summary>
    public static string Progress(double playMinutes)
    {
        var factories = FactoryMgr.Instance;
        var floors = factories.FactoryDic.Values.Sum(f => f.FloorDic.Values.Count(floor => floor.Level > 0));
        return string.Create(CultureInfo.InvariantCulture, $"progress: minute={playMinutes:0} world={factories.CurWorldID} factory={factories.CurFactoryID} floors={floors} diamonds={CurrencyMgr.Instance.Diamond:0}");
    }

    /// <summary>The line; <paramref name="saved"/> false adds " saved=no" (the progress of the run could not be written).</summary>
    public static string Line(long frames, bool saved = true)
    {
        if (!Launch.Loaded)
        {
            // a fresh game's zeros are not the player's figures: the save was never read
            return string.Create(CultureInfo.InvariantCulture, $"summary: frames={frames} not loaded errors={Log.ErrorCount}{(saved ? "" : " saved=no")}");
        }

        var factories = FactoryMgr.Instance;
        var floors = factories.FactoryDic.Values.Sum(f => f.FloorDic.Values.Count(floor => floor.Level > 0));
        var ceos = CEOMgr.Instance.infoList.Count(ceo => ceo.Lv > 0);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"summary: frames={frames} world={factories.CurWorldID} factory={factories.CurFactoryID} floors={floors} cash={CurrencyMgr.Instance.Gold:0} diamonds={CurrencyMgr.Instance.Diamond:0} ceos={ceos} errors={Log.ErrorCount}{(saved ? "" : " saved=no")}");
    }
}
