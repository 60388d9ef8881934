/*
 * Writes small YAML templates to the fixture's temporary root, loads them through Template.Load
 * and checks the objects that Instantiate makes. The public types declared first are targets for
 * the files: they hold the values and references that the tests write, and TemplateProbe also
 * records what it saw in Awake. A mistake in a file shows as a null template plus an error line,
 * which the tests read from the fixture's Errors. The base class gives a new root, empty caches
 * and a reset scene per test, so files can reuse names.
 */
using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Resources;

/// <summary>
/// Idle is the zero value and so what an untouched probe has; the first test writes spinning to see
/// that a value really arrived.
/// </summary>
public enum ProbeMode
{
    Idle,
    Spinning,
}

/// <summary>
/// Has no constructor parameters, so it can be created empty and its public fields set from the
/// keys of a YAML map.
/// </summary>
public sealed class ProbeKey
{
    public float time;
    public Vector3 value;
}

/// <summary>
/// Has to be built through its constructor: keys that match parameters are passed in, and name has
/// no default, so a map without it is refused. The field loop is no parameter and is set on the
/// finished object.
/// </summary>
public sealed class ProbeClip(string name, ProbeMode mode = ProbeMode.Spinning, float length = 1f)
{
    public string Name => name;

    public ProbeMode Mode => mode;

    public float Length => length;

    public bool loop;
}

/// <summary>Records what it holds when it wakes, so tests can see that the copy was complete by then.</summary>
public sealed class TemplateProbe : Component
{
    public int count;
    public float speed;
    public double big;
    public bool flag;
    public string? label;
    public ProbeMode mode;
    public Vector2 size;
    public Vector3 offset;
    /// <summary>
    /// Starts as identity because a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public List<int> numbers = [];
    public ProbeKey[] keys = [];
    public Dictionary<string, float> weights = [];
    public Sprite? icon;
    public ProbeClip? clip;

    /// <summary>
    /// Null until Awake has run, which tells a sleeping probe apart from one that woke with a count
    /// of 0.
    /// </summary>
    public int? CountAtAwake { get; private set; }

    /// <summary>
    /// Starts at -1, a value no child count can have, so waking without children still shows as 0.
    /// </summary>
    public int ChildrenAtAwake { get; private set; } = -1;

    public bool HadParentAtAwake { get; private set; }

    public float Gain { get; set; }

    protected internal override void Awake()
    {
        CountAtAwake = count;
        ChildrenAtAwake = Transform.ChildCount;
        HadParentAtAwake = Transform.Parent is not null;
    }
}

/// <summary>
/// The field's type decides what a reference yields: the node, its transform or a component on it.
/// The broad Component field has the wanted type named in the reference itself.
/// </summary>
public sealed class TemplateLink : Component
{
    public GameObject? target;
    public Transform? place;
    public TemplateProbe? probe;
    public Component? any;
    public List<GameObject> all = [];
}

// Two components of one simple name: a file must name them in full.
public static class TwinsA
{
    public sealed class Twin : Component;
}

public static class TwinsB
{
    public sealed class Twin : Component;
}

