using System.Numerics;

namespace Ringfall.Engine;

/// <summary>A view of the scene from its node: orthographic or perspective, with a clear colour and a layer mask.</summary>
public sealed class Camera : Component
{
    /// <summary>True for an orthographic view.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, for an orthographic view.</summary>
    public float OrthographicSize { get; set; } = 5;

    /// <summary>Vertical field of view in degrees, for a perspective view.</summary>
    public float FieldOfView { get; set; } = 60;

    /// <summary>Near clipping distance.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Far clipping distance.</summary>
    public float FarClip { get; set; } = 1000;

    /// <summary>The colour the view is cleared to.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    public float Depth { get; set; }

    /// <summary>Which node layers the camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height of the view; the host sets it from the window.</summary>
    public float Aspect { get; set; } = 1080f / 1920f;

    /// <summary>The world-to-view matrix. The world is left-handed as seen: the camera looks along its
    /// node's +Z with +Y up and +X to the right of the picture.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Node.Position;
            var rot = Node.Rotation;
            var forward = Vector3.Transform(Vector3.UnitZ, rot);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + forward, up);
        }
    }

    /// <summary>The view-to-clip matrix for the current aspect (clip depth 0 at the near plane, 1 at the far).</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(OrthographicSize * 2 * Aspect, OrthographicSize * 2, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathX.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>True when the camera draws a node of that layer.</summary>
    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>A world point in viewport space: x and y 0..1 from the bottom left, z the distance.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = ViewMatrix;
        var clip = Vector4.Transform(new Vector4(world, 1), view * ProjectionMatrix);
        if (clip.W == 0)
            return Vector3.Zero;
        // The distance along the view, for orthographic views too (their clip w is always 1).
        var distance = Vector3.Transform(world, view).Z;
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, distance);
    }
}
