/*
 * Loads each template the data tables or the floor types can name, instantiates it and looks up
 * the paths and components the views depend on. The static data methods turn table rows into
 * template paths, one test case per path. Each test passes its path to Make and collects absent
 * nodes in a Missing, which reports them together at the end, so one run shows the whole list.
 * Renaming a node in a template, or a path in a view, means changing the matching path here too.
 */
using Barnstack.Engine.Animation;
using Barnstack.Engine.Particles;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.view;

/// <summary>
/// Every child path and component the scene views look up exists in every template the tables
/// can ask for: each world's factory and portal, the three floors, every animal and good the
/// floor table names, the closed box, the earn popup and the money effect.
/// </summary>
public sealed class TemplatePathsTests : FreshProcess
{
    /// <summary>
    /// Captures what is logged while a template loads, so that Make can quote the errors in its
    /// failure message.
    /// </summary>
    readonly LogCapture log = new();

    /// <summary>
    /// Sets the resource root first, since the table loads read from it. The data methods are
    /// static and may run without an instance, so they load their tables themselves through
    /// LoadedNames.
    /// </summary>
    public TemplatePathsTests()
    {
        ResourceStore.Root = ResourceStore.DefaultRoot;
        RefDataMgr.LoadGeneric(RefFloor.cacheMap);
        RefDataMgr.LoadGeneric(RefWorld.cacheMap);
        RefDataMgr.LoadGeneric(RefMap.cacheMap);
    }

    public static TheoryData<string> Factories() => [.. LoadedNames(() => RefDataMgr.LoadGeneric(RefMap.cacheMap), () => RefMap.cacheMap.Values.Select(m => "Factory/" + m.MapName))];

    /// <summary>
    /// Uses the table's keys, not its rows: world 100 gives Portal/Portal_100.
    /// </summary>
    public static TheoryData<string> Portals() => [.. LoadedNames(() => RefDataMgr.LoadGeneric(RefWorld.cacheMap), () => RefWorld.cacheMap.Keys.Select(id => "Portal/Portal_" + id))];

    public static TheoryData<string> Animals() => [.. FloorNames(f => $"{f.FactoryType}/{f.FactoryType}_{f.ProductID}")];

    /// <summary>
    /// A floor row with product type Egg and product 1 gives Product/Egg_1. Floors sharing a good
    /// lead to one test case.
    /// </summary>
    public static TheoryData<string> Goods() => [.. FloorNames(f => $"Product/{f.ProductType}_{f.ProductID}")];

    /// <summary>
    /// The names come from the enum and not from a table, so nothing has to be loaded here.
    /// </summary>
    public static TheoryData<string> Floors() => [.. Enum.GetNames<FactoryType>().Select(t => "Floor/Floor_" + t)];

    [Theory]
    [MemberData(nameof(Factories))]
    public void A_factory_has_its_floors_panel_road_and_finish_points(string path)
    {
        var go = Make(path);
        var missing = new Missing(go);
        missing.Node("Floors");
        missing.Node("MainRoadProductRoad");
        missing.Node("FactoryUI");
        // An absent panel is already noted by the line above, so the canvas is checked only when
        // there is one to check.
        if (go.Transform.Find("FactoryUI") is { } panel)
        {
            Assert.True(Canvas.RootOf(panel) is { RenderMode: CanvasRenderMode.WorldSpace }, path + ": FactoryUI is not on a world-space canvas");
        }

        missing.Component<Button>("FactoryUI/Lock/btnUpgrade");
        missing.Component<Text>("FactoryUI/Lock/btnUpgrade/Text");
        missing.Component<Button>("FactoryUI/TimeLock/BuildingPermit/btnUpgrade");
        missing.Component<Text>("FactoryUI/TimeLock/BuildingPermit/btnUpgrade/Text");
        missing.Component<Text>("FactoryUI/TimeLock/BuildingPermitPending/TextTime");
        missing.Component<Text>("FactoryUI/TimeLock/BuildingPermitPending/btnDiamond/Text");
        missing.Component<Button>("FactoryUI/TimeLock/BuildingPermitPending/btnDiamond");
        missing.Component<Button>("FactoryUI/TimeLock/BuildingPermitPending/btnSkip");
        var finish = go.Transform.Find("BG/FinishRoot");
        missing.Node("BG/FinishRoot");
        // An absent FinishRoot counts as 0 children and fails here at once. The upper end matches
        // the three box counters a factory keeps.
        Assert.InRange(finish?.ChildCount ?? 0, 1, 3);
        foreach (var point in finish?.Children ?? [])
        {
            var at = "BG/FinishRoot/" + point.Name + "/";
            missing.Component<SodaRecycle>(at + "Airwall/Recycle");
            // The pattern fails for an absent collider as well as for one that is not a trigger.
            Assert.True(point.Find("Airwall/Recycle")?.GameObject.GetComponent<Collider>() is { IsTrigger: true }, path + ": " + at + "Airwall/Recycle has no trigger");
            // The children of soda are the box's slots, so an empty node would be as bad as none.
            missing.Children(at + "box/BOX/soda");
            missing.Children(at + "waitForCollect");
        }

        // Comes last, because it is what turns the collected paths into a failure.
        missing.AssertNone(path);
    }

