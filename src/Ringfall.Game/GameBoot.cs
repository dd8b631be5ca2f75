using Ringfall.Engine;

namespace Vorel;

/// <summary>Puts the game into a fresh engine: its content, its scenes, and the start-up scene.</summary>
public static class GameBoot
{
    /// <summary>The folder of the JSON data files, next to the program.</summary>
    public static string DataFolder => Path.Combine(ContentFolder.Path, "Data");

    /// <summary>Registers the game's content and scenes (tests call this alone, then load what they need).</summary>
    public static void Install(GameEngine engine)
    {
        engine.Resources.MountData(DataFolder);
        Strings.Install(engine);
        // Content registrations, one line per subsystem:
        FrameworkContent.Register(engine);
        LevelGenContent.Register(engine);
        PlayFieldTemplate.Register(engine);
        SkinContent.Register(engine);
        LookContent.Register(engine);
        LocalRemoteConfigService.Install(engine);
        // Pictures made from data alone are made now on another thread, not in the frame that first shows one.
        engine.Resources.PaintAhead();
    }

    /// <summary>Installs the game and opens the start-up scene.</summary>
    public static void Start(GameEngine engine)
    {
        Install(engine);
        engine.TargetFrameRate = 60;
        // Start-up:
        engine.LoadScene(StartUpScene.Name);
    }
}
