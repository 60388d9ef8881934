using Barnstack.Engine.Logging;
using YamlDotNet.RepresentationModel;

namespace Barnstack.Engine.Resources;

/// <summary>A reference to a node of the same file, checked once the whole file is read.</summary>
sealed record ReferenceCheck(string Path, Type? ComponentType, string Where, YamlNode At);

/// <summary>
/// The state of reading one template file: where problems are reported (one error line each,
/// naming the file, the line and the node path) and the references still to be checked.
/// </summary>
sealed class TemplateParse(string file, Func<string, Template?> loadInclude, Func<Type, string, object?> loadAsset)
{
    public string File { get; } = file;

    public int ErrorCount { get; private set; }

    public List<ReferenceCheck> References { get; } = [];

    /// <summary>The template at a resource path ("ui/Prefab/Button"), or null when it cannot be had.</summary>
    public Template? LoadInclude(string path) => loadInclude(path);

    /// <summary>The asset of a type at a resource path ("Atlas/UI/coin_02"), or null.</summary>
    public object? LoadAsset(Type type, string path) => loadAsset(type, path);

    public void Error(string where, YamlNode? at, string message)
    {
        ErrorCount++;
        var line = at is null ? "" : $":{at.Start.Line}";
        Log.Error($"Template {File}{line}: {where}: {message}");
    }
}
