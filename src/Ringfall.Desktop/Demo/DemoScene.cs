/*
 * Builds a fixed showpiece scene out of nodes and components. Registration only hands the engine a
 * callback, and the nodes are made when that callback runs: camera first, then the backdrop that
 * hangs from the camera's node, the light, the meshes and the canvas. Movement comes from
 * components attached during the build, such as Spin and GaugeSweep, which work from the engine's
 * clock. The window test scenes also call AddMesh and AddBackdrop, so a change to either shows
 * there too.
 */
using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The renderer's demo, shown until the game has a start-up scene of its own: a ring of coloured
/// segments spinning about a pole above a disc, a glossy ball bouncing on it, a gradient backdrop and text.</summary>
internal static class DemoScene
{
    /// <summary>The demo scene's name.</summary>
    public const string Name = "Demo";

    /// <summary>
    /// Nine colours shared out by segment index modulo the length, so segments 9, 10 and 11 reuse
    /// the first three. A null from FromHex would throw while the type is being initialised.
    /// </summary>
    private static readonly Color[] Palette =
    [
        Color.FromHex("#FF6B6B")!.Value, Color.FromHex("#FFA94D")!.Value, Color.FromHex("#FFD43B")!.Value,
        Color.FromHex("#69DB7C")!.Value, Color.FromHex("#38D9A9")!.Value, Color.FromHex("#4DABF7")!.Value,
        Color.FromHex("#748FFC")!.Value, Color.FromHex("#DA77F2")!.Value, Color.FromHex("#F783AC")!.Value,
    ];

    public static void Register(GameEngine engine) => engine.RegisterScene(Name, _ => Build());

    private static void Build()
    {
        var camera = AddCamera(new Vector3(0, 5.2f, -9.5f), new Vector3(0, 0.2f, 0), fieldOfView: 50);
        AddBackdrop(camera, Color.FromHex("#FFB38A")!.Value, Color.FromHex("#6A5ACD")!.Value);
        AddLight();

        var tower = new Node("Tower");
        // At 45 degrees per second a full turn takes eight seconds. The pole and ring are children
        // of this node and turn with it; the base and ball have no parent and stay out of the
        // spin.
        tower.AddComponent<Spin>().DegreesPerSecond = 45;
        AddMesh("Pole", tower, DemoMeshes.Cylinder(0.8f, 2.6f, 48), Color.FromHex("#F1F3F5")!.Value, new Vector3(0, -1.15f, 0), 0.3f);
        var ring = new Node("Ring", tower);
        const int segments = 12;
        for (var i = 0; i < segments; i++)
        {
            // Segments 3 and 8 are dark and glossier, and skip the palette; the others keep the
            // colour of their own index.
            var obstacle = i is 3 or 8;
            var color = obstacle ? Color.FromHex("#2B2D42")!.Value : Palette[i % Palette.Length];
            // Each segment spans 30 degrees less one at either end, so segment 0 runs from 1 to 29
            // and neighbours are 2 degrees apart. Twelve of them close the circle; another count
            // needs another step than 30.
            var mesh = DemoMeshes.AnnularSector(0.85f, 2.3f, 0.32f, i * 30 + 1, (i + 1) * 30 - 1, 8);
            AddMesh($"Segment {i}", ring, mesh, color, Vector3.Zero, obstacle ? 0.6f : 0.35f);
        }
        AddMesh("Base", null, DemoMeshes.Cylinder(2.9f, 0.25f, 64), Color.FromHex("#E9ECEF")!.Value, new Vector3(0, -2.5f, 0), 0.2f);

        var ball = AddMesh("Ball", null, DemoMeshes.UvSphere(0.34f, 24, 40), Color.FromHex("#FF2E63")!.Value, new Vector3(0, 0, -1.55f), 0.9f);
        var bounce = ball.AddComponent<Bounce>();
        // Half the segments' 0.32 thickness plus the ball's 0.34 radius gives 0.5, the centre
        // height at which the ball touches the ring. Change it along with either mesh size.
        bounce.FloorY = 0.16f + 0.34f;
        bounce.Height = 1.6f;
        bounce.Period = 0.75f;

        AddCanvas();
    }

