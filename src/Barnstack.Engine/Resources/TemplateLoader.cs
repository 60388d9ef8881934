using System.Reflection;
using Barnstack.Engine.Logging;

namespace Barnstack.Engine.Resources;

/// <summary>
/// Reads template files for the <see cref="ResourceStore"/> (".yaml") and keeps each parsed
/// template until <see cref="ResourceStore.UnloadUnused"/>, so a file is read once however often it
/// is copied or included. A broken file logs its problems once per request and loads as none; it is read
/// again on the next request, which keeps a fixed file from staying broken in a test or a tool.
/// </summary>
static class TemplateLoader
{
    static readonly MethodInfo StoreLoad = typeof(ResourceStore).GetMethod(nameof(ResourceStore.Load))!;
    static readonly Dictionary<string, Template> Cache = new(StringComparer.Ordinal);
    static readonly List<string> Reading = [];

    // Files found broken during the current outermost load: reported once, however often included.
    static readonly HashSet<string> BrokenNow = new(StringComparer.Ordinal);

    /// <summary>The template at a resource path, or null with an error line.</summary>
    public static Template? Load(string path)
    {
        var template = ResourceStore.Load<Template>(path);
        if (template is null)
        {
            Log.Error($"Template \"{path}\" could not be loaded");
        }

        return template;
    }

    /// <summary>The loader of ".yaml" files: the parsed template of a file, or null when it is broken.</summary>
    public static Template? LoadFile(string file)
    {
        file = Path.GetFullPath(file);
        if (Cache.TryGetValue(file, out var cached))
        {
            return cached;
        }

        var source = Display(file);
        if (Reading.Contains(file))
        {
            var cycle = Reading.SkipWhile(f => f != file).Append(file).Select(Display);
            Log.Error($"Template {source}: includes itself: {string.Join(" -> ", cycle)}");
            return null;
        }

        if (BrokenNow.Contains(file))
        {
            return null;
        }

        Reading.Add(file);
        try
        {
            var parse = new TemplateParse(source, ResourceStore.Load<Template>, LoadAsset);
            var root = TemplateReader.Read(File.ReadAllText(file), parse);
            if (root is null || parse.ErrorCount > 0)
            {
                BrokenNow.Add(file);
                return null;
            }

            var template = new Template(Path.GetFileNameWithoutExtension(file), source, root);
            Cache[file] = template;
            return template;
        }
        finally
        {
            Reading.Remove(file);
            if (Reading.Count == 0)
            {
                BrokenNow.Clear();
            }
        }
    }

    /// <summary>Forgets every parsed template (copies already made keep working; the next request parses the file again).</summary>
    public static void ClearCache() => Cache.Clear();

    static object? LoadAsset(Type type, string path) => StoreLoad.MakeGenericMethod(type).Invoke(null, [path]);

    // Error lines name files by resource path when they lie under the resource root.
    static string Display(string file)
    {
        var relative = Path.GetRelativePath(ResourceStore.Root, file);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? file : relative.Replace('\\', '/');
    }
}
