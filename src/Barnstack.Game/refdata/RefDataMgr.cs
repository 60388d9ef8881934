using System.Collections;
using Barnstack.Engine.Logging;

namespace Barnstack.Game;

/// <summary>The game's table loader: loads the eleven start-up tables one after another.</summary>
public class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    /// <summary>A hook run first by start-up; nothing to prepare yet.</summary>
    public void InitBasic()
    {
    }

    /// <summary>
    /// The start-up routine of the tables. It yields each table's routine and the runner resumes
    /// it when that routine has ended, so the tables load strictly in order. The sign-in and task
    /// tables are not loaded.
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
        ];

        foreach (var table in tables)
        {
            yield return table;
        }

        Log.Info("RefDataMgr Init End!!!");
    }
}
