namespace Barnstack.Game.Core;

/// <summary>
/// The bus messages one owner listens to, listed once: <see cref="Listen"/> registers every
/// handler and <see cref="Stop"/> takes each of them out again, so what is registered and what is
/// taken out can never drift apart. Listening twice registers nothing twice (the bus keeps a
/// handler once).
/// </summary>
public sealed class Subscriptions((SendType Type, BroadcastCallBack Handler)[] handlers)
{
    public static readonly Subscriptions None = new([]);

    /// <summary>The kinds of message listened to, in the order they were listed.</summary>
    public IEnumerable<SendType> Kinds => handlers.Select(h => h.Type);

    public void Listen()
    {
        foreach (var (type, handler) in handlers)
        {
            Send.RegisterMsg(type, handler);
        }
    }

    public void Stop()
    {
        foreach (var (type, handler) in handlers)
        {
            Send.UnregisterMsg(type, handler);
        }
    }
}
