using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>A two-colour gradient behind the play field: a camera-facing quad on the camera, filling its view.</summary>
public class GradientBackground : Component
{
    /// <summary>The name of the background object.</summary>
    public const string ObjectName = "GradientBackgroundObject";

    /// <summary>The shader that draws the vertex colours unlit, behind everything.</summary>
    public const string ShaderName = "Custom/GradientBackground";

    /// <summary>How far ahead of the camera the quad stands.</summary>
    public const float Distance = 100;

    private Camera? _camera;
    private float fittedAspect = float.NaN;
    private float fittedSize = float.NaN;

    /// <summary>The gradient drawn: its first colour key runs along the bottom edge, its second along the top.</summary>
    public Gradient gradient { get; set; } = TwoColors(new Color(0.35f, 0.55f, 0.95f), new Color(0.75f, 0.85f, 1f));

    /// <summary>The background object, made on the first draw and kept.</summary>
    public Node? bgObj { get; private set; }

    /// <summary>Rebuilds the gradient from two colours (bottom, top) and draws it.</summary>
    public void SetGradientColor(Color color1, Color color2)
    {
        gradient = TwoColors(color1, color2);
        Draw();
    }

    /// <summary>Draws the current gradient again.</summary>
    public void UpdateGradient() => Draw();

    /// <summary>Sets up the renderer of an object (this component's own when none is given) for the backdrop:
    /// no shadows, probes or occlusion take part in drawing it.</summary>
    public virtual void CreateMeshRenderer(Node? obj = null)
    {
        var target = obj ?? Node;
        _ = target.GetComponent<MeshRenderer>() ?? target.AddComponent<MeshRenderer>();
    }

    /// <summary>The quad for two colours: the first along the bottom edge, the second along the top, facing the camera.</summary>
    public static Mesh CreateMesh(Color c1, Color c2)
    {
        var mesh = new Mesh("GradientBackground");
        FillMesh(mesh, c1, c2);
        return mesh;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Draw();

    // The window can change size between draws; the quad follows the camera's view.
    /// <inheritdoc/>
    protected override void Update()
    {
        if (bgObj is not null && _camera is not null && (_camera.Aspect != fittedAspect || ViewSize(_camera) != fittedSize))
            SetMeshLocalScale();
    }

    private static Gradient TwoColors(Color c1, Color c2) =>
        new([new(c1, 0), new(c2, 1)], [new(1, 0), new(1, 1)]);

    private void Draw()
    {
        var keys = gradient.ColorKeys;
        if (keys.Count == 0)
            return;
        var c1 = keys[0].Color;
        var c2 = keys[Math.Min(1, keys.Count - 1)].Color;
        _camera = GetComponent<Camera>();
        if (_camera is null)
        {
            Log.Error($"GradientBackground on '{Node.Name}' must have a camera component. Aborting.");
            return;
        }
        bgObj ??= CreateGradientObject(Distance, ShaderName);
        var renderer = bgObj.GetComponent<MeshRenderer>()!;
        // One mesh per backdrop, rewritten at each draw: the renderer uploads it again by its version,
        // and no GPU buffer is left behind per level.
        if (renderer.Mesh is null)
            renderer.Mesh = CreateMesh(c1, c2);
        else
            FillMesh(renderer.Mesh, c1, c2);
        SetMeshLocalScale();
    }

    private Node CreateGradientObject(float distance, string materialName)
    {
        var obj = new Node(Engine, ObjectName, Node)
        {
            LocalRotation = Quaternion.Identity,
            LocalPosition = new Vector3(0, 0, distance),
            Layer = Layers.Background,
        };
        var renderer = obj.AddComponent<MeshRenderer>();
        CreateMeshRenderer(obj);
        renderer.Material = new Material(materialName + " (backdrop)", materialName);
        return obj;
    }

    private static void FillMesh(Mesh mesh, Color c1, Color c2)
    {
        mesh.Vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)];
        mesh.Triangles = [0, 2, 1, 0, 3, 2];
        mesh.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        mesh.Colors = [c1, c1, c2, c2];
        mesh.MarkChanged();
    }

    // An orthographic camera sees 2 × size high; a perspective one sees the frustum's height at the quad's distance.
    private static float ViewSize(Camera camera) => camera.Orthographic
        ? camera.OrthographicSize
        : Distance * MathF.Tan(camera.FieldOfView * MathX.Deg2Rad / 2);

    private void SetMeshLocalScale()
    {
        if (bgObj is null || _camera is null)
            return;
        fittedAspect = _camera.Aspect;
        fittedSize = ViewSize(_camera);
        bgObj.LocalScale = new Vector3(2 * fittedSize * fittedAspect, 2 * fittedSize, 0);
    }
}
