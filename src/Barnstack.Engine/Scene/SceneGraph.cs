namespace Barnstack.Engine.Scene;

/// <summary>The one loaded scene: its root objects in order, and look-ups over the whole tree.</summary>
public static class SceneGraph
{
    internal static List<Transform> RootList { get; } = [];

    public static IReadOnlyList<Transform> Roots => RootList;

    /// <summary>All objects of the scene, parents before children.</summary>
    public static IEnumerable<GameObject> AllObjects() =>
        RootList.ToArray().SelectMany(r => r.SelfAndDescendants()).Select(t => t.GameObject);

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var go in AllObjects())
        {
            if ((includeInactive || go.ActiveInHierarchy) && go.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A root object by name, or a path starting at a root ("Launch/musicBg").</summary>
    public static GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var root = RootList.Find(r => r.Name == rootName);
        if (root is null || slash < 0)
        {
            return root?.GameObject;
        }

        return root.Find(path[(slash + 1)..])?.GameObject;
    }

    /// <summary>Destroys every root object, except those marked to be kept when <paramref name="keepMarked"/>.</summary>
    public static void Clear(bool keepMarked = false)
    {
        foreach (var root in RootList.ToArray())
        {
            if (!keepMarked || !root.GameObject.KeepOnClear)
            {
                GameObject.Destroy(root.GameObject);
            }
        }
    }

    internal static void AddRoot(Transform t) => RootList.Add(t);

    internal static void RemoveRoot(Transform t) => RootList.Remove(t);
}
