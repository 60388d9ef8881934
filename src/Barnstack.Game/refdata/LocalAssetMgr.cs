using Barnstack.Engine.Audio;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Resources;

namespace Barnstack.Game.RefData;

/// <summary>
/// Loads the game's resources by short name, each kind from its own folder, synchronously and
/// without a cache of its own. A missing asset (or one of another type) gives one error line and
/// null; the caller decides what to do without it.
/// </summary>
/// <remarks>
/// The loaders of templates, sprites and sound clips take the asset type as a type argument, so
/// that each engine facility can register its own type with the resource store.
/// </remarks>
public class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    public const string basic_ui = "ui/";
    public const string basic_refdata = "refdata/";
    public const string basic_music = "Sound/";

    /// <summary>Loads the table text "refdata/" + <paramref name="name"/> and hands it (or null) to <paramref name="callback"/> at once.</summary>
    public void Load_RefData(string name, Action<TextAsset?> callback)
    {
        var path = basic_refdata + name;
        callback(Load<TextAsset>(path, "Failed Load_RefData from "));
    }

    /// <summary>The layout of a window: "ui/Win_" + window class name.</summary>
    public Template? Load_UI(string name) => Load<Template>(basic_ui + "Win_" + name, "Failed UIPrb_Local from ");

    /// <summary>A UI piece: "ui/Prefab/" + name.</summary>
    public Template? Load_UIPrefab(string name) => Load<Template>(basic_ui + "Prefab/" + name, "Failed Load_UIPrefab from ");

    /// <summary>A scene template: "Prefab/" + name (the name may contain folders).</summary>
    public Template? Load_Prefab(string name) => Load<Template>("Prefab/" + name, "Failed Load_Prefab from ");

    /// <summary>A sprite of a sprite pack: "Atlas/{pack}/{name}".</summary>
    public Sprite? Load_UISprite(string pack, string name) => Load<Sprite>(SpritePath(pack, name), "Load_UISprite: sprite = ", ", failed!");

    // Sprites are asked for by pack and name at every paint of a price; their path is joined once.
    readonly Dictionary<(string Pack, string Name), string> spritePaths = [];

    string SpritePath(string pack, string name)
    {
        if (!spritePaths.TryGetValue((pack, name), out var path))
        {
            if (spritePaths.Count >= 4096)
            {
                spritePaths.Clear();
            }

            path = $"Atlas/{pack}/{name}";
            spritePaths[(pack, name)] = path;
        }

        return path;
    }

    /// <summary>A sound clip: "Sound/" + name.</summary>
    public AudioClip? Load_Music(string name) => Load<AudioClip>(MusicPath(name), "Failed Load_Music from ");

    // Every click and tick asks for its clip by name: the path is joined once per name.
    readonly Dictionary<string, string> musicPaths = [];

    string MusicPath(string name)
    {
        if (!musicPaths.TryGetValue(name, out var path))
        {
            if (musicPaths.Count >= 1024)
            {
                musicPaths.Clear();
            }

            path = basic_music + name;
            musicPaths[name] = path;
        }

        return path;
    }

    /// <summary>Any typed asset at <paramref name="path"/> + "/" + <paramref name="name"/>.</summary>
    public T? Load_Asset<T>(string path, string name)
        where T : class => Load<T>(path + "/" + name, "Failed Load_Asset from ");

    static T? Load<T>(string path, string errorBefore, string errorAfter = "")
        where T : class
    {
        var asset = ResourceStore.Load<T>(path);
        if (asset == null)
        {
            Log.Error(errorBefore + path + errorAfter);
        }

        return asset;
    }
}
