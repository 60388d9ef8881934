namespace Barnstack.Engine.Scene;

/// <summary>The one loaded scene: its root objects in order, and look-ups over the whole tree.</summary>
public static class SceneGraph
{
    internal static List<Transform> RootList { get; } = [];

    public static IReadOnlyList<Transform> Roots => RootList;

    /// <summary>All objects of the scene, parents before children: a copy taken when called.</summary>
    public static IEnumerable<GameObject> AllObjects()
    {
        var all = new List<GameObject>();
        CollectObjects(all, activeOnly: false);
        return all;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the objects active in the hierarchy,
    /// parents before children, without making garbage once the list has grown: an inactive
    /// object's subtree is not walked at all.
    /// </summary>
    public static List<GameObject> ActiveObjects(List<GameObject> into)
    {
        into.Clear();
        CollectObjects(into, activeOnly: true);
        return into;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var nodes = SpareLists<Transform>.Rent();
        T? found = null;
        for (var r = 0; r < RootList.Count && found is null; r++)
        {
            RootList[r].CollectSelfAndDescendants(nodes, activeOnly: !includeInactive);
            foreach (var node in nodes)
            {
                if (node.GameObject.GetComponent<T>() is { } match)
                {
                    found = match;
                    break;
                }
            }

            nodes.Clear();
        }

        SpareLists<Transform>.Return(nodes);
        return found;
    }

    static void CollectObjects(List<GameObject> into, bool activeOnly)
    {
        var nodes = SpareLists<Transform>.Rent();
        for (var r = 0; r < RootList.Count; r++)
        {
            RootList[r].CollectSelfAndDescendants(nodes, activeOnly);
        }

        foreach (var node in nodes)
        {
            into.Add(node.GameObject);
        }

        SpareLists<Transform>.Return(nodes);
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
