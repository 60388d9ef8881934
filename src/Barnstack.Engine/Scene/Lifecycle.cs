using Barnstack.Engine.Logging;
using Barnstack.Engine.Routines;

namespace Barnstack.Engine.Scene;

/// <summary>
/// Runs the lifecycle hooks when activity changes. A hook that throws is logged and does not stop
/// the hooks of other components.
/// </summary>
/// <summary>The hooks the frame loop calls on a component.</summary>
enum FrameHook
{
    Start,
    Update,
    LateUpdate,
}

enum LifeHook
{
    Awake,
    OnEnable,
    OnDisable,
    OnDestroy,
}

static class Lifecycle
{
    /// <summary>Brings every component below <paramref name="root"/> in line with its object's activity.</summary>
    public static void RefreshTree(GameObject root)
    {
        // Parents before children in sibling order, as SelfAndDescendants walks; each object's
        // children and components are taken when it is reached, so hooks may change the tree.
        // The lists come from a pool because a hook may switch another tree on or off.
        var open = SpareLists<Transform>.Rent();
        var components = SpareLists<Component>.Rent();
        try
        {
            open.Add(root.Transform);
            while (open.Count > 0)
            {
                var t = open[^1];
                open.RemoveAt(open.Count - 1);
                components.Clear();
                components.AddRange(t.GameObject.Components);
                foreach (var c in components)
                {
                    Refresh(c);
                }

                var children = t.Children;
                for (var i = children.Count - 1; i >= 0; i--)
                {
                    open.Add(children[i]);
                }
            }
        }
        finally
        {
            SpareLists<Transform>.Return(open);
            SpareLists<Component>.Return(components);
        }
    }

    public static void Refresh(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        var active = c.GameObject.ActiveInHierarchy;
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            RunHook(c, LifeHook.Awake);
            if (c.IsDestroyed)
            {
                return;
            }
        }

        var shouldRun = active && c.Enabled;
        if (shouldRun && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            FrameLoop.Track(c);
            RunHook(c, LifeHook.OnEnable);
        }
        else if (!shouldRun && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            RoutineScheduler.StopAll(c);
            RunHook(c, LifeHook.OnDisable);
        }
    }

    public static void Destroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            RunHook(c, LifeHook.OnDisable);
        }

        RoutineScheduler.StopAll(c);
        c.IsDestroyed = true;
        if (c.Awoken)
        {
            RunHook(c, LifeHook.OnDestroy);
        }
    }

    /// <summary>A per-frame hook, called directly rather than through a delegate made for the call.</summary>
    public static void RunHook(Component c, FrameHook hook)
    {
        try
        {
            switch (hook)
            {
                case FrameHook.Start:
                    c.Start();
                    break;
                case FrameHook.Update:
                    c.Update();
                    break;
                default:
                    c.LateUpdate();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name}.{hook} on '{c.GameObject.Name}' failed: {e}");
        }
    }

    // A lifecycle hook called directly, so switching an object on or off makes no delegates.
    static void RunHook(Component c, LifeHook hook)
    {
        try
        {
            switch (hook)
            {
                case LifeHook.Awake:
                    c.Awake();
                    break;
                case LifeHook.OnEnable:
                    c.OnEnable();
                    break;
                case LifeHook.OnDisable:
                    c.OnDisable();
                    break;
                default:
                    c.OnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            Failed(c, hook.ToString(), e);
        }
    }

    public static void Run(Component c, Action hook, string name)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Failed(c, name, e);
        }
    }

    /// <summary>The error line of a component's callback that threw.</summary>
    public static void Failed(Component c, string name, Exception e) =>
        Log.Error($"{c.GetType().Name}.{name} on '{c.GameObject.Name}' failed: {e}");
}
