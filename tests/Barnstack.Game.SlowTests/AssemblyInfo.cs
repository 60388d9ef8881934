using System.Runtime.CompilerServices;

// Test classes run in parallel here; games in this process queue for it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]

namespace Barnstack.Game.Tests;

static class SlowTier
{
    [ModuleInitializer]
    internal static void QueueGamesInThisProcess() => InProcessGame.Queued = true;
}
