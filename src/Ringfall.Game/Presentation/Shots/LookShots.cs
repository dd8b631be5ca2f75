using Ringfall.Engine;

namespace Vorel;

/// <summary>Scenes that play the real play field up to one moment and hold it still, so the look can be
/// photographed ("Look/Rest", "Look/Smash", "Look/Burning", "Look/Shattered") or the frame rate of
/// bursting rings measured ("Look/BurstFrameRate"), and the bare backdrop in red below and blue above under an
/// orthographic and a perspective camera ("Look/Backdrop", "Look/BackdropPerspective"). The desktop program
/// opens them with its hidden --test-scene option.</summary>
public static class LookShots
{
    /// <summary>The prefix of every look-shot scene.</summary>
    public const string Prefix = "Look/";

    /// <summary>Registers one scene per shot.</summary>
    public static void Register(GameEngine engine)
    {
        foreach (var shot in Enum.GetValues<LookShot>())
        {
            var s = shot;
            engine.RegisterScene(Prefix + s, _ => new Node("LookShot").AddComponent<LookShotDirector>().Set(s));
        }
        engine.RegisterScene(Prefix + "Backdrop", _ => Backdrop(orthographic: true));
        engine.RegisterScene(Prefix + "BackdropPerspective", _ => Backdrop(orthographic: false));
    }

    private static void Backdrop(bool orthographic)
    {
        var node = new Node("Main Camera") { LocalPosition = new System.Numerics.Vector3(0, 4, -12) };
        var camera = node.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5;
        camera.FieldOfView = 50;
        camera.FarClip = 200;
        node.AddComponent<GradientBackground>().SetGradientColor(Color.Red, Color.Blue);
    }
}
