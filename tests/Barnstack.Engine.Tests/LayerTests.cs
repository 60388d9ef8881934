using System.Reflection;
using System.Reflection.Emit;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Tests;

/// <summary>
/// The engine's folders lean one way: Mathematics, Timing and Logging on nothing of ours, Scene on
/// those, the facilities on Scene and below (and on each other only where listed), UI on the
/// facilities, Hosting on everything. Read from the compiled engine: signatures and the code of every method body.
/// </summary>
public sealed class LayerTests
{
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

    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Fact]
    public void Every_folder_is_known_to_the_layering()
    {
        var unknown = EngineTypes().Select(t => Folder(t)).OfType<string>().Where(f => !Layer.ContainsKey(f)).Distinct();

        Assert.Empty(unknown);
    }

    [Fact]
    public void No_folder_reaches_up_or_sideways_at_the_bottom()
    {
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in EngineTypes())
        {
            if (Folder(type) is not { } from || !Layer.TryGetValue(from, out var fromLayer))
            {
                continue;
            }

            foreach (var used in References(type))
            {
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
        const string Root = "Barnstack.Engine.";
        var ns = Outermost(type).Namespace;
        return ns is not null && ns.StartsWith(Root, StringComparison.Ordinal) ? ns[Root.Length..].Split('.')[0] : null;
    }

    static Type Outermost(Type type) => type.DeclaringType is { } outer ? Outermost(outer) : type;

    static IEnumerable<Type> References(Type type)
    {
        var found = new List<Type>();
        found.AddRange(Expand(type.BaseType));
        found.AddRange(type.GetInterfaces().SelectMany(Expand));
        found.AddRange(type.GetFields(Declared).SelectMany(f => Expand(f.FieldType)));
        found.AddRange(type.GetProperties(Declared).SelectMany(p => Expand(p.PropertyType)));
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            found.AddRange(method.GetParameters().SelectMany(p => Expand(p.ParameterType)));
            if (method is MethodInfo info)
            {
                found.AddRange(Expand(info.ReturnType));
            }

            found.AddRange(BodyReferences(method).SelectMany(Expand));
        }

        return found;
    }

    static IEnumerable<Type> Expand(Type? type)
    {
        if (type is null)
        {
            yield break;
        }

        if (type.HasElementType)
        {
            foreach (var inner in Expand(type.GetElementType()))
            {
                yield return inner;
            }

            yield break;
        }

        if (!type.IsGenericParameter)
        {
            yield return type;
        }

        if (type.IsConstructedGenericType)
        {
            foreach (var inner in type.GetGenericArguments().SelectMany(Expand))
            {
                yield return inner;
            }
        }
    }

    // The types whose members or tokens a method's code uses.
    static IEnumerable<Type> BodyReferences(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            var value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            var op = OpCodesByValue[value];
            at += op.Size;
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                if (member is Type t)
                {
                    yield return t;
                }
                else if (member?.DeclaringType is { } owner)
                {
                    yield return owner;
                    if (member is MethodInfo m)
                    {
                        yield return m.ReturnType;
                    }
                }
            }

            at += OperandSize(op, il, at);
        }
    }

    static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
        _ => 4,
    };
}
