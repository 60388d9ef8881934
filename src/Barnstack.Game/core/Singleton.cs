namespace Barnstack.Game.Core;

/// <summary>Marker base of every plain-object manager.</summary>
public class ISingleton
{
}

/// <summary>
/// A manager that exists once per process: created by its first <see cref="Instance"/> access and
/// never released.
/// </summary>
public class Singleton<T> : ISingleton
    where T : class, new()
{
    protected static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new T();
                SingletonRegistry.Track(() => _instance = null);
            }

            return _instance;
        }
    }
}

/// <summary>
/// Remembers how to forget every singleton created so far, so that tests can start from a
/// process without managers. The game itself never drops an instance.
/// </summary>
internal static class SingletonRegistry
{
    static readonly List<Action> forgetters = [];

    internal static void Track(Action forget) => forgetters.Add(forget);

    /// <summary>Drops every instance; the next access of each <c>Instance</c> creates a fresh one.</summary>
    internal static void ResetAll()
    {
        foreach (var forget in forgetters)
        {
            forget();
        }

        forgetters.Clear();
    }
}
