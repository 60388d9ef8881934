/*
 * Starts a whole game session and disposes it, to check that start-up fills the static cacheMap of
 * each RefBase subclass and that the reset in Dispose empties it again.
 */
using System.Collections;
using Barnstack.Game.Tests.app;

namespace Barnstack.Game.Tests.core;

public sealed class GameStartTests
{
    static readonly Type[] RecordTypes = [.. typeof(RefBase).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(RefBase)))];

    [Fact]
    public void The_reset_empties_the_table_of_every_record_kind_the_start_loaded()
    {
        using (new GameSession().StartUp())
        {
            Assert.All(RecordTypes, t => Assert.True(Cache(t).Count > 0, t.Name + " has no rows after start-up"));
        }

        Assert.All(RecordTypes, t => Assert.True(Cache(t).Count == 0, t.Name + " kept its rows after the reset"));
    }

    /// <summary>
    /// Reflection finds the public static map, so a new record type is covered without being
    /// listed; one lacking the map throws by name.
    /// </summary>
    static IDictionary Cache(Type recordType) =>
        recordType.GetField("cacheMap")?.GetValue(null) as IDictionary ?? throw new InvalidOperationException(recordType.Name + " keeps no cacheMap");
}
