using System.Reflection;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Animation;

/// <summary>Finds and calls the methods that animation events name, on the components of one object.</summary>
static class AnimationEventCalls
{
    const BindingFlags InstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly Type[] ArgumentTypes = [typeof(string), typeof(float), typeof(int), typeof(AnimationEvent)];
    static readonly Dictionary<(Type, string), MethodInfo?> Methods = [];

    /// <summary>Calls the event's method on every component of <paramref name="target"/> that has it; false when none has.</summary>
    public static bool Invoke(GameObject target, AnimationEvent e)
    {
        var found = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsDestroyed || Find(component.GetType(), e.Function) is not { } method)
            {
                continue;
            }

            found = true;
            try
            {
                method.Invoke(component, Arguments(method, e));
            }
            catch (TargetInvocationException ex)
            {
                Log.Error($"Animation event {component.GetType().Name}.{e.Function} on '{target.Name}' failed: {ex.InnerException ?? ex}");
            }
        }

        return found;
    }

    static object?[]? Arguments(MethodInfo method, AnimationEvent e)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            return null;
        }

        var type = parameters[0].ParameterType;
        return [type == typeof(string) ? e.StringParameter : type == typeof(float) ? e.FloatParameter : type == typeof(int) ? e.IntParameter : e];
    }

    // The most derived class's method wins; the engine's own hooks on Component are never called by name.
    static MethodInfo? Find(Type type, string name)
    {
        lock (Methods)
        {
            if (!Methods.TryGetValue((type, name), out var method))
            {
                for (var t = type; method is null && t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                {
                    method = t.GetMethods(InstanceMethods).FirstOrDefault(m => m.Name == name && Callable(m));
                }

                Methods[(type, name)] = method;
            }

            return method;
        }
    }

    static bool Callable(MethodInfo m)
    {
        var parameters = m.GetParameters();
        return !m.IsGenericMethodDefinition && (parameters.Length == 0 || (parameters.Length == 1 && ArgumentTypes.Contains(parameters[0].ParameterType)));
    }
}
