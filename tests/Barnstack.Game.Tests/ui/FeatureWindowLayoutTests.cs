/*
 * Instantiates window templates through Load, which also collects the errors logged on the way,
 * and resolves tables of node paths against the resulting trees. Layouts holds paths counted from
 * the window's root, while Rows holds paths counted from a row template that is itself found below
 * that root. AssertPaths reads both kinds: an entry is a bare path, or a path and a control's type
 * name joined by a colon. Those names are plain strings, so renaming a node or control type needs
 * the tables changed with it. The remaining tests tie a layout to something beyond its paths: a
 * data table, a camera or the window's flags.
 */
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.ui;

/// <summary>
/// The shipped layouts of the shop, CEO, mission, spin, sign-in, new-floor and new-world windows
/// load without a complaint and carry every node and control their window code looks up.
/// </summary>
public sealed class FeatureWindowLayoutTests : FreshProcess
{
    // Window, then every path its code (and the code of its rows) looks up with the control expected there.
    public static TheoryData<string, string[]> Layouts => new()
    {
        { "CEOWindow", ["Root/BG/btnClose:Button", "Root/BG/hire", "Root/BG/hire/btnHire:Button", "Root/BG/hire/btnHire/txtCount:Text", "Root/BG/CEOBG/CEOS:GridLayout", "Root/BG/CEOBG/CEOS/CEO"] },
        { "CEOUpgradeWindow", ["Root/BG/btnClose:Button", "Root/BG/title:Text", "Root/BG/icon:Image", "Root/BG/Text (1):Text", "Root/BG/Text (2):Text", "Root/BG/btnHire:Button", "Root/BG/btnHire/txtCount:Text"] },
        { "ShopWindow", ["Root/Scroll:ScrollView", "Root/Scroll/groups", "Root/Scroll/groups/TimeWarp", "Root/Scroll/groups/Boost"] },
        { "MissionWindow", ["Root/BG/btnClose:Button", "Root/BG/missions:GridLayout", "Root/BG/missions/mission"] },
        { "SpinWindow", ["Root/BG/btnHire:Button", "Root/BG/btnClose:Button", "Root/BG/spinBg"] },
        { "SignWindow", ["panelDay:GridLayout", "panelDay/dayPrefab", "btnClose:Button"] },
        { "NewFloorWindow", ["Root", "Root/Model", "Root/Model/Model_1", "Root/Model/Model_2", "Root/Model/Model_3", "Root/btnOK:Button", "Root/BG/modelView:TextureImage"] },
        { "NewWorldWindow", ["Root/TopBG/Text:Text", "Root/TopBG/btnEnter:Button", "Root/TopBG/btnClose:Button", "Root/TopBG/btnEnter/unactive:Image", "Root/TopBG/point/pointBg", "Root/TopBG/point/pointBg/yes:Image"] },
    };

    // Row templates, then the paths their views look up below the row.
    public static TheoryData<string, string, string[]> Rows => new()
    {
        { "CEOWindow", "Root/BG/CEOBG/CEOS/CEO", ["BG/icon:Image", "BG/Text:Text", "BG/Text (1):Text", "BG/Text (2):Text", "BG/btnCollect:Button", "BG/btnCollect/txtCount:Text", "unactive"] },
        { "ShopWindow", "Root/Scroll/groups/TimeWarp", ShopGroup },
        { "ShopWindow", "Root/Scroll/groups/Boost", ShopGroup },
        { "MissionWindow", "Root/BG/missions/mission", ["BG", "BG/Text:Text", "BG/fillBg/fill:Image", "BG/btnCollect:Button", "BG/btnCollect/txtCount:Text", "BG/btnCollect/btnCollectUnactive:Image"] },
        { "SignWindow", "panelDay/dayPrefab", ["imgGet", "btnCanGet:Button", "btnLock:Button", "txtDay:Text", "txtReward:Text"] },
    };

