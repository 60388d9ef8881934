using System.Reflection;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Resources;

/// <summary>
/// Finds component classes by the names template files give them: the simple class name
/// ("MeshRenderer") or, to tell two classes of one name apart, the full name. Every loaded
/// assembly that builds on the engine is searched; the index is made once and made again only
/// when more assemblies have been loaded since (the game's assembly may load after the engine's).
/// </summary>
static class ComponentTypes
{
    static readonly object Gate = new();
    static Dictionary<string, List<Type>> byName = [];
    static int indexedAssemblies = -1;

    /// <summary>
    /// The one concrete component class of that name, or null with the reason in
    /// <paramref name="problem"/>, which calls the type a <paramref name="kind"/> type.
    /// </summary>
    public static Type? Find(string name, out string? problem, string kind = "component")
    {
        List<Type>? found;
        lock (Gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (assemblies.Length != indexedAssemblies)
            {
                byName = BuildIndex(assemblies);
                indexedAssemblies = assemblies.Length;
            }

            byName.TryGetValue(name, out found);
        }

        problem = found switch
        {
            null => $"unknown {kind} type \"{name}\"",
            { Count: > 1 } => $"{kind} type \"{name}\" is ambiguous: {string.Join(", ", found.Select(t => t.FullName))}",
            _ => null,
        };
        return problem is null ? found![0] : null;
    }

    static Dictionary<string, List<Type>> BuildIndex(Assembly[] assemblies)
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var type in assemblies.Where(BuildsOnEngine).SelectMany(LoadableTypes))
        {
            if (type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type))
            {
                continue;
            }

            Add(index, type.Name, type);
            Add(index, type.FullName!, type);
        }

        return index;
    }

    static void Add(Dictionary<string, List<Type>> index, string key, Type type)
    {
        if (!index.TryGetValue(key, out var list))
        {
            index[key] = list = [];
        }

        if (!list.Contains(type))
        {
            list.Add(type);
        }
    }

    static bool BuildsOnEngine(Assembly assembly)
    {
        var engine = typeof(Component).Assembly;
        if (assembly == engine)
        {
            return true;
        }

        return !assembly.IsDynamic && assembly.GetReferencedAssemblies().Any(a => a.Name == engine.GetName().Name);
    }

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
