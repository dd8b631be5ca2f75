// GameEngine.Current and the game's singletons are process-wide: engines of two tests must never run side by side.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