    /// <summary>
    /// Make does the checking here: it fails when the template cannot be loaded.
    /// </summary>
    [Theory]
    [MemberData(nameof(Portals))]
    public void A_portal_exists_for_every_world(string path) => Make(path);

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_floor_has_its_line_strip_and_step_models(string path)
    {
        var go = Make(path);
        var missing = new Missing(go);
        foreach (var node in new[] { "ChickenPoint", "Products" })
        {
            missing.Node(node);
        }

        missing.Component<Animator>("coinCount");
        missing.Component<ParticleSystem>("levelUpFX");
        const string strip = "road/productLineUI/";
        missing.Component<Text>(strip + "level");
        missing.Component<Image>(strip + "btnUpgrade");
        missing.Component<Shadow>(strip + "btnUpgrade");
        missing.Component<Button>(strip + "btnUpgrade");
        missing.Component<Text>(strip + "btnUpgrade/Text");
        missing.Component<Image>(strip + "fillBg/fill");
        missing.Component<Text>(strip + "TextEfficiency");
        missing.Component<ParticleSystem>(strip + "btnUpgrade/FX_getCoin2/getcash");
        missing.Children(strip + "stars");
        // Passes when there are no stars at all; that case is caught by the Children check above,
        // once AssertNone runs.
        Assert.All(go.Transform.Find(strip + "stars")?.Children ?? [], star => Assert.True(star.ChildCount > 0, path + ": star without its lit child"));
        // The step models are found by a part of their name, so one child containing "level" is
        // enough.
        Assert.Contains(go.Transform.Find("road")?.Children ?? [], c => c.Name.Contains("level", StringComparison.Ordinal));
        var start = go.Transform.Find("StartPoint");
        var mid = go.Transform.Find("MidPoint");
        var target = go.Transform.Find("TargetPoint");
        missing.AssertNone(path);
        Assert.True(start is not null && mid is not null && target is not null, path + ": line points missing");
        // The line must run strictly from left to right; two points at the same X fail as well.
        Assert.True(start.Position.X < mid.Position.X && mid.Position.X < target.Position.X, path + ": line points not along increasing X");
    }

    [Theory]
    [MemberData(nameof(Animals))]
    public void An_animal_has_its_idle_loop_machine_steps_can_and_burst(string path)
    {
        var go = Make(path);
        var missing = new Missing(go);
        missing.Component<Animator>("root/export");
        missing.Node("bigCanLiquid/base");
        missing.AssertNone(path);
        // The machine's steps are recognised by "lv" in the name, in exact lower case.
        Assert.Contains(go.Transform.Find("root/machine")?.Children ?? [], c => c.Name.Contains("lv", StringComparison.Ordinal));
        // Inactive children are searched too, so a burst that is switched off in the template
        // still counts.
        Assert.NotNull(go.GetComponentInChildren<ParticleSystem>(includeInactive: true));
    }

