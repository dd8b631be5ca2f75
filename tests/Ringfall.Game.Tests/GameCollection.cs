namespace Ringfall.Game.Tests;

/// <summary>Tests that touch the game's class-level state (singletons, the current engine) run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
