/*
 * Assembles the play field in code as one node tree under a root called "Gameplay". Register ties
 * the builder to the scene's name; Build then creates the controller on the root and fills its
 * fields as the camera rig, ball, effects and canvas come into being. The helpers make one branch
 * apiece and hang it under a parent node they are given. The controller reads these fields later,
 * when its Init builds the run, so the wiring made here has to be complete before that. Effects
 * are loaded by path, and one that cannot be found leaves a null reference instead of stopping the
 * build.
 */
using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The play field's engine scene "Gameplay": the controller with its ball, camera rig, backdrop,
/// light, labels, combo gauge, canvas and win effect.
/// </summary>
public static class PlayFieldTemplate
{
    /// <summary>Distance of the ball from the tower's axis: over the middle of the rings, on the side the hit test reads.</summary>
    public const float BallDistance = 1.15f;

    /// <summary>The camera's offset from its rig and its downward tilt.</summary>
    public static readonly Vector3 CameraOffset = new(0, 5.6f, -12.1f);

    /// <summary>The camera's downward tilt in degrees: steep enough to read the segments on the ring tops.</summary>
    public const float CameraTilt = 30f;

    /// <summary>Half the visible height of the orthographic camera.</summary>
    public const float CameraSize = 6.6f;

    /// <summary>Registers the scene builder.</summary>
    public static void Register(GameEngine engine) => engine.RegisterScene(SceneID.Gameplay.GetName(), _ => Build(engine));

    /// <summary>
    /// Order matters here: the controller comes first because later steps store their results in
    /// it, the rig must exist before the win effect is hung on it, and the ball must be assigned
    /// before BuildCanvas, which reaches the combo gauge's owner through gameplay.ball.
    /// </summary>
    private static void Build(GameEngine engine)
    {
        var root = new Node("Gameplay");
        GameplaySceneLayout.Attach(engine, root);
        root.AddComponent<ColorManager>();
        var gameplay = root.AddComponent<Gameplay>();
        LevelGenContent.AssignPools(engine, gameplay);

        // The camera is a child of the rig, so moving the rig carries the view along at a constant
        // offset. Gameplay.Init places it through CameraController.Set with the tower's height
        // plus 1.
        var rig = new Node("CameraRig", root);
        gameplay.cameraController = rig.AddComponent<CameraController>();
        // With a 30 degree tilt the line of sight falls 12.1 × tan 30° ≈ 7.0 on its way to the
        // tower's axis. Starting 5.6 above the rig, it meets the axis about 1.4 below it, so
        // offset and tilt have to be changed together.
        var cameraNode = new Node("Main Camera", rig)
        {
            LocalPosition = CameraOffset,
            LocalRotation = MathX.FromEuler(new Vector3(CameraTilt, 0, 0)),
        };
        var camera = cameraNode.AddComponent<Camera>();
        // Under an orthographic projection distance does not alter apparent size: zoom comes from
        // OrthographicSize alone, here 2 × 6.6 = 13.2 units from top to bottom.
        camera.Orthographic = true;
        camera.OrthographicSize = CameraSize;
        camera.NearClip = 0.3f;
        camera.FarClip = 200;
        camera.ClearColor = new Color(0.2f, 0.2f, 0.3f, 1);
        gameplay.background = cameraNode.AddComponent<GradientBackground>();

        var light = new Node("Light", root) { LocalRotation = MathX.FromEuler(new Vector3(50, 30, 0)) };
        var sun = light.AddComponent<DirectionalLight>();
        sun.Intensity = 1.05f;
        sun.Ambient = new Color(0.42f, 0.42f, 0.48f, 1);

        gameplay.ball = BuildBall(engine, root);

        var win = engine.Resources.Load<Node>("Effects/Win");
        if (win is not null)
        {
            // Parented to the rig, not the root, so the confetti stays in front of the camera
            // wherever the rig has moved by the time the level is won.
            var winNode = engine.Instantiate(win, rig);
            winNode.LocalPosition = new Vector3(0, 0.5f, -3);
            gameplay.winEffect = winNode.GetComponent<ParticleEffect>();
        }

        BuildCanvas(engine, root, gameplay);
    }

