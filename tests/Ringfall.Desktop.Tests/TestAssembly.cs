// GameEngine.Current is process-wide, and the window tests share one display: nothing here runs side by side.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
