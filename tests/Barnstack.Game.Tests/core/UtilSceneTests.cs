/*
 * Tests Util's scene helpers: finding a control by its child path, adding a component that is
 * missing, and setting labels and sprites. FreshProcess.ResetAll runs before and after each test,
 * and each test builds its own small object tree.
 */
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.core;

public sealed class UtilSceneTests : IDisposable
{
    public UtilSceneTests() => FreshProcess.ResetAll();

    public void Dispose() => FreshProcess.ResetAll();

    [Fact]
    public void Child_controls_are_found_by_path_and_added_when_missing()
    {
        var root = new GameObject("Root", new RectTransform());
        var label = new GameObject("label", new RectTransform());
        // Builds Root/BG/label from the inside out: label goes under BG, then BG under Root. The
        // paths used below start beneath the root object.
        label.Transform.SetParent(new GameObject("BG", new RectTransform()).Transform);
        label.Transform.Parent!.SetParent(root.Transform);
        label.AddComponent<Text>();

        Assert.NotNull(Util.GetChildControl<Text>(root, "BG/label"));
        Assert.Null(Util.GetChildControl<Text>(root, "BG/missing"));
        // The object exists but carries no Image, which gives null just like a missing path.
        Assert.Null(Util.GetChildControl<Image>(root, "BG/label"));
        Assert.Same(Util.AddMissingComponent<Image>(label), Util.AddMissingComponent<Image>(label));
        Assert.Null(Util.AddMissingComponent<Image>((Component?)null));
    }

    [Fact]
    public void Labels_are_formatted_and_a_missing_sprite_is_reported_and_cleared()
    {
        using var log = new LogCapture();
        var go = new GameObject("go", new RectTransform());
        var text = go.AddComponent<Text>();
        var image = go.AddComponent<Image>();

        Util.SetText(text, "{{Lv}}");
        // Read now because the next SetText overwrites it. Even without arguments the text is
        // formatted, so doubled braces come out single.
        var escaped = text.Value;
        Util.SetText(text, "Lv.{0} x{1}", 3, 2.5);
        Util.SetText(null, "ignored");
        Util.SetSprite(image, "no_such_sprite", "UI", true);

        Assert.Equal("{Lv}", escaped);
        Assert.Equal("Lv.3 x2.5", text.Value);
        Assert.Null(image.Sprite);
        Assert.Contains("Sprite is null UI/no_such_sprite", log.Errors);
    }
}
