/*
 * Tests the transform tree and the scene walks built on it. The first tests set local or world
 * placement and read the other back through the parents, then check that Euler angles survive the
 * way to a rotation and back. The rest build small trees of GameObjects and check paths, sibling
 * order, activity, the order of walks and component searches, several of them on the tree from
 * SmallForest. New objects join the static SceneGraph, so the engine loop is reset before and
 * after each test.
 */
using System.Numerics;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;
using CsCheck;

namespace Barnstack.Engine.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this reset and the one in Dispose bracket every
    /// single test; objects left in the graph would otherwise show up in the walks and counts.
    /// </summary>
    public TransformTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_the_chain_of_parents()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns +Z into +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);

        // Moving the parent must show in the child's next read without any call on the child: the
        // doubled offset (2, 0, 0) now starts from the origin.
        parent.Transform.LocalPosition = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Transform.Position);

        // Setting a world position works back through the parent: with the parent at the origin,
        // the yaw leaves Y alone and the scale of 2 halves 4 to 2.
        child.Transform.Position = new Vector3(0, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void SetParent_keeps_or_drops_the_world_placement()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        var kept = new GameObject("kept");
        kept.Transform.LocalPosition = new Vector3(1, 2, 3);
        var moved = new GameObject("moved");
        moved.Transform.LocalPosition = new Vector3(1, 2, 3);

        kept.Transform.SetParent(parent.Transform);
        moved.Transform.SetParent(parent.Transform, keepWorldPlacement: false);

        Near(new Vector3(1, 2, 3), kept.Transform.Position);
        // The world place is kept by changing the local one: 1 - 5 = -4 on X. The other object
        // keeps its local place and so lands at 5 + 1 = 6.
        Near(new Vector3(-4, 2, 3), kept.Transform.LocalPosition);
        Near(new Vector3(6, 2, 3), moved.Transform.Position);
        Assert.Equal(parent.Transform, kept.Transform.Parent);
        // An object without a parent is a root, so taking a parent must also take it off the list
        // of roots.
        Assert.DoesNotContain(kept.Transform, SceneGraph.Roots);
    }

    /// <summary>
    /// Angles read back in the circle from 0 to 360, so -45 gives 315 and 725 gives 5. A pitch of
    /// 100 reads as 80 with yaw and roll turned by 180, which is the same turn. Straight up, yaw
    /// and roll share one axis and only their difference counts, 30 - 20 = 10; straight down it is
    /// their sum, 30 + 20 = 50.
    /// </summary>
    [Theory]
    [InlineData(30, 120, -45, 30, 120, 315)]
    [InlineData(-30, -90, 0, 330, 270, 0)]
    [InlineData(0, 370, 725, 0, 10, 5)]
    [InlineData(100, 0, 0, 80, 180, 180)]
    [InlineData(89, 40, 20, 89, 40, 20)]
    [InlineData(-89, 200, 10, 271, 200, 10)]
    [InlineData(90, 30, 20, 90, 10, 0)]
    [InlineData(-90, 30, 20, 270, 50, 0)]
    public void Euler_angles_read_back_wrapped_and_straight_up_or_down_put_the_roll_in_the_yaw(
        float x, float y, float z, float readX, float readY, float readZ)
    {
        // A thousandth of a degree: the pitch near straight up comes from an arcsine in single precision.
        var read = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(readX, readY, readZ), read) < 1e-3f, $"expected ({readX}, {readY}, {readZ}), got {read}");
    }

    // Pitches anywhere, and often near straight up or down where yaw and roll meet.
    static readonly Gen<float> Pitch = Gen.OneOf(Gen.Float[-360f, 360f], Gen.Float[88f, 92f], Gen.Float[-92f, -88f]);

    [Fact]
    public void Any_turn_reads_back_as_angles_in_a_circle_that_make_the_same_turn()
    {
        Gen.Select(Pitch, Gen.Float[-720f, 720f], Gen.Float[-720f, 720f]).Sample((x, y, z) =>
        {
            var turn = Rotation.Euler(x, y, z);
            var read = Rotation.ToEuler(turn);
            // The range is half open: a result of exactly 360 fails, as it would be a second name
            // for 0.
            Assert.All([read.X, read.Y, read.Z], a => Assert.True(a is >= 0f and < 360f, $"{a} read from ({x}, {y}, {z})"));

            // Within a tenth of a degree of straight up or down the pitch is read as exactly that.
            var again = Rotation.Euler(read);
            // The turns are compared by where they take the three axes, because different angles
            // can describe the same turn. Snapping the pitch by a tenth of a degree moves a unit
            // axis by about 0.0017, well inside the 0.005 allowed.
            Assert.All([Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ], axis =>
                Assert.True(Vector3.Distance(Vector3.Transform(axis, turn), Vector3.Transform(axis, again)) < 5e-3f, $"({x}, {y}, {z}) read as {read}"));
        });
    }

    [Fact]
    public void Paths_resolve_and_fail_softly()
    {
        var root = new GameObject("Root");
        var bg = new GameObject("BG");
        bg.Transform.SetParent(root.Transform);
        var close = new GameObject("btnClose");
        close.Transform.SetParent(bg.Transform);

        Assert.Same(close.Transform, root.Transform.Find("BG/btnClose"));
        Assert.Null(root.Transform.Find("BG/missing"));
        // A path starts at the direct children and does not search deeper, so the grandchild is
        // not found by its bare name.
        Assert.Null(root.Transform.Find("btnClose"));
        // From the scene graph the path begins with the root's own name, and the result is the
        // GameObject rather than its Transform.
        Assert.Same(close, SceneGraph.Find("Root/BG/btnClose"));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var root = new GameObject("root");
        var names = new[] { "a", "b", "c" };
        foreach (var n in names)
        {
            new GameObject(n).Transform.SetParent(root.Transform);
        }

        // From a b c this gives c a b; moving a to index 2 then gives c b a, the index being
        // counted in the finished order.
        root.Transform.Find("c")!.SetAsFirstSibling();
        root.Transform.Find("a")!.SetSiblingIndex(2);

        Assert.Equal(["c", "b", "a"], root.Transform.Children.Select(c => c.Name));
        Assert.Equal(0, root.Transform.Find("c")!.GetSiblingIndex());
    }

    [Fact]
    public void Activity_in_the_hierarchy_follows_every_parent()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);

        root.SetActive(false);
        // Switching off the parent leaves the child's own flag alone, which is why switching the
        // parent on again brings the child back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        root.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_node_cannot_become_its_own_descendant()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);

        // Were this allowed, root and child would be each other's parent, and a climb towards the
        // root would never end.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(child.Transform));
    }

    // a ─┬─ b ─── c        d (a second root)
    //    └─ e ─── f
    static Dictionary<string, GameObject> SmallForest()
    {
        var nodes = new Dictionary<string, GameObject>();
        foreach (var name in new[] { "a", "b", "c", "e", "f", "d" })
        {
            nodes[name] = new GameObject(name);
        }

        // Parenting b before e fixes their order under a, so a walk reads a b c e f and then the
        // second root d.
        nodes["b"].Transform.SetParent(nodes["a"].Transform);
        nodes["c"].Transform.SetParent(nodes["b"].Transform);
        nodes["e"].Transform.SetParent(nodes["a"].Transform);
        nodes["f"].Transform.SetParent(nodes["e"].Transform);
        return nodes;
    }

    /// <summary>
    /// The first string names the nodes to switch off, separated by spaces. Switching off b also
    /// drops c, while switching off f leaves its parent e in the walk.
    /// </summary>
    [Theory]
    [InlineData("", "a b c e f d", "a b c e f d")]
    [InlineData("b", "a b c e f d", "a e f d")]
    [InlineData("a", "a b c e f d", "d")]
    [InlineData("f d", "a b c e f d", "a b c e")]
    public void Walks_go_parents_first_in_sibling_order_and_the_active_walk_leaves_out_inactive_subtrees(
        string inactive, string all, string active)
    {
        var nodes = SmallForest();
        foreach (var name in inactive.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            nodes[name].SetActive(false);
        }

        Assert.Equal(all, string.Join(' ', SceneGraph.AllObjects().Select(go => go.Name)));
        Assert.Equal(active, string.Join(' ', SceneGraph.ActiveObjects([]).Select(go => go.Name)));
        // The walk from a is the full walk without d, which lies outside that subtree.
        Assert.Equal(all.Replace(" d", ""), string.Join(' ', nodes["a"].Transform.SelfAndDescendants().Select(t => t.Name)));
        var fromA = new List<Transform>();
        nodes["a"].Transform.CollectSelfAndDescendants(fromA, activeOnly: true);
        // With a itself inactive the expected text "d" shrinks to nothing: the starting node is
        // left out too.
        Assert.Equal(active.Replace("d", "").Trim(), string.Join(' ', fromA.Select(t => t.Name)));
    }

    [Fact]
    public void A_walk_is_a_copy_the_tree_may_change_under_and_the_active_walk_makes_no_garbage_once_grown()
    {
        var nodes = SmallForest();
        // Each visited object gains a child during the loop. A live walk would go on to visit the
        // new children and give them children in turn; the copy stops after the first six, which
        // leaves 12 objects.
        foreach (var go in SceneGraph.AllObjects())
        {
            new GameObject(go.Name + "'").Transform.SetParent(go.Transform);
        }

        Assert.Equal(12, SceneGraph.AllObjects().Count());

        var into = new List<GameObject>();
        // This first call grows the list to its full size, so the measured second call has no
        // reason to allocate.
        SceneGraph.ActiveObjects(into);
        var before = GC.GetAllocatedBytesForCurrentThread();
        SceneGraph.ActiveObjects(into);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Still 12 after two calls, so the walk empties the list before it fills it.
        Assert.Equal(12, into.Count);
    }

    [Fact]
    public void Finding_a_component_looks_into_inactive_subtrees_only_when_asked()
    {
        var nodes = SmallForest();
        var light = nodes["c"].AddComponent<Barnstack.Engine.Rendering.DirectionalLight>();
        // The light sits on c, so switching off its parent b hides it although c's own flag stays
        // on.
        nodes["b"].SetActive(false);

        Assert.Null(SceneGraph.FindObjectOfType<Barnstack.Engine.Rendering.DirectionalLight>());
        Assert.Same(light, SceneGraph.FindObjectOfType<Barnstack.Engine.Rendering.DirectionalLight>(includeInactive: true));
    }
}
