using System.Collections;
using Barnstack.Engine.Logging;

namespace Barnstack.Game.RefData;

/// <summary>The game's table loader: loads the start-up tables one after another, the sign-in and task tables last.</summary>
public class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    /// <summary>A hook run first by start-up; nothing to prepare yet.</summary>
    public void InitBasic()
    {
    }

    /// <summary>
    /// The start-up routine of the tables; they load strictly in order and after each one the
    /// loading screen hears how far start-up has come. The first table is handed to the runner:
    /// it loads in the frame that opened the loading screen, which is then drawn with an empty bar.
    /// The others load together in the next frame: all twelve take a few milliseconds, and a frame
    /// of its own each only kept the loading screen up for thirteen frames. A table whose load is
    /// still pending goes to the runner as well. The bar is drawn full once before the managers
    /// take their long frame. The frames start-up takes do not depend on the machine's speed, so a
    /// headless run with a fixed frame time plays the same game every time.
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
        for (var i = 1; i < tables.Length; i++)
        {
            if (tables[i].MoveNext())
            {
                yield return Remaining(tables[i]);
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
