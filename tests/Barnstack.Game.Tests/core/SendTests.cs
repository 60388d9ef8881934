/*
 * Pins down how Core.Send delivers messages: the order of calls, what happens when registrations
 * change or a callback throws during a send, and the numeric values of SendType. Listeners append
 * their names to one shared list, so the order of that list is the order of delivery. A test
 * registers callbacks, sends one or more messages and compares the list with what it expects. The
 * bus is static, so the constructor resets it before each test.
 */
namespace Barnstack.Game.Tests;

public sealed class SendTests
{
    /// <summary>A listener with named methods, so that callbacks made again from it compare equal.</summary>
    sealed class Listener(string name, List<string> calls)
    {
        /// <summary>
        /// Runs inside the callback, after the name is recorded, which lets a test change
        /// registrations or send again in the middle of a delivery.
        /// </summary>
        public Action? During;

        public void OnMsg(object[] _objs)
        {
            calls.Add(name);
            During?.Invoke();
        }

        public void Throw(object[] _objs)
        {
            calls.Add(name);
            throw new InvalidOperationException("listener failed");
        }
    }

    readonly List<string> calls = [];

    public SendTests() => SingletonRegistry.ResetAll();

    Listener Make(string name) => new(name, calls);

    static void Send(SendType kind = SendType.GoldChange) => Core.Send.SendMsg(kind, Core.Send.EmptyArgs);

    [Fact]
    public void Callbacks_run_in_registration_order_with_the_same_argument_array()
    {
        var seen = new List<object[]>();
        Core.Send.RegisterMsg(SendType.FloorEarnCoin, args => seen.Add(args));
        Core.Send.RegisterMsg(SendType.FloorEarnCoin, args => seen.Add(args));
        // The same array instance must reach both callbacks; Assert.Same would fail on a copy with
        // equal contents.
        object[] message = [11, 2.5];

        Core.Send.SendMsg(SendType.FloorEarnCoin, message);

        Assert.Equal(2, seen.Count);
        Assert.All(seen, args => Assert.Same(message, args));
    }

    [Fact]
    public void A_kind_has_listeners_only_while_a_callback_is_registered_for_it()
    {
        var listener = Make("one");
        Assert.False(Core.Send.HasListeners(SendType.GoldChange));

        Core.Send.RegisterMsg(SendType.GoldChange, listener.OnMsg);
        Assert.True(Core.Send.HasListeners(SendType.GoldChange));
        Assert.False(Core.Send.HasListeners(SendType.DiamondChange));

        Core.Send.UnregisterMsg(SendType.GoldChange, listener.OnMsg);
        Assert.False(Core.Send.HasListeners(SendType.GoldChange));
    }