    /// <summary>
    /// Shared by the TimeWarp and Boost rows, so a path added here is demanded of both groups.
    /// Paths start at the group, and "plane/item" is the item template inside it.
    /// </summary>
    static string[] ShopGroup =>
        ["title/Text:Text", "plane:GridLayout", "plane/item", "plane/item/BG/txtCount:Text", "plane/item/BG/bg/icon (1):Image", "plane/item/BG/bg/txtMul:Text", "plane/item/BG/btnBuy:Button", "plane/item/BG/btnBuy/txtCount:Text"];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_window_layout_loads_cleanly_with_its_window_and_every_path_its_code_finds(string window, string[] paths)
    {
        var root = Load(window, out var errors);

        Assert.Empty(errors);
        // The lookup goes by the base type but the name is compared with the concrete one, so a
        // layout carrying another window's component fails, as does one with none, where the name
        // is null.
        Assert.Equal(window, root.GetComponent<BaseWindow>()?.GetType().Name);
        Assert.NotNull(root.GetComponent<WindowInfo>());
        AssertPaths(root, paths);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_template_carries_every_path_its_view_finds(string window, string row, string[] paths)
    {
        // Find gives null for a missing row, which is asserted before the paths below it are
        // tried.
        var template = Load(window, out _).Transform.Find(row);

        Assert.NotNull(template);
        AssertPaths(template.GameObject, paths);
    }

    [Fact]
    public void The_wheel_has_one_sector_per_spin_row_each_with_an_icon_and_an_amount()
    {
        var wheel = Load("SpinWindow", out _).Transform.Find("Root/BG/spinBg")!;
        // Two lines of the table are not counted as sectors, so a file of 10 lines calls for 8
        // children on the wheel.
        var rows = File.ReadLines(Path.Combine(ResourceStore.DefaultRoot, "refdata", "spin.txt")).Count() - 2;

        Assert.Equal(rows, wheel.Children.Count);
        foreach (var sector in wheel.Children)
        {
            AssertPaths(sector.GameObject, ["Image:Image", "Text:Text"]);
        }
    }

    [Fact]
    public void The_new_floor_picture_shows_what_its_model_camera_draws_and_that_camera_draws_only_the_UI_layer()
    {
        var root = Load("NewFloorWindow", out _);
        var picture = root.Transform.Find("Root/BG/modelView")!.GameObject.GetComponent<TextureImage>()!;

        var camera = Assert.IsType<Camera>(picture.Source);
        Assert.NotNull(camera.TargetTexture);
        // Compared for equality, so a camera that draws the UI layer plus any other layer fails
        // too.
        Assert.Equal(RenderLayers.Mask("UI"), camera.CullingMask);
    }

    [Theory]
    [InlineData("NewFloorWindow")]
    [InlineData("NewWorldWindow")]
    public void Windows_the_scene_closes_itself_have_neither_a_mask_nor_a_tap_outside_button(string window)
    {
        var info = Load(window, out _).GetComponent<WindowInfo>()!;

        Assert.False(info.mask);
        Assert.False(info.closeOnEmpty);
    }

    static GameObject Load(string window, out List<string> errors)
    {
        // The capture has to be running before the template loads, or complaints made during
        // loading would be missed. It ends with this method, so the errors are copied into a list
        // of their own first.
        using var log = new LogCapture();
        var template = Template.Load(LocalAssetMgr.basic_ui + "Win_" + window);
        var root = template?.Instantiate();
        errors = [.. log.Errors];
        Assert.NotNull(root);
        return root;
    }

    static void AssertPaths(GameObject root, string[] paths)
    {
        foreach (var entry in paths)
        {
            // "Root/BG/btnClose:Button" splits into a path and a control. "Root/BG/hire" has no
            // colon, misses the two-part pattern and is taken whole with a null control, so only
            // the node's existence is checked.
            var (path, control) = entry.Split(':') is [var p, var c] ? (p, c) : (entry, null);
            var node = root.Transform.Find(path);
            Assert.True(node is not null, $"{root.Name} has no \"{path}\"");
            if (control is not null)
            {
                // The exact type name must match one of the node's components; a subclass of the
                // named control does not count.
                Assert.True(node.GameObject.GetComponents<Component>().Any(c => c.GetType().Name == control), $"{root.Name}/{path} has no {control}");
            }
        }
    }
}
