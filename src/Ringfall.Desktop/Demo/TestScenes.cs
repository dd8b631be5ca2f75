using System.Numerics;
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>Small scenes the window tests photograph (chosen with the hidden --test-scene option); the game's
/// look shots ("Look/…") are accepted too.</summary>
internal static class TestScenes
{
    public static void Register(GameEngine engine)
    {
        engine.RegisterScene("Test/Meshes", _ => Meshes());
        engine.RegisterScene("Test/Anchored", _ => Anchored());
        engine.RegisterScene("Test/Resize", _ =>
        {
            Anchored();
            new Node("Resizer").AddComponent<WindowResizer>();
        });
        engine.RegisterScene("Test/Text", _ => Label());
        engine.RegisterScene("Test/Gradient", _ => Gradient());
        engine.RegisterScene("Test/Empty", _ => Camera(orthographic: true));
        engine.RegisterScene("Test/Effects", _ => Effects());
        engine.RegisterScene("Test/Clicks", _ =>
        {
            Camera(orthographic: true);
            new Node("Clicks").AddComponent<ClickCounter>();
        });
        // The real game with the home screen up; then the rate popup, a hold in the window's left margin, or both.
        var margin = new Vector2(0.02f, 0.5f);
        engine.RegisterScene("Test/Game", _ => Probe(false, null));
        engine.RegisterScene("Test/GamePopup", _ => Probe(true, null));
        engine.RegisterScene("Test/GameMarginHold", _ => Probe(false, margin));
        engine.RegisterScene("Test/GamePopupMarginHold", _ => Probe(true, margin));
        engine.RegisterScene("Test/GameWon", _ => Probe(false, null).Win = true);
        engine.RegisterScene("Test/GameShop", _ => Probe(false, null).Shop = true);
        engine.RegisterScene("Test/GameLost", _ => Probe(false, null).Lose = true);
        engine.RegisterScene("Test/GameShopThemes", _ =>
        {
            var probe = Probe(false, null);
            probe.Shop = true;
            probe.Themes = true;
        });
        engine.RegisterScene("Test/GamePause", _ =>
        {
            var probe = Probe(true, null);
            probe.Popup = SceneID.Pause;
            probe.Play = true;
        });
        engine.RegisterScene("Test/GameSettings", _ => Probe(true, null).Popup = SceneID.Settings);
        engine.RegisterScene("Test/Audio", _ =>
        {
            Camera(orthographic: true);
            new Node("Audio").AddComponent<AudioProbe>();
        });
        engine.RegisterScene("Test/Music", _ =>
        {
            Camera(orthographic: true);
            new Node("Music").AddComponent<MusicProbe>();
        });
        AdvertProbe.Register(engine);
    }

    private static ScreenProbe Probe(bool popup, Vector2? holdAt)
    {
        var probe = new Node("Probe").AddComponent<ScreenProbe>();
        probe.OpenPopup = popup;
        probe.HoldAt = holdAt;
        return probe;
    }

    // An orthographic camera at −Z looking along +Z, ten units high.
    private static Camera Camera(bool orthographic)
    {
        var node = new Node("Camera") { LocalPosition = new Vector3(0, 0, -10) };
        var camera = node.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5;
        camera.ClearColor = Color.Black;
        return camera;
    }

    // A red box at the centre, a green one at +X and a blue one at +Y, lit straight from the viewer; a bigger
    // white box behind the red one (drawn last, so only the depth test keeps it behind).
    private static void Meshes()
    {
        Camera(orthographic: true);
        var light = new Node("Light").AddComponent<DirectionalLight>();
        light.Ambient = new Color(0.3f, 0.3f, 0.3f);
        DemoScene.AddMesh("Red", null, DemoMeshes.Box(new Vector3(2, 2, 2)), Color.Red, Vector3.Zero, 0);
        DemoScene.AddMesh("Green", null, DemoMeshes.Box(new Vector3(1, 1, 1)), Color.Green, new Vector3(2.2f, 0, 0), 0);
        DemoScene.AddMesh("Blue", null, DemoMeshes.Box(new Vector3(1, 1, 1)), Color.Blue, new Vector3(0, 3, 0), 0);
        DemoScene.AddMesh("Behind", null, DemoMeshes.Box(new Vector3(3, 3, 1)), Color.White, new Vector3(0, 0, 3), 0);
    }

    // A blue square anchored to the canvas's bottom-left corner.
    private static void Anchored()
    {
        Camera(orthographic: true);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var node = new Node("Corner", canvas);
        node.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(240, 240));
        node.AddComponent<Image>().Color = Color.Blue;
    }

    // A white word in the middle of the canvas, in a rectangle 800 × 300 canvas units.
    private static void Label()
    {
        Camera(orthographic: true);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var node = new Node("Label", canvas);
        node.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 300));
        var text = node.AddComponent<Text>();
        text.Content = "Smash";
        text.FontSize = 200;
        text.Color = Color.White;
    }

    // Left: a yellow sprite; middle: a burst of green particles, glowing; right: a magenta trail behind a node moving up.
    private static void Effects()
    {
        Camera(orthographic: true);
        var pixels = new byte[8 * 8 * 4];
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)255, (byte)230, (byte)0, (byte)255);
        var sprite = new Node("Sprite") { LocalPosition = new Vector3(-2, 0, 0) }.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite("Yellow", 8, 8, pixels);
        sprite.Size = new Vector2(1.5f, 1.5f);

        var burst = new Node("Burst").AddComponent<ParticleEffect>();
        burst.Burst = 60;
        burst.Speed = new Vector2(0.5f, 1.5f);
        burst.Lifetime = new Vector2(5, 5);
        burst.Gravity = Vector3.Zero;
        burst.Size = new Vector2(0.4f, 0.6f);
        burst.EndSizeFactor = 1;
        burst.StartColor = burst.StartColor2 = Color.Green;
        burst.EndColor = Color.Green;
        burst.Additive = true;
        burst.Play();

        var mover = new Node("Mover") { LocalPosition = new Vector3(2, -3, 0) };
        mover.AddComponent<Rise>();
        var trail = mover.AddComponent<Trail>();
        trail.Lifetime = 5;
        trail.StartWidth = 0.6f;
        trail.EndWidth = 0.6f;
        trail.StartColor = trail.EndColor = new Color(1, 0, 1, 1);
    }

    // The backdrop red along the bottom edge, blue along the top.
    private static void Gradient()
    {
        var camera = Camera(orthographic: true);
        DemoScene.AddBackdrop(camera, Color.Red, Color.Blue);
    }
}
