/*
 * Checks that a Singleton instance is created on first access, reused, and replaced after
 * ResetAll; the static Made counter outlives the instances, so it is zeroed first and ends at 2.
 */
namespace Barnstack.Game.Tests;

public sealed class SingletonTests
{
    sealed class Counter : Singleton<Counter>
    {
        public static int Made;

        public Counter() => Made++;
    }

    [Fact]
    public void Instance_is_made_on_first_use_and_kept_until_the_registry_drops_it()
    {
        SingletonRegistry.ResetAll();
        Counter.Made = 0;

        var first = Counter.Instance;
        Assert.Same(first, Counter.Instance);
        Assert.Equal(1, Counter.Made);

        SingletonRegistry.ResetAll();
        Assert.NotSame(first, Counter.Instance);
        Assert.Equal(2, Counter.Made);
    }
}
