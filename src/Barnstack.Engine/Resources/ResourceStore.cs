using Barnstack.Engine.Logging;

namespace Barnstack.Engine.Resources;

/// <summary>
/// The game's packaged resources: files under one root folder, addressed by a relative path
/// without extension ("refdata/floor", "Atlas/UI/coin_02"). Each asset type has one loader that
/// knows its file extensions; other facilities plug theirs in with <see cref="RegisterLoader{T}"/>.
/// No asset is kept here (only where a path leads): a loader may keep what it read (templates, sprites) and registers how to
/// forget it with <see cref="RegisterCache"/>, so that <see cref="UnloadUnused"/> can let go of
/// everything the game no longer holds.
/// </summary>
public static class ResourceStore
{
    sealed record Loader(Type AssetType, string[] Extensions, Func<string, object?> Load)
    {
        /// <summary>The files a relative path may be, one per extension, worked out once per root.</summary>
        public Dictionary<string, string[]> Candidates { get; } = new(StringComparer.Ordinal);
    }

    // Paths are asked for many times a frame (a price's grey pill, a click's sound); checking them
    // and joining them to the root made strings at every request. Both results depend only on the
    // path and the root; whether the file is there is still asked each time.
    const int MostRemembered = 4096;
    static readonly HashSet<string> safePaths = new(StringComparer.Ordinal);

    sealed class CacheRegistration(Action clear) : IDisposable
    {
        public void Dispose() => caches.Remove(clear);
    }

    sealed class Forget : IDisposable
    {
        bool done;

        public void Dispose()
        {
            if (done)
            {
                return;
            }

            done = true;
            SpriteLoader.ForgetAhead();

            // Start-up leaves tens of megabytes behind that nothing uses again: the pixels of every
            // sprite drawn ahead, the loading pictures' textures, the tables' text, the scratch of
            // the first shader compiles. Both heaps would keep those pages for the whole run,
            // beside what the renderer needs in main memory; once, at the end of start-up, the
            // collector compacts and gives its pages back and so does the C heap (about 20 ms).
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.GiveBackFreePages();
        }
    }

    static readonly List<Loader> loaders = [];
    static readonly List<Action> caches = [];
    static string root = DefaultRoot;

    static ResourceStore()
    {
        RegisterLoader([".txt"], path => new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path)));
        RegisterLoader([".yaml"], TemplateLoader.LoadFile);
        RegisterLoader([".svg"], SpriteLoader.LoadFile);
        RegisterCache(TemplateLoader.ClearCache);
        RegisterCache(SpriteLoader.Unload);
    }

    /// <summary>
    /// Starts rasterising every sprite under the root on worker threads, for start-up to overlap
    /// with opening the window: the loads that follow take them finished. Dispose the result once
    /// start-up is over, to let go of the sprites nothing asked for and have the collector give their
    /// memory back. A root without sprites starts nothing.
    /// </summary>
    public static IDisposable RasteriseSpritesAhead()
    {
        try
        {
            if (Directory.Exists(root))
            {
                SpriteLoader.RasteriseAhead(Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sprites under {root} cannot be listed ahead ({e.Message}); each is drawn when first loaded.");
        }

        return new Forget();
    }

    /// <summary>The "assets" folder next to the running program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The folder all resource paths are relative to; tests point it at a folder of their own.</summary>
    public static string Root
    {
        get => root;
        set
        {
            root = Path.GetFullPath(value);
            ForgetPaths();
        }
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
    /// Adds <paramref name="clear"/> to what <see cref="UnloadUnused"/> calls: it must forget the
    /// loader's cached assets so that the next request reads the file again, and leave assets that
    /// objects still hold usable. Registering the same callback twice has no further effect;
    /// disposing the result takes it out again.
    /// </summary>
    public static IDisposable RegisterCache(Action clear)
    {
        if (!caches.Contains(clear))
        {
            caches.Add(clear);
        }

        return new CacheRegistration(clear);
    }

    /// <summary>
    /// Drops every loader's cache (a good moment is after a large part of the scene was replaced).
    /// Assets nothing refers to any more can then be collected; objects still holding one keep
    /// working (a sprite makes its texture again when next drawn); the next request loads afresh.
    /// </summary>
    public static void UnloadUnused()
    {
        foreach (var clear in caches.ToArray())
        {
            try
            {
                clear();
            }
            catch (Exception e)
            {
                Log.Error($"Releasing cached resources failed: {e.Message}");
            }
        }
    }

    /// <summary>
    /// The asset of type <typeparamref name="T"/> at <paramref name="path"/>, or null when there is
    /// no such file, no loader for the type, the path leaves the root, or the file cannot be read.
    /// </summary>
    public static T? Load<T>(string path)
        where T : class
    {
        if (!safePaths.Contains(path))
        {
            if (!IsSafe(path))
            {
                Log.Warning($"Resource path rejected: \"{path}\"");
                return null;
            }

            MakeRoom(safePaths);
            safePaths.Add(path);
        }

        foreach (var loader in loaders)
        {
            if (typeof(T).IsAssignableFrom(loader.AssetType) && Find(path, loader) is { } file)
            {
                return Read(loader, file) as T;
            }
        }

        return null;
    }

    static string? Find(string path, Loader loader)
    {
        if (!loader.Candidates.TryGetValue(path, out var files))
        {
            files = CandidatesOf(path, loader.Extensions);
            MakeRoom(loader.Candidates);
            loader.Candidates[path] = files;
        }

        foreach (var file in files)
        {
            if (File.Exists(file))
            {
                return file;
            }
        }

        return null;
    }

    // Apart from Find: a lambda there would make its closure at every call, found or not.
    static string[] CandidatesOf(string path, string[] extensions) =>
        [.. extensions.Select(extension => Path.Combine(root, path + extension))];

    // Bounded, for a game whose data names many distinct paths: past the limit it starts again.
    static void MakeRoom<T>(ICollection<T> remembered)
    {
        if (remembered.Count >= MostRemembered)
        {
            remembered.Clear();
        }
    }

    static void ForgetPaths()
    {
        safePaths.Clear();
        foreach (var loader in loaders)
        {
            loader.Candidates.Clear();
        }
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
