using System.Collections;
using System.Reflection;
using Barnstack.Engine.Routines;

namespace Barnstack.Engine.Scene;

/// <summary>
/// A piece of behaviour attached to a <see cref="GameObject"/>.
///
/// Lifecycle, each hook at most once per turn:
///   Awake      when the object is first active in the hierarchy (at once if it already is);
///   OnEnable   right after Awake, and whenever the component becomes active and enabled again;
///   Start      before the component's first Update;
///   Update     every frame while active and enabled; LateUpdate after all Updates;
///   OnDisable  when the object is deactivated, the component disabled or destroyed;
///   OnDestroy  once, when the component or its object is destroyed.
/// Only components that override Update or LateUpdate are visited every frame.
/// Deactivating a component stops the routines it started.
/// </summary>
public abstract class Component
{
    static readonly Dictionary<Type, (bool Update, bool LateUpdate)> FrameHooks = [];

    bool enabled = true;

    internal bool Awoken { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool Started { get; set; }

    internal List<Routine>? RunningRoutines { get; set; }

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (!IsDestroyed)
            {
                Lifecycle.Refresh(this);
            }
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && enabled && GameObject.ActiveInHierarchy;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>()
        where T : Component, new() => GameObject.AddComponent<T>();

    public Routine StartRoutine(IEnumerator routine, string? name = null) => RoutineScheduler.Start(this, routine, name);

    public void StopRoutine(Routine? routine) => RoutineScheduler.Stop(this, routine);

    public void StopRoutine(IEnumerator? routine) => RoutineScheduler.Stop(this, routine);

    public void StopRoutines(string name) => RoutineScheduler.Stop(this, name);

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Makes this component's copy for a copied object. The default copies every field; references
    /// to objects inside the copied tree are then pointed at their copies (see <see cref="GameObject.Instantiate"/>).
    /// Override <see cref="OnCopied"/> to deep-copy state that must not be shared.
    /// </summary>
    internal Component CopyShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.Awoken = false;
        copy.EnabledCalled = false;
        copy.Started = false;
        copy.RunningRoutines = null;
        copy.IsDestroyed = false;
        return copy;
    }

    /// <summary>Called on a fresh copy after its fields were remapped; <paramref name="original"/> is the source.</summary>
    protected internal virtual void OnCopied(Component original)
    {
    }

    internal (bool Update, bool LateUpdate) Hooks
    {
        get
        {
            var type = GetType();
            lock (FrameHooks)
            {
                if (!FrameHooks.TryGetValue(type, out var hooks))
                {
                    hooks = (Overrides(type, nameof(Update)), Overrides(type, nameof(LateUpdate)));
                    FrameHooks[type] = hooks;
                }

                return hooks;
            }
        }
    }

    static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