    /// <summary>
    /// The ball sits on the negative Z side because Layer.FragmentAt subtracts 180 degrees. With
    /// eight segments and a yaw of 0 it computes 22.5 - 180, wraps that to 202.5 and divides by 45,
    /// giving segment 4, the one opposite segment 0. Moving the ball round the axis would make the
    /// hit test read a different segment from the one beneath it.
    /// </summary>
    private static Ball BuildBall(GameEngine engine, Node root)
    {
        var node = new Node("Ball", root) { LocalPosition = new Vector3(0, 0, -BallDistance) };
        var ball = node.AddComponent<Ball>();
        var trailTemplate = engine.Resources.Load<Node>("Effects/Trail");
        ball.trail = trailTemplate is null ? null : engine.Instantiate(trailTemplate, node).GetComponent<Trail>();
        ball.fireFx = Effect(engine, "Effects/Fire", node);
        ball.hitFx = Effect(engine, "Effects/Hit", node);
        ball.burstFx = Effect(engine, EffectTemplates.BurstPath, node);
        var parts = engine.Resources.Load<Node>("Effects/BallParts");
        if (parts is not null)
        {
            var holder = engine.Instantiate(parts, node);
            // Inactive pieces are included, so the shatter bodies are collected even if the
            // template keeps them switched off.
            ball.ballParts = [.. holder.GetComponentsInChildren<RigidBody>(includeInactive: true)];
        }
        return ball;
    }

    /// <summary>
    /// Gives null in two cases: no template at the path, or a copy without a ParticleEffect.
    /// </summary>
    private static ParticleEffect? Effect(GameEngine engine, string path, Node parent)
    {
        var template = engine.Resources.Load<Node>(path);
        return template is null ? null : engine.Instantiate(template, parent).GetComponent<ParticleEffect>();
    }