    /// <summary>A perspective camera at a place, looking at a point.</summary>
    public static Camera AddCamera(Vector3 position, Vector3 target, float fieldOfView)
    {
        var node = new Node("Main Camera") { LocalPosition = position };
        var forward = Vector3.Normalize(target - position);
        // Yaw comes from the horizontal part of the direction and pitch from its height, negated
        // because a positive pitch looks down. The demo's direction (0, -5, 9.5) gives yaw 0 and
        // pitch about 27.8 degrees. A target equal to the position has no direction and yields NaN
        // angles.
        var yaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        var pitch = -MathF.Asin(forward.Y) * MathX.Rad2Deg;
        node.LocalRotation = MathX.FromEuler(new Vector3(pitch, yaw, 0));
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.ClearColor = Color.Black;
        return camera;
    }

    /// <summary>The gradient backdrop as the game makes it: a quad straight ahead of the camera on the
    /// background layer, drawn with the backdrop shader, kept covering the view.</summary>
    public static Node AddBackdrop(Camera camera, Color bottom, Color top)
    {
        var node = new Node("GradientBackgroundObject", camera.Node) { LocalPosition = new Vector3(0, 0, 100), Layer = 9 };
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = DemoMeshes.GradientQuad(bottom, top);
        renderer.Material = new Material("GradientBackground", SceneRenderer.GradientShader);
        // The fit component is given the same camera the quad is parented to; the two must match.
        node.AddComponent<BackdropFit>().Camera = camera;
        return node;
    }

    /// <summary>A sun from the upper left, behind the viewer.</summary>
    public static DirectionalLight AddLight()
    {
        var node = new Node("Directional Light") { LocalRotation = MathX.FromEuler(new Vector3(50, 30, 0)) };
        var light = node.AddComponent<DirectionalLight>();
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.5f, 0.48f, 0.56f);
        return light;
    }

    /// <summary>A lit mesh on a new node.</summary>
    public static Node AddMesh(string name, Node? parent, Mesh mesh, Color color, Vector3 position, float gloss)
    {
        var node = new Node(name, parent) { LocalPosition = position };
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // Each call makes its own material, so recolouring one mesh leaves the others alone.
        renderer.Material = new Material(name) { Color = color, Glossiness = gloss };
        return node;
    }

    private static void AddCanvas()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();

        var title = new Node("Title", canvas);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(1000, 220));
        var titleText = title.AddComponent<Text>();
        titleText.Content = "Ringfall";
        titleText.FontSize = 170;
        titleText.Outline = new Color(0.2f, 0.12f, 0.35f, 0.55f);

        var pill = new Node("Hint", canvas);
        pill.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(640, 130));
        var pillImage = pill.AddComponent<Image>();
        pillImage.Color = new Color(1, 1, 1, 0.92f);
        // Half the 130 height, which rounds the ends fully; the gauge's 55 does the same for its
        // 110 square, making a circle.
        pillImage.CornerRadius = 65;
        var hint = new Node("Label", pill);
        hint.AddComponent<RectTransform>().Stretch();
        var hintText = hint.AddComponent<Text>();
        hintText.Content = "Hold to smash";
        hintText.FontSize = 64;
        hintText.Color = Color.FromHex("#4B3F72")!.Value;

        var gauge = new Node("Gauge", canvas);
        gauge.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-60, -440), new Vector2(110, 110));
        var ringImage = gauge.AddComponent<Image>();
        ringImage.Color = new Color(1, 1, 1, 0.35f);
        ringImage.CornerRadius = 55;
        var fill = new Node("Fill", gauge);
        fill.AddComponent<RectTransform>().Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Color.FromHex("#FFD43B")!.Value;
        fillImage.CornerRadius = 55;
        fillImage.FillMethod = FillMethod.Radial360;
        // GaugeSweep does nothing until its image is set. With its default period of 3 seconds,
        // the fill is at a half after 1.5 seconds and drops back to zero at 3.
        fill.AddComponent<GaugeSweep>().Image = fillImage;
    }
}
