/*
 * Checks that a layout file can wire a texture image to a camera declared beside it, and that
 * instantiating one loaded template twice gives two separate render textures.
 */
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Tests.Resources;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.UI;

public sealed class TextureImageTemplateTests : TemplateFixture
{
    [Fact]
    public void A_layout_ties_a_model_view_to_its_camera_and_each_copy_gets_a_picture_of_its_own()
    {
        Write("ui/Win_Model.yaml", """
            name: ModelWindow
            rect: { anchorMin: [0, 0], anchorMax: [1, 1], size: [0, 0] }
            children:
              - name: ModelCamera
                components:
                  - type: Camera
                    fieldOfView: 30
                    targetTexture: { width: 128, height: 96 }
              - name: Model
                rect: { size: [200, 150] }
                components:
                  - TextureImage: { source: "@ModelCamera:Camera" }
            """);
        var template = Template.Load("ui/Win_Model")!;

        var first = template.Instantiate();
        var second = template.Instantiate();

        Assert.Empty(Errors);
        var image = first.Transform.Find("Model")!.GameObject.GetComponent<TextureImage>()!;
        var camera = first.Transform.Find("ModelCamera")!.GameObject.GetComponent<Camera>()!;
        Assert.Same(camera, image.Source);
        var picture = Assert.IsType<RenderTexture>(image.Shown);
        Assert.Equal((128, 96), (picture.Width, picture.Height));
        // Both copies come from one loaded template, so a target shared through it would fail
        // here.
        Assert.NotSame(picture, second.Transform.Find("Model")!.GameObject.GetComponent<TextureImage>()!.Shown);
    }
}