public sealed class TemplateTests : TemplateFixture
{
    [Fact]
    public void Values_of_every_kind_reach_the_component()
    {
        Write("Atlas/UI/dot.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#FF0000"/></svg>""");
        // Lower-case names find their capitalised members: gain reaches the property Gain, enabled
        // reaches Enabled and spinning becomes Spinning. A scale written as a lone 2 applies to
        // the three axes.
        Write("Prefab/All.yaml", """
            name: All
            transform: { position: [1, 2, 3], rotation: [0, 90, 0], scale: 2 }
            components:
              - type: TemplateProbe
                count: 7
                speed: 0.25
                big: 1e300
                flag: true
                label: "Loading..."
                mode: spinning
                size: [3, 4]
                offset: [1.5, -2, 0]
                turn: [0, 0, 90]
                tint: "#3D7BF080"
                numbers: [1, 2, 3]
                keys: [{ time: 0, value: [0, 0, 0] }, { time: 0.5, value: [0, 1, 0] }]
                weights: { a: 1, b: 0.5 }
                icon: Atlas/UI/dot
                clip: { name: idle, length: 2, loop: true }
                gain: 4
                enabled: false
            """);

        var go = Template.Load("Prefab/All")!.Instantiate();
        var probe = go.GetComponent<TemplateProbe>()!;

        Assert.Empty(Errors);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        Assert.Equal((7, 0.25f, 1e300, true, "Loading...", ProbeMode.Spinning), (probe.count, probe.speed, probe.big, probe.flag, probe.label, probe.mode));
        Assert.Equal((new Vector2(3, 4), new Vector3(1.5f, -2, 0)), (probe.size, probe.offset));
        Assert.Equal(90f, Rotation.ToEuler(probe.turn).Z, 3);
        Assert.True(Color.TryParseHtml("#3D7BF080", out var tint) && tint == probe.tint);
        Assert.Equal([1, 2, 3], probe.numbers);
        Assert.Equal([0f, 0.5f], probe.keys.Select(k => k.time));
        Assert.Equal(Vector3.UnitY, probe.keys[1].value);
        Assert.Equal(0.5f, probe.weights["b"]);
        // The icon's text is taken as a resource path; 8 units at a raster scale of 2 give 16
        // pixels.
        Assert.Equal((16, 16), (probe.icon!.PixelWidth, probe.icon.PixelHeight));
        // The file gives no mode, so the constructor's default of Spinning stands.
        Assert.Equal(("idle", ProbeMode.Spinning, 2f, true), (probe.clip!.Name, probe.clip.Mode, probe.clip.Length, probe.clip.loop));
        Assert.Equal(4f, probe.Gain);
        Assert.False(probe.Enabled);
    }

    [Fact]
    public void The_copy_is_complete_and_filled_in_before_the_first_Awake()
    {
        // Uses the short form, where the component's type is itself the key of its map.
        Write("Prefab/Box.yaml", """
            name: Box
            components: [{ TemplateProbe: { count: 3 } }]
            children:
              - name: Lid
              - name: Tape
                active: false
            """);
        var parent = new GameObject("Shelf");

        var box = Template.Load("Prefab/Box")!.Instantiate(parent.Transform);
        var probe = box.GetComponent<TemplateProbe>()!;

        // Awake saw the count from the file, both children including the inactive Tape, and the
        // Shelf as parent, so waking must come after building, filling in and attaching.
        Assert.Equal((3, 2, true), (probe.CountAtAwake, probe.ChildrenAtAwake, probe.HadParentAtAwake));
        Assert.Equal("Box", box.Name);
        Assert.Same(parent.Transform, box.Transform.Parent);
        Assert.True(box.ActiveInHierarchy);
        Assert.False(box.Transform.Find("Tape")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_root_marked_inactive_stays_asleep_until_activated()
    {
        Write("ui/Win_Test.yaml", "name: Win\nactive: false\ncomponents: [{ type: TemplateProbe }]\n");

        var window = Template.Load("ui/Win_Test")!.Instantiate();

        Assert.False(window.ActiveSelf);
        Assert.Null(window.GetComponent<TemplateProbe>()!.CountAtAwake);
        window.SetActive(true);
        // Activation runs Awake, which turns the null into the untouched count of 0.
        Assert.Equal(0, window.GetComponent<TemplateProbe>()!.CountAtAwake);
    }

    [Fact]
    public void Nested_includes_take_their_overrides()
    {
        Write("ui/Prefab/Label.yaml", "name: Label\ntransform: { position: [0, 1, 0] }\ncomponents: [{ type: TemplateProbe, label: text }]\n");
        Write("ui/Prefab/Button.yaml", """
            name: Button
            transform: { scale: [1, 1, 1] }
            components: [{ type: TemplateLink, place: "@Caption" }]
            children:
              - template: ui/Prefab/Label
                name: Caption
                transform: { position: [5, 0, 0] }
            """);
        // Both entries include the same file, the first with just a name and the second with
        // overrides, so a change that leaked from one to the other would show.
        Write("ui/Win_Pair.yaml", """
            name: Pair
            children:
              - template: ui/Prefab/Button
                name: btnOk
              - template: ui/Prefab/Button
                name: btnCancel
                active: false
                transform: { scale: 2 }
                components: [{ type: TemplateProbe, count: 9 }]
                children: [{ name: Badge }]
            """);

        var pair = Template.Load("ui/Win_Pair")!.Instantiate();
        var ok = pair.Transform.Find("btnOk")!;
        var cancel = pair.Transform.Find("btnCancel")!;

        Assert.Empty(Errors);
        Assert.Equal(["btnOk", "btnCancel"], pair.Transform.Children.Select(c => c.Name));
        // The including entry's position replaces the label's own (0, 1, 0); the two are not
        // added.
        Assert.Equal(new Vector3(5, 0, 0), ok.Find("Caption")!.LocalPosition);
        Assert.Equal("text", ok.Find("Caption")!.GameObject.GetComponent<TemplateProbe>()!.label);
        Assert.True(ok.GameObject.ActiveSelf);
        Assert.False(cancel.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(2), cancel.LocalScale);
        // The button file has no probe, so the one listed at the include is added to the button's
        // root.
        Assert.Equal(9, cancel.GameObject.GetComponent<TemplateProbe>()!.count);
        // Children listed at the include come after those that the included file brings.
        Assert.Equal(["Caption", "Badge"], cancel.Children.Select(c => c.Name));
    }

    [Fact]
    public void References_point_into_their_own_copy()
    {
        // A lone @ means the root of the file the reference is written in, here the button.
        Write("ui/Prefab/Button.yaml", """
            name: Button
            components: [{ type: TemplateLink, place: "@Caption", target: "@" }]
            children: [{ name: Caption, components: [{ type: TemplateProbe }] }]
            """);
        // A path after @ starts below the root of this file, and the part after a colon picks a
        // component by type. The probe reference needs no such part, as its field's type already
        // says which component is meant.
        Write("ui/Win_Refs.yaml", """
            name: Win
            components:
              - type: TemplateLink
                target: "@Root/BG/btnClose"
                place: "@Root/BG"
                probe: "@Root/BG/btnClose/Caption"
                any: "@Root/BG/btnClose:TemplateLink"
                all: ["@Root", "@"]
            children:
              - name: Root
                children:
                  - name: BG
                    children:
                      - template: ui/Prefab/Button
                        name: btnClose
            """);
        var template = Template.Load("ui/Win_Refs")!;

        var first = template.Instantiate();
        var second = template.Instantiate();

        foreach (var win in new[] { first, second })
        {
            var link = win.GetComponent<TemplateLink>()!;
            var close = win.Transform.Find("Root/BG/btnClose")!;
            Assert.Same(close.GameObject, link.target);
            Assert.Same(win.Transform.Find("Root/BG"), link.place);
            Assert.Same(close.Find("Caption")!.GameObject.GetComponent<TemplateProbe>(), link.probe);
            Assert.Same(close.GameObject.GetComponent<TemplateLink>(), link.any);
            Assert.Equal([win.Transform.Find("Root")!.GameObject, win], link.all);

            // The included button's own references stay inside the button.
            var inner = close.GameObject.GetComponent<TemplateLink>()!;
            Assert.Same(close.Find("Caption"), inner.place);
            Assert.Same(close.GameObject, inner.target);
        }

        // Copies must not share a list, or adding to one window's would change the other's.
        Assert.NotSame(first.GetComponent<TemplateLink>()!.all, second.GetComponent<TemplateLink>()!.all);
    }

    [Fact]
    public void Meshes_are_shared_primitives_and_materials_belong_to_each_copy()
    {
        Write("Prefab/Slab.yaml", """
            name: Slab
            components: [{ type: MeshRenderer, mesh: { shape: roundedBox, size: [2, 1, 3], radius: 0.1 }, material: { color: "#F3E3C3", kind: unlit } }]
            children: [{ name: Ball, components: [{ type: MeshRenderer, mesh: sphere }] }]
            """);
        var template = Template.Load("Prefab/Slab")!;

        var first = template.Instantiate().GetComponent<MeshRenderer>()!;
        var second = template.Instantiate().GetComponent<MeshRenderer>()!;

        // Asking Primitives for the same shape and measures gives the same mesh object, so meshes
        // are shared, while a material is made per copy and can be recoloured alone.
        Assert.Same(Primitives.RoundedBox(new Vector3(2, 1, 3), 0.1f), first.Mesh);
        Assert.Same(Primitives.Get(PrimitiveShape.Sphere), first.Transform.Find("Ball")!.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(ShaderKind.Unlit, first.SharedMaterial!.Kind);
        Assert.True(Color.TryParseHtml("#F3E3C3", out var cream) && cream == first.SharedMaterial.Color);
        Assert.NotSame(first.SharedMaterial, second.SharedMaterial);
    }

    [Fact]
    public void A_component_is_found_by_its_full_name_too()
    {
        // Twin alone would be ambiguous; the full name is in the reflection form, with a plus sign
        // before a nested type.
        Write("Prefab/Twin.yaml", "name: T\ncomponents: [{ type: \"Barnstack.Engine.Tests.Resources.TwinsB+Twin\" }]\n");

        Assert.NotNull(Template.Load("Prefab/Twin")!.Instantiate().GetComponent<TwinsB.Twin>());
    }

    [Fact]
    public void A_template_is_read_once_and_shared()
    {
        Write("Prefab/Egg.yaml", "name: Egg\n");

        // Holds for a load that succeeds; the last test shows that a failed one is tried again.
        Assert.Same(Template.Load("Prefab/Egg"), Template.Load("Prefab/Egg"));
    }

    [Fact]
    public void A_path_without_a_template_gives_none_and_an_error_line()
    {
        Assert.Null(Template.Load("Prefab/Nowhere/Nothing"));
        Assert.Contains(Errors, e => e.Contains("Prefab/Nowhere/Nothing", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("name: A\nchildren: [{ name: B, components: [{ type: NoSuchComponent }] }]\n", "A/B", "unknown component type \"NoSuchComponent\"")]
    [InlineData("name: A\ncomponents: [{ type: TemplateProbe, cuont: 1 }]\n", "A, TemplateProbe.cuont", "TemplateProbe has no field or property \"cuont\"")]
    [InlineData("name: A\ncomponents: [{ type: TemplateProbe, count: many }]\n", "A, TemplateProbe.count", "\"many\" is not a whole number")]
    [InlineData("name: A\ncomponents: [{ type: TemplateProbe, count: 3000000000 }]\n", "A, TemplateProbe.count", "out of range")]
    [InlineData("name: A\ncomponents: [{ type: TemplateProbe, mode: Flying }]\n", "A, TemplateProbe.mode", "not one of ProbeMode")]
    [InlineData("name: A\ncomponents: [{ type: TemplateProbe, mode: 1 }]\n", "A, TemplateProbe.mode", "not one of ProbeMode")]
    [InlineData("name: A\ncomponents: [{ type: TemplateProbe, tint: red }]\n", "A, TemplateProbe.tint", "not a colour")]
    [InlineData("name: A\ncomponents: [{ type: TemplateProbe, offset: [1, 2] }]\n", "A, TemplateProbe.offset", "needs 3 numbers")]
    [InlineData("name: A\ncomponents: [{ type: TemplateProbe, icon: Atlas/UI/none }]\n", "A, TemplateProbe.icon", "no Sprite at \"Atlas/UI/none\"")]
    [InlineData("name: A\ncomponents: [{ type: TemplateLink, target: \"@BG/btnClose\" }]\n", "A, TemplateLink.target", "no node \"BG/btnClose\"")]
    [InlineData("name: A\ncomponents: [{ type: TemplateLink, probe: \"@B\" }]\nchildren: [{ name: B }]\n", "A, TemplateLink.probe", "node \"B\" has no TemplateProbe")]
    [InlineData("name: A\ncomponents: [{ type: TemplateLink, target: B }]\n", "A, TemplateLink.target", "is not a reference")]
    [InlineData("name: A\ncomponents: [{ type: Transform }]\n", "A", "transforms are chosen with transformType")]
    [InlineData("name: A\ncomponents: [{ type: TemplateProbe, clip: { length: 2 } }]\n", "A, TemplateProbe.clip", "ProbeClip cannot be made from these keys; it takes (name, mode, length)")]
    [InlineData("name: A\ncomponents: [{ type: MeshRenderer, mesh: pyramid }]\n", "A, MeshRenderer.mesh", "\"pyramid\" is not one of PrimitiveShape")]
    [InlineData("name: A\ncomponents: [{ type: MeshRenderer, mesh: { shape: box, radius: 1 } }]\n", "A, MeshRenderer.mesh", "a Box takes size, not radius")]
    [InlineData("name: A\ncomponents: [{ type: Twin }]\n", "A", "component type \"Twin\" is ambiguous")]
    [InlineData("name: A\ntransformType: FancyTransform\n", "A", "unknown transform type \"FancyTransform\"")]
    [InlineData("name: A\ncolour: red\n", "A", "unknown key \"colour\"")]
    [InlineData("name: A\ntransform: { position: [0, 0, 0], spin: 1 }\n", "A", "unknown transform key \"spin\"")]
    [InlineData("name: A\nchildren: [{ template: Prefab/Missing }]\n", "A", "included template \"Prefab/Missing\" could not be loaded")]
    [InlineData("name: A\nchildren:\n  - name: [B\n", "YAML", "line")]
    [InlineData("- A\n- B\n", "file", "exactly one node")]
    public void A_broken_file_gives_none_and_an_error_line_naming_file_and_node(string yaml, string where, string problem)
    {
        Write("Prefab/Broken.yaml", yaml);

        // One mistake in a node refuses the whole template, so no half-filled copy can be made
        // from it.
        Assert.Null(Template.Load("Prefab/Broken"));

        var line = Assert.Single(Errors, e => e.StartsWith("Template Prefab/Broken.yaml", StringComparison.Ordinal));
        // The colons on both sides pin the place exactly: A does not match a line that names A/B.
        Assert.Contains($": {where}: ", line, StringComparison.Ordinal);
        Assert.Contains(problem, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cycle_of_includes_is_an_error_not_a_hang()
    {
        // A leads to B and back to A; the loader has to notice this while the first load is still
        // under way, and it reports the whole chain.
        Write("Prefab/A.yaml", "name: A\nchildren: [{ template: Prefab/B }]\n");
        Write("Prefab/B.yaml", "name: B\nchildren: [{ template: Prefab/A }]\n");

        Assert.Null(Template.Load("Prefab/A"));
        Assert.Contains(Errors, e => e.Contains("includes itself: Prefab/A.yaml -> Prefab/B.yaml -> Prefab/A.yaml", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_piece_included_twice_is_reported_once()
    {
        Write("ui/Prefab/Bad.yaml", "name: Bad\ncomponents: [{ type: Nope }]\n");
        Write("ui/Win_Two.yaml", "name: Two\nchildren: [{ template: ui/Prefab/Bad }, { template: ui/Prefab/Bad }]\n");

        // The window is refused because of its piece, and the second include of that piece must
        // not log the error again.
        Assert.Null(Template.Load("ui/Win_Two"));
        Assert.Single(Errors, e => e.Contains("\"Nope\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fixed_file_loads_on_the_next_request()
    {
        Write("Prefab/Later.yaml", "name: Later\ncomponents: [{ type: Nope }]\n");
        Assert.Null(Template.Load("Prefab/Later"));

        // No cache is cleared between the two loads, so a failed result must not be kept and the
        // file has to be read again.
        Write("Prefab/Later.yaml", "name: Later\n");
        Assert.NotNull(Template.Load("Prefab/Later"));
    }
}