    [Theory]
    [MemberData(nameof(Goods))]
    public void A_good_has_its_container_looks_fill_event_collider_and_animator(string path)
    {
        var go = Make(path);
        var missing = new Missing(go);
        missing.Component<Animator>("colafilling");
        missing.Component<EventMgr>("colafilling");
        missing.Node("colaFull");
        missing.Node("colaEmpty");
        missing.Node("colaCover");
        missing.Component<ParticleSystem>("sodaBubble");
        missing.AssertNone(path);
        Assert.NotNull(go.GetComponent<Collider>());
        Assert.NotNull(go.GetComponent<Animator>());
        // AssertNone has passed by this point, so the node and its Animator are known to exist.
        var fill = go.Transform.Find("colafilling")!.GameObject.GetComponent<Animator>()!;
        // The clip calls its event by function name, which the compiler cannot check. Some state's
        // clip must carry SodaFill, or the good would never be told that it is full.
        Assert.Contains(fill.States, s => s.Clip?.Events.Any(e => e.Function == nameof(EventMgr.SodaFill)) == true);
    }

    [Fact]
    public void The_closed_box_has_as_many_slots_as_every_open_box()
    {
        var box = Make("Box/BOX");
        var slots = box.Transform.Find("soda")?.ChildCount ?? 0;
        // Without this check, a closed box with no slots would agree with open boxes that have
        // none either.
        Assert.True(slots > 0, "the closed box has no slots");
        var maps = RefMap.cacheMap.Values.Select(m => m.MapName).Distinct().ToList();
        Assert.NotEmpty(maps);
        foreach (var name in maps)
        {
            var points = Make("Factory/" + name).Transform.Find("BG/FinishRoot")!.Children.ToList();
            Assert.True(points.Count > 0, name + " has no finish points");
            // An open box whose path is absent gives null, which equals no number, so it fails
            // here like a wrong count does.
            Assert.All(points, point => Assert.True(slots == point.Find("box/BOX/soda")?.ChildCount, $"{name}: {point.Name}'s open box has {point.Find("box/BOX/soda")?.ChildCount} slots, the closed one {slots}"));
        }
    }

    [Fact]
    public void The_earn_popup_has_an_animator_and_a_3d_text_and_the_money_effect_is_a_particle_effect()
    {
        var popup = Make("Particle/coinCount");
        Assert.NotNull(popup.GetComponent<Animator>());
        // The popup's text has to be a Text3D at exactly this child name; a screen Text there
        // would not be found.
        Assert.NotNull(Util.GetChildControl<Text3D>(popup, "Text (TMP)"));
        Assert.NotNull(Make("Particle/FX_money").GetComponentInChildren<ParticleSystem>(includeInactive: true));
    }

    /// <summary>
    /// Loads a template below Prefab/ and returns a new instance. A failed load ends the test with
    /// the path and the errors logged so far.
    /// </summary>
    GameObject Make(string path)
    {
        var template = Template.Load("Prefab/" + path);
        Assert.True(template is not null, "no template Prefab/" + path + ": " + string.Join("; ", log.Errors));
        return template.Instantiate();
    }

    static IEnumerable<string> FloorNames(Func<RefFloor, string> name) =>
        LoadedNames(() => RefDataMgr.LoadGeneric(RefFloor.cacheMap), () => RefFloor.cacheMap.Values.Select(name));

    /// <summary>
    /// The names function is called only after load has filled the table, which is why it is passed
    /// as a function and not as a finished list. Repeated names are dropped, and ordinal sorting
    /// gives the test cases the same order on every machine.
    /// </summary>
    static List<string> LoadedNames(Action load, Func<IEnumerable<string>> names)
    {
        ResourceStore.Root = ResourceStore.DefaultRoot;
        load();
        return [.. names().Distinct().Order(StringComparer.Ordinal)];
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    /// <summary>Collects every path that is missing, so one run names them all.</summary>
    sealed class Missing(GameObject root)
    {
        readonly List<string> missing = [];

        public void Node(string path)
        {
            if (root.Transform.Find(path) is null)
            {
                missing.Add(path);
            }
        }

        public void Children(string path)
        {
            if (root.Transform.Find(path) is not { ChildCount: > 0 })
            {
                missing.Add(path + "/*");
            }
        }

        /// <summary>
        /// An absent node and a node without the component are noted alike, as the path followed by
        /// the type name.
        /// </summary>
        public void Component<T>(string path)
            where T : class
        {
            if (Util.GetChildControl<T>(root, path) is null)
            {
                missing.Add(path + " (" + typeof(T).Name + ")");
            }
        }

        /// <summary>
        /// Has to be called after the lookups; anything noted later would go unreported.
        /// </summary>
        public void AssertNone(string template) => Assert.True(missing.Count == 0, template + " lacks: " + string.Join(", ", missing));
    }
}
