using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Rendering;

/// <summary>
/// The render layer (0 to 31) of the object it sits on; objects without one are on layer 0.
/// A camera draws an object only when the object's layer bit is in its culling mask.
/// The layer is the object's own: children do not inherit it (use <see cref="SetRecursive"/>).
/// </summary>
public sealed class RenderLayer : Component
{
    int layer;

    public int Layer
    {
        get => layer;
        set
        {
            layer = Math.Clamp(value, 0, 31);
            TellRenderers();
        }
    }

    protected internal override void OnDestroy() => TellRenderers();

    // The renderers keep their object's layer, so drawing does not look it up per renderer and camera.
    void TellRenderers()
    {
        if (GameObject is null)
        {
            return;
        }

        foreach (var renderer in GameObject.GetComponents<MeshRenderer>())
        {
            renderer.RefreshLayer();
        }
    }

    /// <summary>The layer of <paramref name="gameObject"/>.</summary>
    public static int Of(GameObject gameObject) => gameObject.GetComponent<RenderLayer>()?.Layer ?? 0;

    /// <summary>Puts <paramref name="gameObject"/> alone on <paramref name="layer"/>; what is below it keeps its layers.</summary>
    public static void Set(GameObject gameObject, int layer) =>
        (gameObject.GetComponent<RenderLayer>() ?? gameObject.AddComponent<RenderLayer>()).Layer = layer;

    /// <summary>Puts <paramref name="root"/> and everything below it on <paramref name="layer"/>.</summary>
    public static void SetRecursive(GameObject root, int layer)
    {
        foreach (var t in root.Transform.SelfAndDescendants())
        {
            Set(t.GameObject, layer);
        }
    }
}

/// <summary>Names of the render layers and culling masks built from them.</summary>
public static class RenderLayers
{
    public const int Default = 0;
    public const int UI = 5;

    /// <summary>Every layer.</summary>
    public const int Everything = -1;

    static readonly Dictionary<string, int> Named = new() { ["Default"] = Default, ["UI"] = UI };

    /// <summary>The layer with this name, or −1 (logged) when there is none.</summary>
    public static int NameToLayer(string name)
    {
        if (Named.TryGetValue(name, out var layer))
        {
            return layer;
        }

        Log.Warning($"Render layer '{name}' is not defined.");
        return -1;
    }

    /// <summary>Gives a name to a layer (replacing any earlier name for it).</summary>
    public static void Define(string name, int layer)
    {
        if (layer is < 0 or > 31)
        {
            Log.Warning($"Render layer {layer} for '{name}' is out of range 0..31; ignored.");
            return;
        }

        foreach (var (other, value) in Named.ToArray())
        {
            if (value == layer)
            {
                Named.Remove(other);
            }
        }

        Named[name] = layer;
    }

    /// <summary>A culling mask with the named layers.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
