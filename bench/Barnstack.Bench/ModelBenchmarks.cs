/*
 * Measures the game's model without a scene or drawing. Setup swaps in memory-only preferences and
 * a manual clock, loads the reference tables, saves a level for each floor and then starts the
 * managers. The benchmarks use those shared instances, so Setup must have run first.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Storage;
using Barnstack.Engine.Timing;
using Barnstack.Game;
using BenchmarkDotNet.Attributes;

namespace Barnstack.Bench;

/// <summary>
/// The per-frame budget of the model: every factory of the shipped tables with every floor built,
/// advanced one frame; and the amount formatter that every visible price goes through.
/// </summary>
[MemoryDiagnoser]
public class ModelBenchmarks
{
    readonly double[] amounts = [950, 15_500, 1_234_567, 3.3e15, 7.7e99, 1.2e300];

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.Reset();
        Preferences.Current = PreferencesStore.InMemory();
        UnixClock.Current = new ManualClock();
        foreach (var load in new Action[]
        {
            () => RefDataMgr.LoadGeneric(RefFloor.cacheMap), () => RefDataMgr.LoadGeneric(RefProduct.cacheMap),
            () => RefDataMgr.LoadGeneric(RefUnits.cacheMap), () => RefDataMgr.LoadGeneric(RefWorld.cacheMap),
            () => RefDataMgr.LoadGeneric(RefMap.cacheMap), () => RefDataMgr.LoadGeneric(RefBoost.cacheMap),
        })
        {
            load();
        }

        // The floors come from the tables just loaded, and their levels are saved before
        // FactoryMgr.Init so that it can find them.
        foreach (var floor in RefFloor.cacheMap.Values)
        {
            LocalSave.SetInt($"FLOOR_LEVEL_{floor.FloorID}_{floor.Factory}", 25);
        }

        CurrencyMgr.Instance.Init();
        BoostMgr.Instance.Init();
        OfflineMgr.Instance.Init();
        FactoryMgr.Instance.Init();
    }

    [Benchmark]
    public void ModelFrame()
    {
        // Time moves before the update, so the factories see a full frame of 1/60 second.
        FrameTime.Advance(1f / 60f);
        FactoryMgr.Instance.Update();
    }

    [Benchmark]
    public int FormatAmounts()
    {
        var length = 0;
        foreach (var amount in amounts)
        {
            length += ToolMgr.Instance.ACNum(amount, false, 3).Length;
        }

        // Returning the sum keeps the formatting from being optimised away as unused work.
        return length;
    }
}
