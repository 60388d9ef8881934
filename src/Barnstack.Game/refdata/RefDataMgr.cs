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
    /// The start-up routine of the tables. It yields each table's routine and the runner resumes
    /// it when that routine has ended, so the tables load strictly in order. After each table the
    /// loading screen hears how far start-up has come.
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

        for (var i = 0; i < tables.Length; i++)
        {
            yield return tables[i];

            // The managers are still to come, so the tables fill the bar to nine tenths.
            Send.SendMsg(SendType.LoadingProgress, [0.9f * (i + 1) / tables.Length]);
        }

        Log.Info("RefDataMgr Init End!!!");
    }
}
