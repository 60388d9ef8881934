namespace Barnstack.Engine.Scene;

/// <summary>
/// A node of the scene: a name, an active flag, a <see cref="Transform"/> and a list of components.
/// A new object starts active at the scene root. Destroying is immediate: the object leaves the
/// tree, its components get OnDisable and OnDestroy, and <see cref="IsDestroyed"/> turns true.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> components = [];
    bool activeSelf = true;

    public GameObject(string name = "GameObject", Transform? transform = null)
        : this(name, transform ?? new Transform(), null)
    {
    }

    /// <summary>A copy's node: starts inactive and detached until the copier has filled it.</summary>
    GameObject(string name, Transform transform, Transform? parent)
    {
        Name = name;
        Transform = transform;
        Transform.GameObject = this;
        components.Add(Transform);
        Transform.AttachCopy(parent);
    }

    internal static GameObject ForCopy(string name, Transform transform, Transform? parent, bool activeSelf)
    {
        var go = new GameObject(name, transform, parent) { activeSelf = activeSelf };
        return go;
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Kept when the scene is cleared (the start-up object and what it carries).</summary>
    public bool KeepOnClear { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => !IsDestroyed && activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as the list itself, for the engine's per-frame walks (its enumerator allocates nothing).</summary>
    internal List<Component> ComponentList => components;

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }

        activeSelf = active;
        Lifecycle.RefreshTree(this);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        }

        component.GameObject = this;
        components.Add(component);
        Lifecycle.Refresh(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type) => components.Find(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    public IEnumerable<T> GetComponents<T>()
        where T : class => components.OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var t in Transform.SelfAndDescendants())
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in t.GameObject.GetComponents<T>())
            {
                yield return c;
            }
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object, everything below it and all their components.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed)
        {
            return;
        }

        var tree = gameObject.Transform.SelfAndDescendants().Select(t => t.GameObject).ToList();
        foreach (var go in tree)
        {
            go.IsDestroyed = true;
        }

        foreach (var go in tree)
        {
            foreach (var c in go.components.ToArray())
            {
                Lifecycle.Destroy(c);
            }
        }

        gameObject.Transform.Detach();
    }

    /// <summary>Destroys one component (a transform cannot be removed on its own).</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        if (component is Transform t)
        {
            Destroy(t.GameObject);
            return;
        }

        Lifecycle.Destroy(component);
        component.GameObject.components.Remove(component);
    }

    /// <summary>
    /// A copy of <paramref name="original"/> and everything below it, named with the suffix
    /// "(Clone)" and placed under <paramref name="parent"/> with the original's local placement.
    /// Component fields that point into the copied tree point into the copy.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        ObjectCopier.Copy(original, parent, original.Name + "(Clone)");

    /// <summary>The first live component of type T in the scene, in tree order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => SceneGraph.FindObjectOfType<T>(includeInactive);

    internal void AddCopiedComponent(Component component)
    {
        component.GameObject = this;
        components.Add(component);
    }

    public override string ToString() => Name;
}
