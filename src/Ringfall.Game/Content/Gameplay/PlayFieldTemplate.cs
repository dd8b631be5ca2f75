/*
 * Builds the play field's node tree in code and wires the references that its Gameplay and Ball
 * components hold. Register only hands the engine a callback, so the tree is made when the engine
 * runs it. Build works down from the root, storing the parts those two components use in their
 * fields as it goes. The ball must be built before the canvas, because the combo gauge is stored
 * on it. Effects come from resource templates, and a missing template leaves its field null or
 * unassigned without stopping the build.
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

    private static void Build(GameEngine engine)
    {
        var root = new Node("Gameplay");
        GameplaySceneLayout.Attach(engine, root);
        root.AddComponent<ColorManager>();
        var gameplay = root.AddComponent<Gameplay>();
        LevelGenContent.AssignPools(engine, gameplay);

        // The camera and the win effect are both children of this rig, so moving it carries them
        // along with their offsets unchanged.
        var rig = new Node("CameraRig", root);
        gameplay.cameraController = rig.AddComponent<CameraController>();
        // Over the 12.1 units back to the rig, a 30 degree tilt drops the view line by 12.1 × tan
        // 30°, about 7.0. Starting 5.6 up, the middle of the picture therefore meets the rig's
        // vertical axis about 1.4 below the rig.
        var cameraNode = new Node("Main Camera", rig)
        {
            LocalPosition = CameraOffset,
            LocalRotation = MathX.FromEuler(new Vector3(CameraTilt, 0, 0)),
        };
        var camera = cameraNode.AddComponent<Camera>();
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
            var winNode = engine.Instantiate(win, rig);
            // Negative z is the camera's side, so the effect sits 3 units nearer the viewer than
            // the rig.
            winNode.LocalPosition = new Vector3(0, 0.5f, -3);
            gameplay.winEffect = winNode.GetComponent<ParticleEffect>();
        }

        BuildCanvas(engine, root, gameplay);
    }

    private static Ball BuildBall(GameEngine engine, Node root)
    {
        // The distance is negated to put the ball on the camera's side of the axis.
        var node = new Node("Ball", root) { LocalPosition = new Vector3(0, 0, -BallDistance) };
        var ball = node.AddComponent<Ball>();
        var trailTemplate = engine.Resources.Load<Node>("Effects/Trail");
        ball.trail = trailTemplate is null ? null : engine.Instantiate(trailTemplate, node).GetComponent<Trail>();
        ball.fireFx = Effect(engine, "Effects/Fire", node);
        ball.hitFx = Effect(engine, "Effects/Hit", node);
        var parts = engine.Resources.Load<Node>("Effects/BallParts");
        if (parts is not null)
        {
            var holder = engine.Instantiate(parts, node);
            // Inactive pieces are collected too, so the template may keep them switched off.
            ball.ballParts = [.. holder.GetComponentsInChildren<RigidBody>(includeInactive: true)];
        }
        return ball;
    }

    /// <summary>
    /// Gives null when the template is missing or its top node has no ParticleEffect, so callers
    /// must allow for both.
    /// </summary>
    private static ParticleEffect? Effect(GameEngine engine, string path, Node parent)
    {
        var template = engine.Resources.Load<Node>(path);
        return template is null ? null : engine.Instantiate(template, parent).GetComponent<ParticleEffect>();
    }

    private static void BuildCanvas(GameEngine engine, Node root, Gameplay gameplay)
    {
        var canvasNode = new Node("Canvas", root);
        // Canvases are drawn in ascending order, so one with a higher value covers this one and is
        // hit first.
        canvasNode.AddComponent<Canvas>().SortingOrder = 0;
        canvasNode.AddComponent<RectTransform>().Stretch();
        gameplay.canvas = canvasNode;

        gameplay.levelText = Label(canvasNode, "LevelText", new Vector2(0, -200), 120, new Vector2(900, 160));
        gameplay.scoreText = Label(canvasNode, "ScoreText", new Vector2(0, -200), 96, new Vector2(900, 140));
        // The score shares the level label's place at the top; the layout walk skips inactive
        // nodes, so only the level shows at first.
        gameplay.scoreText.Node.SetActive(false);

        var gauge = new Node("ComboProgress", canvasNode);
        // Anchor and pivot are both top centre, so the bar spans 330 to 364 units below the canvas
        // top. The corner radius of 17 is half its height, which rounds the ends fully.
        gauge.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(520, 34));
        var back = gauge.AddComponent<Image>();
        back.Color = new Color(0, 0, 0, 0.28f);
        back.CornerRadius = 17;
        back.RaycastTarget = false;
        var fillNode = new Node("Fill", gauge);
        fillNode.AddComponent<RectTransform>().Stretch();
        var fill = fillNode.AddComponent<Image>();
        fill.Color = Color.White;
        fill.CornerRadius = 17;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        // Hiding the gauge node hides the fill with it, since the layout walk does not descend
        // into an inactive child.
        gauge.SetActive(false);
        gameplay.ball.comboProgress = gauge;
        gameplay.ball.progressIndicator = fill;

        // The popup is built without a parent, so what is stored is a template's component and not
        // a popup on this canvas.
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

    /// <summary>
    /// Hangs a label from the top centre of its parent: a position of -200 puts the box's top edge
    /// 200 units below the parent's.
    /// </summary>
    private static Text Label(Node parent, string name, Vector2 position, float size, Vector2 box)
    {
        var node = new Node(name, parent);
        node.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), position, box);
        var text = node.AddComponent<Text>();
        text.FontSize = size;
        text.Color = Color.White;
        text.Outline = UiBuilder.TextOutline;
        return text;
    }
}
