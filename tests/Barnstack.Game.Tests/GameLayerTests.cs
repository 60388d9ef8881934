using Barnstack.Engine.Tests;

namespace Barnstack.Game.Tests;

/// <summary>
/// The game's folders lean as the design has them, read from the compiled game (signatures and
/// the code of every method body). The tables (refdata) lean on core only. The model reads the
/// tables and core, and reaches up only for the windows it opens itself (the offline payout, the
/// tip, the rating prompt through the window manager) and for the analytics. Core holds the start-up,
/// which wires everything, and reaches up beyond it only for the state switch and the sounds.
/// Views, windows and the desktop's keys sit on top and read what they show. The bot lives apart
/// and knows the engine only: it plays by what the screen shows.
/// </summary>
public sealed class GameLayerTests
{
    // The folders above each folder: a reference from it into them is an arrow that must be listed.
    static readonly Dictionary<string, string[]> Above = new()
    {
        ["RefData"] = ["Model", "View", "UI", "Platform"],
        ["Model"] = ["View", "UI", "Platform"],
        ["Core"] = ["Model", "View", "UI", "Platform"],
    };

    // The model's arrows type by type; core's by its types, as start-up wires much.
    static readonly SortedSet<string> Listed = new(StringComparer.Ordinal)
    {
        "Model.FloorInfo -> Platform.SDKBundle",
        "Model.OfflineMgr -> UI.BaseWindowWrapper`1",
        "Model.OfflineMgr -> UI.OfflineWindow",
        "Model.RateMgr -> UI.WindowMgr",
        "Model.ShopItemInfo -> UI.BaseWindowWrapper`1",
        "Model.ShopItemInfo -> UI.MsgTipWindow",
        "Core.BattleMgr -> Model",
        "Core.GameSounds -> Model",
        "Core.GameSounds -> UI",
        "Core.GameStart -> Model",
        "Core.GameStart -> Platform",
        "Core.GameStart -> View",
        "Core.GameStateMgr -> UI",
        "Core.GameSummary -> Model",
        "Core.Launch -> Model",
        "Core.Launch -> Platform",
        "Core.Launch -> View",
        "Core.SettingsMgr -> Platform",
        "Core.TimeMgr -> Model",
        "Core.ToolMgr -> Model",
    };

    [Fact]
    public void Every_game_type_lives_in_a_folder_of_the_layering()
    {
        var known = new HashSet<string>(Above.Keys.Concat(Above.Values.SelectMany(v => v)));

        var outside = GameTypes().Where(t => t != typeof(GameAssembly) && !TypeReferences.Outermost(t).Name.StartsWith('<') && (Folder(t) is not { } f || !known.Contains(f)));

        Assert.Equal([], outside.Select(t => t.FullName));
    }

    [Fact]
    public void A_folder_reaches_up_only_where_the_design_lets_it()
    {
        Assert.Equal(Listed, Arrows(GameTypes()));
    }

    [Fact]
    public void A_model_type_reaching_for_a_window_it_does_not_open_is_caught()
    {
        var arrows = Arrows([typeof(ModelFake)]);

        Assert.Contains("Model.ModelFake -> UI.ShopWindow", arrows);
        Assert.DoesNotContain(arrows, Listed.Contains);
    }

    [Fact]
    public void The_bot_knows_the_engine_and_nothing_of_the_game()
    {
        var references = typeof(AutoPlayer).Assembly.GetReferencedAssemblies().Select(a => a.Name).Where(n => n!.StartsWith("Barnstack", StringComparison.Ordinal));

        Assert.Equal(["Barnstack.Engine"], references);
    }

    static SortedSet<string> Arrows(IEnumerable<Type> types)
    {
        var arrows = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in types)
        {
            var from = Folder(type);
            if (from is null || !Above.TryGetValue(from, out var above))
            {
                continue;
            }

            foreach (var used in TypeReferences.Of(type))
            {
                if (Folder(used) is { } to && above.Contains(to))
                {
                    var name = TypeReferences.Outermost(type).Name;
                    arrows.Add(from == "Core" ? $"Core.{name} -> {to}" : $"{from}.{name} -> {to}.{TypeReferences.Outermost(used).Name}");
                }
            }
        }

        return arrows;
    }

    static IEnumerable<Type> GameTypes() => typeof(GameStart).Assembly.GetTypes();

    // "Barnstack.Game.Model" belongs to Model; a test's stand-in says which folder it plays.
    static string? Folder(Type type)
    {
        var outer = TypeReferences.Outermost(type);
        if (outer == typeof(ModelFake))
        {
            return "Model";
        }

        const string Root = "Barnstack.Game.";
        var ns = outer.Namespace;
        return ns is not null && ns.StartsWith(Root, StringComparison.Ordinal) ? ns[Root.Length..].Split('.')[0] : null;
    }
}

/// <summary>A model class that opens the shop itself: not a window the model may open.</summary>
sealed class ModelFake
{
    public static bool ShopOpen() => ShopWindow.Instance is not null;
}
