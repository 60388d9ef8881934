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
        // The components are copied first (a method may add or remove some), into a pooled list:
        // a method may itself make another animator fire.
        var components = SpareLists<Component>.Rent();
        components.AddRange(target.Components);
        var found = false;
        foreach (var component in components)
        {
            found |= Call(target, component, e);
        }

        SpareLists<Component>.Return(components);
        return found;
    }

    static bool Call(GameObject target, Component component, AnimationEvent e)
    {
        if (component.IsDestroyed || Find(component.GetType(), e.Function) is not { } method)
        {
            return false;
        }

        try
        {
            method.Invoke(component, Arguments(method, e));
        }
        catch (TargetInvocationException ex)
        {
            Log.Error($"Animation event {component.GetType().Name}.{e.Function} on '{target.Name}' failed: {ex.InnerException ?? ex}");
        }

        return true;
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
                method = Lookup(type, name);
                Methods[(type, name)] = method;
            }

            return method;
        }
    }

    // Apart from Find, whose every call would otherwise make the closure over the name.
    static MethodInfo? Lookup(Type type, string name)
    {
        MethodInfo? method = null;
        for (var t = type; method is null && t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            method = t.GetMethods(InstanceMethods).FirstOrDefault(m => m.Name == name && Callable(m));
        }

        return method;
    }

    static bool Callable(MethodInfo m)
    {
        var parameters = m.GetParameters();
        return !m.IsGenericMethodDefinition && (parameters.Length == 0 || (parameters.Length == 1 && ArgumentTypes.Contains(parameters[0].ParameterType)));
    }
}
