/*
 * Checks how a material stores named floats, decides whether it is transparent and is copied
 * between renderers. Many of the tests turn on the difference between SharedMaterial, which gives
 * the instance a renderer currently holds, and Material, whose reading first gives that renderer a
 * copy of its own. EngineLoop is static, so the constructor and Dispose reset it around each test
 * case, for which xUnit makes a new instance of the class.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    public MaterialTests()
    {
        EngineLoop.Reset();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
    }

    [Fact]
    public void Named_floats_read_back_and_unknown_names_read_zero()
    {
        var material = new Material(Color.White);
        material.SetFloat(Material.WobbleX, 0.12f);
        Assert.Equal(0.12f, material.GetFloat(Material.WobbleX));
        // GetFloat gives 0 for a name that was not set, so only HasFloat tells a missing value
        // from a stored zero.
        Assert.Equal(0f, material.GetFloat("_Nothing"));
        Assert.False(material.HasFloat("_Nothing"));
    }

    [Fact]
    public void A_liquid_starts_half_full_and_still()
    {
        var liquid = new Material(Color.White, ShaderKind.Liquid);
        Assert.Equal(0.5f, liquid.GetFloat(Material.Fill));
        Assert.True(liquid.HasFloat(Material.WobbleX) && liquid.HasFloat(Material.WobbleZ));
        Assert.Equal(0f, liquid.GetFloat(Material.WobbleZ));
    }

    /// <summary>
    /// The Transparent kind counts as transparent even at alpha 1, and a Lit material becomes so
    /// once its alpha drops, here to 0.5. Liquid at alpha 1 stays with the opaque kinds.
    /// </summary>
    [Theory]
    [InlineData(ShaderKind.Lit, 1f, false)]
    [InlineData(ShaderKind.Lit, 0.5f, true)]
    [InlineData(ShaderKind.Unlit, 1f, false)]
    [InlineData(ShaderKind.Transparent, 1f, true)]
    [InlineData(ShaderKind.Liquid, 1f, false)]
    public void Transparency_follows_the_kind_and_the_alpha(ShaderKind kind, float alpha, bool transparent) =>
        Assert.Equal(transparent, new Material(Color.White.WithAlpha(alpha), kind).IsTransparent);

    [Fact]
    public void A_clone_is_independent()
    {
        var original = new Material(Color.White, ShaderKind.Liquid);
        var copy = original.Clone();
        copy.SetFloat(Material.Fill, 0.9f);
        copy.Color = Color.Black;
        Assert.Equal(0.5f, original.GetFloat(Material.Fill));
        Assert.Equal(Color.White, original.Color);
    }

    [Fact]
    public void Reading_the_material_gives_a_renderer_its_own_copy()
    {
        var shared = new Material(Color.White, ShaderKind.Liquid);
        var a = NewRenderer(shared);
        var b = NewRenderer(shared);

        // Reading Material swaps the copy into the renderer before SetFloat runs, so the write
        // lands in the copy and neither b nor the shared instance sees it.
        a.Material!.SetFloat(Material.WobbleX, 0.1f);

        Assert.NotSame(shared, a.SharedMaterial);
        // A second read must return the same copy; a fresh one per read would lose the value just
        // written.
        Assert.Same(a.Material, a.Material);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(0f, shared.GetFloat(Material.WobbleX));
    }

    [Fact]
    public void Copies_of_an_object_change_their_materials_apart()
    {
        var template = NewRenderer(new Material(Color.White, ShaderKind.Liquid));
        var first = GameObject.Instantiate(template.GameObject).GetComponent<MeshRenderer>()!;
        var second = GameObject.Instantiate(template.GameObject).GetComponent<MeshRenderer>()!;

        first.Material!.SetFloat(Material.WobbleZ, 0.2f);
        second.Material!.SetFloat(Material.WobbleZ, -0.2f);

        Assert.Equal(0.2f, first.Material!.GetFloat(Material.WobbleZ));
        Assert.Equal(-0.2f, second.Material!.GetFloat(Material.WobbleZ));
        Assert.Equal(0f, template.SharedMaterial!.GetFloat(Material.WobbleZ));
    }

    [Fact]
    public void A_copy_of_an_object_that_owns_its_material_owns_a_copy()
    {
        var original = NewRenderer(new Material(Color.White));
        original.Material!.SetFloat(Material.Rim, 0.3f);
        var copy = GameObject.Instantiate(original.GameObject).GetComponent<MeshRenderer>()!;

        Assert.NotSame(original.SharedMaterial, copy.SharedMaterial);
        // This write comes after Instantiate: the earlier 0.3 must travel with the copy, while 0.9
        // must stay with the original.
        original.Material!.SetFloat(Material.Rim, 0.9f);
        Assert.Equal(0.3f, copy.SharedMaterial!.GetFloat(Material.Rim));
    }

    /// <summary>
    /// Assigns through SharedMaterial, which keeps the given instance, so tests can compare
    /// materials by reference.
    /// </summary>
    static MeshRenderer NewRenderer(Material material)
    {
        var renderer = new GameObject("Liquid").AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cylinder();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
