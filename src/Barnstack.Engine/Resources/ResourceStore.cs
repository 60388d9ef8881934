using Barnstack.Engine.Logging;

namespace Barnstack.Engine.Resources;

/// <summary>
/// The game's packaged resources: files under one root folder, addressed by a relative path
/// without extension ("refdata/floor", "Atlas/UI/coin_02"). Each asset type has one loader that
/// knows its file extensions; other facilities plug theirs in with <see cref="RegisterLoader{T}"/>.
/// Nothing is cached here: every request reads the file again, and callers keep what they need.
/// </summary>
public static class ResourceStore
{
    sealed record Loader(Type AssetType, string[] Extensions, Func<string, object?> Load);

    static readonly List<Loader> loaders = [];
    static string root = DefaultRoot;

    static ResourceStore()
    {
        RegisterLoader([".txt"], path => new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path)));
        RegisterLoader([".yaml"], TemplateLoader.LoadFile);
        RegisterLoader([".svg"], SpriteLoader.LoadFile);
    }

    /// <summary>The "assets" folder next to the running program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The folder all resource paths are relative to; tests point it at a folder of their own.</summary>
    public static string Root
    {
        get => root;
        set => root = Path.GetFullPath(value);
    }

    /// <summary>
    /// Makes <paramref name="load"/> the loader of assets of type <typeparamref name="T"/>, replacing
    /// an earlier one. It receives the full path of an existing file with one of
    /// <paramref name="extensions"/> (probed in the order given, each with its leading dot).
    /// </summary>
    public static void RegisterLoader<T>(IEnumerable<string> extensions, Func<string, T?> load)
        where T : class
    {
        loaders.RemoveAll(l => l.AssetType == typeof(T));
        loaders.Add(new Loader(typeof(T), [.. extensions], load));
    }

    /// <summary>
    /// The asset of type <typeparamref name="T"/> at <paramref name="path"/>, or null when there is
    /// no such file, no loader for the type, the path leaves the root, or the file cannot be read.
    /// </summary>
    public static T? Load<T>(string path)
        where T : class
    {
        if (!IsSafe(path))
        {
            Log.Warning($"Resource path rejected: \"{path}\"");
            return null;
        }

        foreach (var loader in loaders.Where(l => typeof(T).IsAssignableFrom(l.AssetType)))
        {
            if (Find(path, loader.Extensions) is { } file)
            {
                return Read(loader, file) as T;
            }
        }

        return null;
    }

    static string? Find(string path, string[] extensions)
    {
        foreach (var extension in extensions)
        {
            var file = Path.Combine(root, path + extension);
            if (File.Exists(file))
            {
                return file;
            }
        }

        return null;
    }

    static object? Read(Loader loader, string file)
    {
        try
        {
            return loader.Load(file);
        }
        catch (Exception e)
        {
            // A damaged file is reported and treated as missing; the game goes on without it.
            Log.Error($"Resource {file} could not be read: {e.Message}");
            return null;
        }
    }

    // Paths come from names in data files; they must stay inside the root.
    static bool IsSafe(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0') || Path.IsPathRooted(path) || path.Contains(':'))
        {
            return false;
        }

        if (path.Split('/', '\\').Any(part => part == ".."))
        {
            return false;
        }

        var full = Path.GetFullPath(Path.Combine(root, path));
        return full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
