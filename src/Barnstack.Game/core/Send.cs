namespace Barnstack.Game.Core;

/// <summary>
/// A bus listener: one method of one object. Two callbacks made from the same object and method
/// are equal, which is what lets a listener unregister with a freshly made callback.
/// </summary>
public delegate void BroadcastCallBack(object[] _objs);

/// <summary>
/// A message bus keyed by <typeparamref name="T"/>: callbacks are called synchronously, inside
/// the sender's call, in the order they registered.
/// </summary>
public class BaseSend<T, K> : Singleton<K>
    where T : notnull
    where K : class, new()
{
    /// <summary>
    /// Callbacks per kind in registration order. A kind's array is replaced, never changed, when a
    /// callback comes or goes: a send walks the array it started with, without copying it.
    /// </summary>
    protected readonly Dictionary<T, BroadcastCallBack[]> broadcastTable = [];

    public void BaseRegisterMsg(T _type, BroadcastCallBack _callback)
    {
        var list = broadcastTable.GetValueOrDefault(_type, []);
        if (Array.IndexOf(list, _callback) < 0)
        {
            broadcastTable[_type] = [.. list, _callback];
        }
    }

    public void BaseUnregisterMsg(T _type, BroadcastCallBack _callback)
    {
        if (broadcastTable.TryGetValue(_type, out var list) && Array.IndexOf(list, _callback) is var at and >= 0)
        {
            broadcastTable[_type] = [.. list.AsSpan(0, at), .. list.AsSpan(at + 1)];
        }
    }

    /// <summary>Whether a send of <paramref name="_type"/> would reach anyone: lets a sender skip building its arguments.</summary>
    public bool BaseHasListeners(T _type) => BaseListenerCount(_type) > 0;

    /// <summary>How many callbacks a send of <paramref name="_type"/> would call now.</summary>
    public int BaseListenerCount(T _type) => broadcastTable.TryGetValue(_type, out var list) ? list.Length : 0;

    /// <summary>
    /// Calls every callback registered for <paramref name="_type"/> when the send starts, with the
    /// same argument array. Registrations made during the send take effect from the next send,
    /// and a callback removed during the send is still called in it. Errors are not caught: a
    /// throwing callback ends the send and reaches the sender.
    /// </summary>
    public void BaseSendMsg(T _type, object[] _objs)
    {
        if (!broadcastTable.TryGetValue(_type, out var list))
        {
            return;
        }

        foreach (var callback in list)
        {
            callback(_objs);
        }
    }
}

/// <summary>The game's one message bus.</summary>
public class Send : BaseSend<SendType, Send>
{
    /// <summary>The argument array of every message that carries no arguments.</summary>
    public static readonly object[] EmptyArgs = [];

    public static void RegisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseRegisterMsg(_type, _callback);

    public static void UnregisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseUnregisterMsg(_type, _callback);

    public static void SendMsg(SendType _type, object[] _objs) => Instance.BaseSendMsg(_type, _objs);

    /// <summary>
    /// Whether anyone listens to <paramref name="_type"/>. Messages sent for every good check it
    /// first, so the model makes no argument arrays (nor boxes) that nobody reads.
    /// </summary>
    public static bool HasListeners(SendType _type) => Instance.BaseHasListeners(_type);

    public static int ListenerCount(SendType _type) => Instance.BaseListenerCount(_type);
}