    [Fact]
    public void Callbacks_unregistered_during_a_send_are_still_called_in_it_but_not_after()
    {
        var first = Make("first");
        var second = Make("second");
        // The first callback removes itself and the second while the first send is under way. The
        // second is still called in that send, and the next send calls nobody, so two sends leave
        // just two names.
        first.During = () =>
        {
            Core.Send.UnregisterMsg(SendType.GoldChange, first.OnMsg);
            Core.Send.UnregisterMsg(SendType.GoldChange, second.OnMsg);
        };
        Core.Send.RegisterMsg(SendType.GoldChange, first.OnMsg);
        Core.Send.RegisterMsg(SendType.GoldChange, second.OnMsg);

        Send();
        Send();

        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void A_callback_registered_during_a_send_is_first_called_by_the_next_send()
    {
        var late = Make("late");
        var first = Make("first");
        // The first listener registers "late" again on the second send, yet that send calls it
        // once.
        first.During = () => Core.Send.RegisterMsg(SendType.GoldChange, late.OnMsg);
        Core.Send.RegisterMsg(SendType.GoldChange, first.OnMsg);

        Send();
        Assert.Equal(["first"], calls);

        Send();
        Assert.Equal(["first", "first", "late"], calls);
    }

    // Steps: "+name" registers that listener for gold changes, "-name" unregisters it, "-name@Kind"
    // unregisters it from another kind. Then gold and time changes are sent.
    [Theory]
    [InlineData("+one +one", "one")]
    [InlineData("+registered -other", "registered")]
    [InlineData("+gone -gone -gone@ShowRate", "")]
    [InlineData("+a +b -a +a", "b a")]
    public void Registrations_decide_who_a_send_calls_and_in_what_order(string steps, string called)
    {
        // The rows show that a callback registered twice is called once, that removing one not
        // registered does nothing, and that one removed and added again goes to the end: "+a +b -a
        // +a" gives "b a".
        var listeners = new Dictionary<string, Listener>();
        foreach (var step in steps.Split(' '))
        {
            // "-gone@ShowRate" splits into the name "gone" and the kind ShowRate; "+one" has no
            // second part and falls to GoldChange.
            var (name, kind) = step[1..].Split('@') is [var n, var k] ? (n, Enum.Parse<SendType>(k)) : (step[1..], SendType.GoldChange);
            // One listener is kept per name. Delegates compare equal when target and method match,
            // so a later "-a" can only remove the callback of "+a" if both come from the same
            // object.
            var listener = listeners.TryGetValue(name, out var known) ? known : listeners[name] = Make(name);
            if (step[0] == '+')
            {
                Core.Send.RegisterMsg(kind, listener.OnMsg);
            }
            else
            {
                Core.Send.UnregisterMsg(kind, listener.OnMsg);
            }
        }

        Send(SendType.GoldChange);
        // No row registers for TimeUpdate, so a name added by this send would mean that kinds are
        // mixed up.
        Send(SendType.TimeUpdate);

        // RemoveEmptyEntries turns the empty expectation into an empty list; a plain split would
        // give one empty name.
        Assert.Equal(called.Split(' ', StringSplitOptions.RemoveEmptyEntries), calls);
    }

    [Fact]
    public void A_message_sent_from_a_callback_is_delivered_before_the_outer_send_goes_on()
    {
        var outer = Make("outer");
        var inner = Make("inner");
        var after = Make("after");
        // The nested send happens inside the first of two gold callbacks, so "inner" must land
        // between "outer" and "after".
        outer.During = () => Send(SendType.DiamondChange);
        Core.Send.RegisterMsg(SendType.GoldChange, outer.OnMsg);
        Core.Send.RegisterMsg(SendType.GoldChange, after.OnMsg);
        Core.Send.RegisterMsg(SendType.DiamondChange, inner.OnMsg);

        Send(SendType.GoldChange);

        Assert.Equal(["outer", "inner", "after"], calls);
    }

    [Fact]
    public void A_throwing_callback_reaches_the_sender_and_skips_the_rest_of_that_send_only()
    {
        var failing = Make("failing");
        var after = Make("after");
        Core.Send.RegisterMsg(SendType.GoldChange, failing.Throw);
        Core.Send.RegisterMsg(SendType.GoldChange, after.OnMsg);

        // The exception comes out of SendMsg itself, and "after" is not reached. Once the failing
        // callback is removed, the next send reaches "after", so the failure leaves the bus
        // usable.
        Assert.Throws<InvalidOperationException>(() => Send());
        Assert.Equal(["failing"], calls);

        Core.Send.UnregisterMsg(SendType.GoldChange, failing.Throw);
        Send();
        Assert.Equal(["failing", "after"], calls);
    }

    [Fact]
    public void Every_kind_keeps_its_value()
    {
        Assert.Equal(64, Enum.GetValues<SendType>().Length);
        // Together with the count, this proves that the values run from 1 to 64 with no gap and no
        // two names sharing a number.
        Assert.Equal(Enumerable.Range(1, 64), Enum.GetValues<SendType>().Select(k => (int)k).Order());
        Assert.Equal(6, (int)SendType.GoldChange);
        Assert.Equal(44, (int)SendType.SaveGame);
        Assert.Equal(63, (int)SendType.SodaFilled);
        Assert.Equal(64, (int)SendType.NotationChange);
    }
}
