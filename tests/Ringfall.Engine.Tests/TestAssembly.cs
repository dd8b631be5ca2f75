// GameEngine.Current and the game's singletons are process-wide: engines of two tests must never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
