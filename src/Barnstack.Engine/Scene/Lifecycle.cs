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

static class Lifecycle
{
    /// <summary>Brings every component below <paramref name="root"/> in line with its object's activity.</summary>
    public static void RefreshTree(GameObject root)
    {
        foreach (var t in root.Transform.SelfAndDescendants())
        {
            foreach (var c in t.GameObject.Components.ToArray())
            {
                Refresh(c);
            }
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
            Run(c, c.Awake, "Awake");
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
            Run(c, c.OnEnable, "OnEnable");
        }
        else if (!shouldRun && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            RoutineScheduler.StopAll(c);
            Run(c, c.OnDisable, "OnDisable");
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
            Run(c, c.OnDisable, "OnDisable");
        }

        RoutineScheduler.StopAll(c);
        c.IsDestroyed = true;
        if (c.Awoken)
        {
            Run(c, c.OnDestroy, "OnDestroy");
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
