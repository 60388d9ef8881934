/*
 * Checks what dropping the loaders' caches does to templates, sprites and registered caches. Each
 * test loads or registers something, calls ResourceStore.UnloadUnused, and compares what is still
 * held with what a new request gives. The template and image come from files put down with Write,
 * and the drawing test reads its texture back by painting the UI into a NullPainter. Stores and UI
 * are reached through static members, so the order of load, unload and second request matters.
 */
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.Resources;

/// <summary>Dropping the loaders' caches: the next request reads the file again, what is held keeps working.</summary>
public sealed class UnloadUnusedTests : TemplateFixture
{
    const string Dot = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#FF0000"/></svg>""";

    [Fact]
    public void A_template_is_read_again_after_unloading_and_the_old_one_still_makes_copies()
    {
        Write("ui/Win_Test.yaml", "name: Win\n");
        var before = ResourceStore.Load<Template>("ui/Win_Test")!;
        Assert.Same(before, ResourceStore.Load<Template>("ui/Win_Test"));

        Write("ui/Win_Test.yaml", "name: Win2\n");
        ResourceStore.UnloadUnused();
        var after = ResourceStore.Load<Template>("ui/Win_Test")!;

        Assert.NotSame(before, after);
        Assert.Equal("Win2", after.Instantiate().Name);
        Assert.Equal("Win", before.Instantiate().Name);
    }

    [Fact]
    public void An_image_holding_an_unloaded_sprite_still_draws_with_a_texture_made_again()
    {
        EngineLoop.Reset();
        Graphics.Reset();
        try
        {
            Write("Atlas/UI/dot.svg", Dot);
            var sprite = ResourceStore.Load<Sprite>("Atlas/UI/dot")!;
            var canvas = new GameObject("Canvas", new RectTransform()).AddComponent<Canvas>();
            var rect = new RectTransform();
            _ = new GameObject("icon", rect);
            rect.SetParent(canvas.Transform, keepWorldPlacement: false);
            rect.GameObject.AddComponent<Image>().Sprite = sprite;
            var first = DrawnTexture();

            ResourceStore.UnloadUnused();

            // Unloading disposes the texture although the image still holds the sprite; the next
            // draw has to make another one for that same sprite.
            Assert.True(first.IsDisposed);
            var second = DrawnTexture();
            Assert.NotSame(first, second);
            Assert.False(second.IsDisposed);
            Assert.NotSame(sprite, ResourceStore.Load<Sprite>("Atlas/UI/dot"));
        }
        finally
        {
            UiSystem.Reset();
            Graphics.Reset();
        }
    }

    [Fact]
    public void A_registered_cache_is_cleared_once_per_unload_until_its_registration_is_disposed()
    {
        var cleared = 0;
        Action clear = () => cleared++;
        using (ResourceStore.RegisterCache(clear))
        {
            // The same delegate is registered twice, yet one unload runs it once, and disposing
            // the first handle ends it: 1 + 0 = 1.
            ResourceStore.RegisterCache(clear);
            ResourceStore.UnloadUnused();
        }

        ResourceStore.UnloadUnused();
        Assert.Equal(1, cleared);
    }

    /// <summary>
    /// Assert.Single fails on no paint call as well as on several, so the scene must produce
    /// exactly one.
    /// </summary>
    static Texture DrawnTexture()
    {
        var painter = new NullPainter();
        UiSystem.Draw(painter);
        return Assert.Single(painter.Calls).Texture!;
    }
}
