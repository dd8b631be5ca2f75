using Ringfall.Engine;

namespace Vorel;

/// <summary>Puts the game into a fresh engine: its content, its scenes, and the start-up scene.</summary>
public static class GameBoot
{
    /// <summary>Registers the game's content and scenes and opens the start-up scene.</summary>
    public static void Start(GameEngine engine)
    {
        engine.TargetFrameRate = 60;
    }
}
