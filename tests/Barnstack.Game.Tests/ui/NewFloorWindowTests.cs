/*
 * Opens the new-floor window and checks the product model it shows, its closing and its behaviour
 * when a template or anchor is missing. The constructor fills a test asset folder with copied UI
 * files and two small product templates. Show then opens the window, hands it a floor and runs
 * frames until the opening has ended. Models stay in sodaList between openings, which is what the
 * reuse checks rely on.
 */
using System.Numerics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;

namespace Barnstack.Game.Tests.ui;

/// <summary>The new-floor window over a copy of the shipped UI with two product templates of the test's own.</summary>
public sealed class NewFloorWindowTests : FreshProcess
{
    readonly TestAssets assets = new();
    readonly UiDriver ui = new();

    public NewFloorWindowTests()
    {
        // The layouts and sprites are copied so that templates can be written beside them without
        // touching the shipped files.
        foreach (var folder in new[] { "ui", "Atlas" })
        {
            CopyFolder(Path.Combine(ResourceStore.DefaultRoot, folder), Path.Combine(assets.Root, folder));
        }

        foreach (var product in new[] { "Egg_1", "Milk_1" })
        {
            // With the $$ prefix only double braces are filled in, so the single braces of the
            // YAML stay as text.
            assets.Write($"Prefab/Product/{product}.yaml", $$"""
                name: {{product}}
                children:
                  - name: body
                    components: [{ type: MeshRenderer, mesh: sphere, material: { color: "#FFF4DC" } }]
                """);
        }
    }

    public override void Dispose()
    {
        assets.Dispose();
        base.Dispose();
    }

    static RefFloor Floor(ProductType product, int tipModel) => new() { ProductType = product, ProductID = 1, TipModel = tipModel };

    static NewFloorWindow Show(RefFloor floor)
    {
        WindowMgr.Instance.OpenWindow<NewFloorWindow>();
        // The floor is set after opening, on the instance that the opening has made ready.
        NewFloorWindow.Instance.SetData(floor, 2);
        UiDriver.Frames(30);
        return NewFloorWindow.Instance;
    }

    [Fact]
    public void A_product_model_is_made_once_per_kind_at_its_anchor_on_the_UI_layer_and_one_shows_at_a_time()
    {
        var win = Show(Floor(ProductType.Egg, 1));
        var egg = Assert.Single(win.sodaList);
        Assert.Equal("Egg_1(Clone)", egg.Name);
        Assert.Same(win.animalModelParent, egg.Transform.Parent);
        // Tip model 1 places the model at the child called Model_1, so the anchor name comes from
        // the floor's TipModel.
        Assert.Equal(win.animalModelParent!.Find("Model_1")!.LocalPosition, egg.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), egg.Transform.LocalScale);
        // Every renderer is checked, inactive ones included, since one left on another layer would
        // not be drawn with the rest of the model.
        Assert.All(egg.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(RenderLayers.UI, RenderLayer.Of(r.GameObject)));

        WindowMgr.Instance.CloseWindow<NewFloorWindow>();
        UiDriver.Frames(30);
        Show(Floor(ProductType.Milk, 2));
        WindowMgr.Instance.CloseWindow<NewFloorWindow>();
        UiDriver.Frames(30);
        Show(Floor(ProductType.Egg, 1));

        // Egg, milk, egg makes two models, not three: the second egg shows the first again, and
        // the milk model at index 1 is hidden.
        Assert.Equal(2, win.sodaList.Count);
        Assert.True(egg.ActiveSelf);
        Assert.False(win.sodaList[1].ActiveSelf);
    }

    [Fact]
    public void OK_shrinks_the_content_away_and_leaves_the_window_object_active_with_its_model_camera_resting()
    {
        var win = Show(Floor(ProductType.Egg, 1));
        // The window shows its model through a texture whose source is a camera, which should run
        // only while the window is open.
        var camera = Assert.IsType<Camera>(win.GameObject.GetComponentInChildren<Barnstack.Engine.UI.TextureImage>(true)!.Source);
        Assert.Equal(Vector3.One, win.root!.LocalScale);

        ui.Click(win.btnOK);
        UiDriver.Frames(30);

        Assert.False(win.hasOpen);
        // The window object remains active after closing, so hasOpen and the zero scale of root
        // tell that it is closed, not ActiveSelf.
        Assert.True(win.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, win.root.LocalScale);
        Assert.False(camera.Enabled);

        Show(Floor(ProductType.Egg, 1));
        Assert.True(camera.Enabled);
        Assert.Equal(Vector3.One, win.root.LocalScale);
    }

    [Fact]
    public void A_product_without_a_template_shows_nothing_and_logs_the_missing_template()
    {
        // The capture must be in place before the window is shown, because the error is logged
        // while the model is being made.
        using var log = new LogCapture();

        var win = Show(Floor(ProductType.Wool, 3));

        Assert.Empty(win.sodaList);
        Assert.Contains(log.Errors, e => e.Contains("Product/Wool_1", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_anchor_for_its_tip_model_the_model_sits_at_the_origin_of_the_model_node()
    {
        // There is no anchor for tip model 9, so the model falls back to zero position and
        // rotation under its parent.
        var win = Show(Floor(ProductType.Egg, 9));

        var egg = Assert.Single(win.sodaList);
        Assert.Equal(Vector3.Zero, egg.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, egg.Transform.LocalEulerAngles);
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source keeps subfolders intact. The folder is created first
            // because File.Copy does not do so, and without an overwrite flag it throws if the
            // target exists.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