    private static void BuildCanvas(GameEngine engine, Node root, Gameplay gameplay)
    {
        var canvasNode = new Node("Canvas", root);
        canvasNode.AddComponent<Canvas>().SortingOrder = 0;
        canvasNode.AddComponent<RectTransform>().Stretch();
        gameplay.canvas = canvasNode;

        // Both labels start at -200, yet are not shown there together: Gameplay.ABTestShowScore
        // either hides the score and leaves this label at -200 and size 120, or shows the score
        // and moves this one up to -100 at size 60.
        gameplay.levelText = Label(canvasNode, "LevelText", new Vector2(0, -200), 120, new Vector2(900, 160));
        gameplay.levelText.Node.AddComponent<RiseWithText>();
        gameplay.scoreText = Label(canvasNode, "ScoreText", new Vector2(0, -200), 96, new Vector2(900, 140));
        gameplay.scoreText.Node.SetActive(false);

        BuildLevelProgress(engine, canvasNode);

        // The combo gauge stands well below the level's progress and says what it is: it drains, progress never does.
        var gauge = new Node("ComboProgress", canvasNode);
        gauge.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -600), new Vector2(420, 30));
        var back = gauge.AddComponent<Image>();
        back.Color = new Color(0, 0, 0, 0.3f);
        back.CornerRadius = 15;
        back.Outline = new Color(1, 1, 1, 0.5f);
        back.OutlineWidth = 3;
        // The gauge is display only; as a raycast target it could claim a press meant for the
        // ball.
        back.RaycastTarget = false;
        var caption = UiBuilder.Label(engine, "Caption", gauge, Strings.T("play.combo"), new Vector2(0.5f, 1), new Vector2(0, 36), new Vector2(420, 56), 40);
        caption.Outline = UiBuilder.TextOutline;
        var fillNode = new Node("Fill", gauge);
        fillNode.AddComponent<RectTransform>().Stretch();
        var fill = fillNode.AddComponent<Image>();
        fill.Color = Color.White;
        fill.CornerRadius = 15;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        // Hidden and empty at first; the ball receives both the gauge node and its fill, so it can
        // drive them during play.
        gauge.SetActive(false);
        gameplay.ball.comboProgress = gauge;
        gameplay.ball.progressIndicator = fill;

        // Gameplay.Init builds its pop-up pool over this template. The rectangle is set relative
        // to the centre of its parent, which suits ShowScoreEffect: it moves a copy under the
        // canvas without keeping its world position.
        gameplay.scoreObject = engine.BuildTemplate(() =>
        {
            var pop = new Node("ScorePopup");
            pop.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(160, 380), new Vector2(400, 140));
            var text = pop.AddComponent<Text>();
            text.FontSize = 90;
            text.Outline = UiBuilder.TextOutline;
            var effect = pop.AddComponent<ScoreEffect>();
            effect.text = text;
            return pop;
        }).GetComponent<ScoreEffect>();
    }

    // Under the level label (and the score): this level's badge, the bar of rings broken, the next level's badge.
    private static void BuildLevelProgress(GameEngine engine, Node canvasNode)
    {
        var holder = UiBuilder.Placed(engine, "LevelProgress", canvasNode, new Vector2(0.5f, 1), new Vector2(0, -385), new Vector2(600, 80));
        var progress = holder.AddComponent<LevelProgress>();
        var body = UiBuilder.Stretched(engine, "Body", holder);
        progress.body = body;
        var middle = new Vector2(0.5f, 0.5f);

        var track = UiBuilder.Placed(engine, "Track", body, middle, Vector2.Zero, new Vector2(480, 34));
        // A radius of 17 is half the track's height of 34, which rounds the ends fully; the fill
        // uses the same radius to match.
        var trackImage = UiBuilder.Fill(track, new Color(0.05f, 0.03f, 0.12f, 0.45f), 17);
        trackImage.Outline = UiBuilder.ButtonRim;
        trackImage.OutlineWidth = 4;
        trackImage.RaycastTarget = false;
        var fill = UiBuilder.Fill(UiBuilder.Stretched(engine, "Fill", track), UiBuilder.Highlight, 17);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        progress.fill = fill;

        progress.currentText = Badge(engine, body, "Current", new Vector2(0, 0.5f), UiBuilder.Accent, out _);
        // Set before the next badge is made, since that badge starts in this colour. Only its disc
        // is handed to LevelProgress, along with the waiting and reached colours; the current
        // badge's disc is discarded.
        progress.waitingColor = new Color(0.22f, 0.19f, 0.38f);
        progress.reachedColor = UiBuilder.Accent;
        progress.nextText = Badge(engine, body, "Next", new Vector2(1, 0.5f), progress.waitingColor, out var next);
        progress.nextBadge = next;
    }

    private static Text Badge(GameEngine engine, Node parent, string name, Vector2 anchor, Color color, out Image disc)
    {
        // The shift always points inwards by half the badge's width: anchor X 0 gives +40, anchor
        // X 1 gives -40.
        var node = UiBuilder.Placed(engine, name, parent, anchor, new Vector2(anchor.X < 0.5f ? 40 : -40, 0), new Vector2(80, 80));
        disc = UiBuilder.Raised(UiBuilder.Fill(node, color, 40));
        disc.RaycastTarget = false;
        return UiBuilder.Label(engine, "Number", node, "1", new Vector2(0.5f, 0.5f), new Vector2(0, 3), new Vector2(80, 70), 46);
    }

    private static Text Label(Node parent, string name, Vector2 position, float size, Vector2 box)
    {
        var node = new Node(name, parent);
        // Anchored to the parent's top centre, so a negative Y in the position runs downwards from
        // the top edge.
        node.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), position, box);
        var text = node.AddComponent<Text>();
        text.FontSize = size;
        text.Color = Color.White;
        text.Outline = UiBuilder.TextOutline;
        return text;
    }
}
