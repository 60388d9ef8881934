/*
 * Loads the shipped scene templates and checks them against the tables and the positions that the
 * views expect. The constructor loads the tables first, because the tests build their template
 * paths from them, and adds a memory sink to the log, since a bad template may show itself only by
 * a logged warning. Tests copy templates, switch nodes on where needed and step the frame loop by
 * hand so that components wake and clips play. Dispose takes the sink out again, because the log
 * is shared.
 */
using System.Numerics;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;

namespace Barnstack.Game.Tests;

/// <summary>
/// The scene templates the shipped tables call for: every one loads, every node of a copy wakes
/// without a logged problem, and the few shapes the views rely on hold (the fill clip reports the
/// right good, the recycle triggers lie on their lanes, the floor line runs along +X).
/// </summary>
public sealed class TemplateFilesTests : FreshProcess
{
    /// <summary>
    /// World X of the road's lanes, in the order of FinishRoot's children; the recycle test pairs
    /// them by index.
    /// </summary>
    static readonly float[] Lanes = [2.75f, -3.75f, -10.25f];

    readonly MemorySink log = new();

    public TemplateFilesTests()
    {
        FactoryWorld.LoadShippedTables();
        Log.AddSink(log);
    }

    public override void Dispose()
    {
        Log.RemoveSink(log);
        base.Dispose();
    }

    /// <summary>Every template path the views ask for with the shipped tables.</summary>
    static List<string> TemplatePaths()
    {
        var paths = new List<string> { "Box/BOX", "Particle/coinCount", "Particle/FX_money" };
        paths.AddRange(RefMap.cacheMap.Values.Select(m => "Factory/" + m.MapName));
        paths.AddRange(RefWorld.cacheMap.Keys.Select(id => $"Portal/Portal_{id}"));
        foreach (var floor in RefFloor.cacheMap.Values)
        {
            paths.Add($"Floor/Floor_{floor.FactoryType}");
            paths.Add($"{floor.FactoryType}/{floor.FactoryType}_{floor.ProductID}");
            paths.Add($"Product/{floor.ProductType}_{floor.ProductID}");
        }

        // Floors share animal and product types, so the same path comes up repeatedly and is kept
        // once.
        return [.. paths.Distinct()];
    }

    /// <summary>
    /// Fails the test with the path in the message, so that callers need not check for null.
    /// </summary>
    static GameObject Copy(string path) =>
        Template.Load("Prefab/" + path)?.Instantiate() ?? throw new Xunit.Sdk.XunitException($"template {path} did not load");

