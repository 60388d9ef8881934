// One window and one game at a time: the game keeps its state in statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
