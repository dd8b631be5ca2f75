using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Keeps a backdrop quad (a child of the camera straight ahead) covering the camera's whole view.</summary>
internal sealed class BackdropFit : Component
{
    /// <summary>The camera whose view the quad fills.</summary>
    public Camera? Camera { get; set; }

    protected internal override void Update()
    {
        if (Camera is null)
            return;
        var distance = Node.LocalPosition.Z;
        var height = Camera.Orthographic
            ? Camera.OrthographicSize * 2
            : 2 * distance * MathF.Tan(Camera.FieldOfView * MathX.Deg2Rad / 2);
        // A little over the edges so a frame's change of aspect never shows a seam.
        Node.LocalScale = new Vector3(height * Camera.Aspect * 1.02f, height * 1.02f, 1);
    }
}