    [Fact]
    public void Every_template_of_the_tables_loads_and_wakes_in_every_node_without_a_problem()
    {
        var paths = TemplatePaths();
        var missing = new List<string>();
        foreach (var path in paths)
        {
            // Missing templates are gathered rather than thrown on, so one run names them all.
            var copy = Template.Load("Prefab/" + path)?.Instantiate();
            if (copy is null)
            {
                missing.Add(path);
                continue;
            }

            // Hidden parts (the filling, step models, shelf boxes) wake too: their animators bind here.
            foreach (var node in copy.Transform.SelfAndDescendants())
            {
                node.GameObject.SetActive(true);
            }
        }

        // One step lets the woken components run before the log is read.
        FrameLoop.Step(0.1f);

        // Guards against tables that load empty or short, with which the checks below would pass
        // on nothing.
        Assert.True(paths.Count >= 27, $"only {paths.Count} templates named by the tables");
        Assert.Empty(missing);
        Assert.Empty(log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));
    }

    [Fact]
    public void Every_file_under_Prefab_loads_with_every_game_type_known()
    {
        var prefabs = Path.Combine(ResourceStore.Root, "Prefab");
        // Turns a file name into a template path: Box/BOX.yaml under the Prefab folder becomes
        // Prefab/Box/BOX, with forward slashes on Windows too.
        var broken = Directory.EnumerateFiles(prefabs, "*.yaml", SearchOption.AllDirectories)
            .Select(file => "Prefab/" + Path.ChangeExtension(Path.GetRelativePath(prefabs, file), null).Replace('\\', '/'))
            .Where(path => Template.Load(path)?.Instantiate() is null)
            .ToList();

        Assert.Empty(broken);
        Assert.Empty(log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));
    }

    [Fact]
    public void Each_good_reports_itself_filled_once_when_its_fill_clip_ends()
    {
        var products = RefFloor.cacheMap.Values.Select(f => $"Product/{f.ProductType}_{f.ProductID}").Distinct().ToList();
        var goods = products.Select(Copy).ToList();

        foreach (var good in goods)
        {
            good.Transform.Find("colafilling")!.GameObject.SetActive(true);
        }

        // 60 steps of 1/30 s give the clips two seconds to reach their end, and would also reveal
        // a clip that reports twice.
        for (var frame = 0; frame < 60; frame++)
        {
            FrameLoop.Step(1f / 30f);
        }

        var filled = Sent.Where(m => m.Type == SendType.SodaFilled).Select(m => m.Args[0]).ToList();
        Assert.Equal(goods.Count, filled.Count);
        // Compared by reference, because copies of templates look alike; with the equal counts
        // above, this means one report per good and none from elsewhere.
        Assert.All(goods, good => Assert.Single(filled, f => ReferenceEquals(f, good)));
    }

    [Fact]
    public void A_fresh_good_shows_full_with_its_lid_as_the_main_road_needs_it()
    {
        // Goods on the main road get no product view, so their template's own look is what is seen.
        foreach (var path in RefFloor.cacheMap.Values.Select(f => $"Product/{f.ProductType}_{f.ProductID}").Distinct())
        {
            var good = Copy(path).Transform;
            // Half a second passes first, so that what is checked is the look after the components
            // have run, not only the one stored in the template.
            FrameLoop.Step(0.5f);

            bool Shown(string child) => good.Find(child)!.GameObject.ActiveSelf;
            Assert.True(Shown("colaFull") && Shown("colaCover"), path + " is not full");
            Assert.False(Shown("colaEmpty") || Shown("colafilling"), path + " looks empty or filling");
        }
    }

    [Fact]
    public void Every_factory_has_a_recycle_trigger_on_each_lane_inside_the_run_out()
    {
        foreach (var map in RefMap.cacheMap.Values.Select(m => m.MapName).Distinct())
        {
            var finishRoot = Copy("Factory/" + map).Transform.Find("BG/FinishRoot")!;

            Assert.Equal(Lanes.Length, finishRoot.ChildCount);
            for (var i = 0; i < Lanes.Length; i++)
            {
                var recycle = finishRoot.GetChild(i).Find("Airwall/Recycle")!;
                var trigger = recycle.GameObject.GetComponent<BoxCollider>()!;
                // The trigger's centre is an offset from its node, so both are added to get its
                // place in the world. This takes the nodes as unrotated and unscaled.
                var z = recycle.Position.Z + trigger.Center.Z;
                Assert.True(trigger.IsTrigger, $"{map} lane {i}");
                Assert.Equal(Lanes[i], recycle.Position.X + trigger.Center.X, 2);
                // Both edges must lie within the run-out, from Z -14.5 to -21.5, so that a good
                // meets the trigger before its road time ends. A trigger centred at -18 may be at
                // most 7 deep.
                Assert.InRange(z - (trigger.Size.Z / 2), -21.5f, -14.5f);
                Assert.InRange(z + (trigger.Size.Z / 2), -21.5f, -14.5f);
            }
        }
    }

    [Fact]
    public void Every_animal_pours_its_burst_over_the_fill_point_of_its_floor()
    {
        // The animal and its burst depend on type and product alone, so one floor of each pair is
        // enough.
        foreach (var floor in RefFloor.cacheMap.Values.DistinctBy(f => (f.FactoryType, f.ProductID)))
        {
            var floorView = Copy($"Floor/Floor_{floor.FactoryType}").Transform;
            var animal = Copy($"{floor.FactoryType}/{floor.FactoryType}_{floor.ProductID}").Transform;
            // The animal takes the floor's standing point as its parent and sits exactly on it, so
            // the burst's world position can be compared with MidPoint.
            animal.SetParent(floorView.Find("ChickenPoint"), keepWorldPlacement: false);
            animal.LocalPosition = Vector3.Zero;

            // Inactive children are searched too, since the burst may be switched off until the
            // animal pours.
            var burst = animal.GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true)!.Transform.Position;
            var fill = floorView.Find("MidPoint")!.Position;
            Assert.True(MathF.Abs(burst.X - fill.X) < 0.3f && MathF.Abs(burst.Z - fill.Z) < 0.3f && burst.Y > fill.Y, $"{animal.Name}: burst at {burst}, fill point at {fill}");
        }
    }

    [Theory]
    [InlineData("Chicken")]
    [InlineData("Cow")]
    [InlineData("Sheep")]
    public void A_floor_line_runs_along_plus_X_at_one_height_and_ends_short_of_the_main_road(string animal)
    {
        var floor = Copy("Floor/Floor_" + animal).Transform;
        var (start, mid, end) = (floor.Find("StartPoint")!.Position, floor.Find("MidPoint")!.Position, floor.Find("TargetPoint")!.Position);

        // 2.75 is the X of the nearest road lane, so the line must end before it. Start and end
        // share height and Z, which leaves X as the only direction of travel.
        Assert.True(start.X < mid.X && mid.X < end.X && end.X < 2.75f, $"{start.X} {mid.X} {end.X}");
        Assert.Equal((start.Y, start.Z), (end.Y, end.Z));
    }
}
