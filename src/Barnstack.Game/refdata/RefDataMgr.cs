using System.Collections;
using System.Diagnostics;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.RefData;

/// <summary>The game's table loader: loads the start-up tables one after another, the sign-in and task tables last.</summary>
public class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    /// <summary>A hook run first by start-up; nothing to prepare yet.</summary>
    public void InitBasic()
    {
    }

    /// <summary>How long one frame may spend on tables before the rest waits for the next frame (a tick of a 60 Hz screen).</summary>
    internal static TimeSpan FrameBudget { get; set; } = TimeSpan.FromSeconds(1.0 / 60);

    /// <summary>
    /// The start-up routine of the tables; they load strictly in order and after each one the
    /// loading screen hears how far start-up has come. The first table is handed to the runner:
    /// it loads in the frame that opened the loading screen, which is then drawn with an empty bar.
    /// The others load together in the next frame, as many as fit in a frame's time (a table takes
    /// well under a millisecond, and a frame of its own each only kept the loading screen up for
    /// thirteen frames); a table whose load is still pending goes to the runner as well. The bar
    /// is drawn full once before the managers take their long frame.
    /// </summary>
    public IEnumerator Init()
    {
        Log.Info("RefDataMgr Init Start!!!");
        IEnumerator[] tables =
        [
            Co_LoadGeneric(RefFloor.cacheMap),
            Co_LoadGeneric(RefProduct.cacheMap),
            Co_LoadGeneric(RefUnits.cacheMap),
            Co_LoadGeneric(RefWorld.cacheMap),
            Co_LoadGeneric(RefMap.cacheMap),
            Co_LoadGeneric(RefCEO.cacheMap),
            Co_LoadGeneric(RefCEOSkill.cacheMap),
            Co_LoadGeneric(RefBoost.cacheMap),
            Co_LoadGeneric(RefShop.cacheMap),
            Co_LoadGeneric(RefMission.cacheMap),
            Co_LoadGeneric(RefSpin.cacheMap),
            Co_LoadGeneric(RefSign.cacheMap),
            Co_LoadGeneric(RefTask.cacheMap),
        ];

        yield return tables[0];
        ReportProgress(0, tables.Length);
        var frameStart = Stopwatch.GetTimestamp();
        for (var i = 1; i < tables.Length; i++)
        {
            if (Stopwatch.GetElapsedTime(frameStart) >= FrameBudget)
            {
                yield return null;
                frameStart = Stopwatch.GetTimestamp();
            }

            if (tables[i].MoveNext())
            {
                yield return Remaining(tables[i]);
                frameStart = Stopwatch.GetTimestamp();
            }

            ReportProgress(i, tables.Length);
        }

        yield return null;
        Log.Info("RefDataMgr Init End!!!");
    }

    // The managers are still to come, so the tables fill the bar to nine tenths.
    static void ReportProgress(int loaded, int count) => Send.SendMsg(SendType.LoadingProgress, [0.9f * (loaded + 1) / count]);

    // The rest of a table's routine that has already taken its first step.
    static IEnumerator Remaining(IEnumerator started)
    {
        do
        {
            yield return started.Current;
        }
        while (started.MoveNext());
    }
}
