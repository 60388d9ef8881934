using Barnstack.Engine.Logging;

namespace Barnstack.Engine.UI;

/// <summary>
/// A list of callbacks, called in the order they were added. A callback that throws is logged and the
/// others still run; callbacks added or removed during a call take effect from the next call.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the listener once (the latest added copy of it).</summary>
    public void RemoveListener(Action listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            listeners.RemoveAt(i);
        }
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"UI callback {listener.Method.Name} failed: {e}");
            }
        }
    }
}

/// <summary>A <see cref="UiEvent"/> whose callbacks take one argument.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            listeners.RemoveAt(i);
        }
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T argument)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(argument);
            }
            catch (Exception e)
            {
                Log.Error($"UI callback {listener.Method.Name} failed: {e}");
            }
        }
    }
}
