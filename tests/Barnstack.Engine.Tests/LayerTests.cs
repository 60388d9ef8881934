using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests;

/// <summary>
/// The engine's folders lean one way: Mathematics, Timing and Logging on nothing of ours, Scene on
/// those, the facilities on Scene and below (and on each other only where listed), UI on the
/// facilities, Hosting on everything. Read from the compiled engine: signatures and the code of every method body.
/// </summary>
public sealed class LayerTests
{
    /// <summary>
    /// A folder may use those with a lower number. Folders that share a number may use each other
    /// at 2 only, so Timing may not use Logging although both are 0. A new engine folder needs an
    /// entry here.
    /// </summary>
    static readonly Dictionary<string, int> Layer = new()
    {
        ["Mathematics"] = 0,
        ["Timing"] = 0,
        ["Logging"] = 0,
        ["Scene"] = 1,
        ["Routines"] = 2,
        ["Tweening"] = 2,
        ["Animation"] = 2,
        ["Particles"] = 2,
        ["Physics"] = 2,
        ["Rendering"] = 2,
        ["Audio"] = 2,
        ["Input"] = 2,
        ["Resources"] = 2,
        ["Storage"] = 2,
        ["UI"] = 3,
        ["Hosting"] = 4,
    };

    // A component starts its routines and the lifecycle stops them when it is disabled or destroyed.
    static readonly HashSet<(string Type, string Folder)> Allowed =
    [
        ("Component", "Routines"),
        ("Lifecycle", "Routines"),
    ];

    // The facilities that lean on each other, and no others. Resources, Rendering and Particles go
    // round in a circle on purpose: a sprite resource makes its texture on the graphics device
    // (Resources -> Rendering), a particle system draws with a sprite (Particles -> Resources),
    // and the renderer batches the particle systems with their sprites' textures (Rendering ->
    // Particles, Rendering -> Resources). Sounds are resources too (Audio -> Resources).
    static readonly SortedSet<string> FacilityArrows = new(StringComparer.Ordinal)
    {
        "Audio -> Resources",
        "Particles -> Resources",
        "Rendering -> Particles",
        "Rendering -> Resources",
        "Resources -> Rendering",
    };

    [Fact]
    public void Every_folder_is_known_to_the_layering()
    {
        // OfType drops the nulls that Folder gives for types outside the engine's subfolders.
        var unknown = EngineTypes().Select(t => Folder(t)).OfType<string>().Where(f => !Layer.ContainsKey(f)).Distinct();

        Assert.Empty(unknown);
    }

    [Fact]
    public void No_folder_reaches_up_or_sideways_at_the_bottom()
    {
        // A set, because one type may use another many times; sorted, so a failure reads the same
        // on every run.
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in EngineTypes())
        {
            if (Folder(type) is not { } from || !Layer.TryGetValue(from, out var fromLayer))
            {
                continue;
            }

            foreach (var used in References(type))
            {
                // Scene (1) using Rendering (2) is a problem, and Rendering using Physics (both 2)
                // is not. Allowed is looked up by the outermost type's name, so a lambda or
                // iterator class nested in Component shares its exception.
                if (Folder(used) is { } to && to != from && Layer.TryGetValue(to, out var toLayer)
                    && (toLayer > fromLayer || (toLayer == fromLayer && fromLayer != 2))
                    && !Allowed.Contains((Outermost(type).Name, to)))
                {
                    problems.Add($"{from}.{Outermost(type).Name} -> {to}.{Outermost(used).Name}");
                }
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void The_facilities_lean_on_each_other_only_where_they_are_known_to()
    {
        var arrows = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in EngineTypes())
        {
            if (Folder(type) is { } from && Layer.GetValueOrDefault(from, -1) == 2)
            {
                foreach (var to in References(type).Select(Folder).OfType<string>())
                {
                    if (to != from && Layer.GetValueOrDefault(to, -1) == 2)
                    {
                        arrows.Add($"{from} -> {to}");
                    }
                }
            }
        }

        Assert.Equal(FacilityArrows, arrows);
    }

    static IEnumerable<Type> EngineTypes() => typeof(FrameLoop).Assembly.GetTypes();

    // "Barnstack.Engine.Rendering.Raylib" belongs to Rendering.
    static string? Folder(Type type)
    {
        // The closing dot matters: a type directly in Barnstack.Engine does not match and has no
        // folder.
        const string Root = "Barnstack.Engine.";
        var ns = Outermost(type).Namespace;
        return ns is not null && ns.StartsWith(Root, StringComparison.Ordinal) ? ns[Root.Length..].Split('.')[0] : null;
    }

    static Type Outermost(Type type) => TypeReferences.Outermost(type);

    static IEnumerable<Type> References(Type type) => TypeReferences.Of(type);
}
