// GameEngine.Current is process-wide, and the window tests share one display: nothing here runs side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
