/*
 * Pins down the engine's camera conventions by projecting known points and comparing where they
 * land. Two tests use WorldToViewportPoint, where 0.5 is the middle, X grows to the right and Y
 * upwards; the third multiplies the matrices itself to check the depth range. Each test gets its
 * own engine with its own data directory.
 */
using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Desktop.Tests.Rendering;

/// <summary>The engine's cameras see a left-handed world: looking along +Z, +X is to the right and +Y up.</summary>
public sealed class CameraConventionTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ringfall-camera-" + Guid.NewGuid().ToString("N"));
    private readonly GameEngine engine;

    public CameraConventionTests() => engine = new GameEngine(new EngineOptions { DataDirectory = dir, LogToConsole = false });

    public void Dispose()
    {
        // The engine goes first, since it works in this directory and a file it held open could
        // block the deletion.
        engine.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_camera_at_minus_z_looking_along_plus_z_sees_plus_x_on_the_right_and_plus_y_at_the_top(bool orthographic)
    {
        // The node isn't turned, so it looks along +Z from 10 units behind the origin, and the
        // origin must land in the exact middle.
        var camera = new Node(engine, "Camera") { LocalPosition = new Vector3(0, 0, -10) }.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Aspect = 1;
        var centre = camera.WorldToViewportPoint(Vector3.Zero);
        Assert.Equal(0.5f, centre.X, 1e-4f);
        Assert.Equal(0.5f, centre.Y, 1e-4f);
        Assert.True(camera.WorldToViewportPoint(Vector3.UnitX).X > 0.5f);
        Assert.True(camera.WorldToViewportPoint(Vector3.UnitY).Y > 0.5f);
        // Viewport Z grows with distance: this point is 15 units from the camera, the origin 10.
        Assert.True(camera.WorldToViewportPoint(new Vector3(0, 0, 5)).Z > centre.Z);
    }

    [Fact]
    public void A_camera_turned_to_look_along_plus_x_sees_plus_z_on_its_left()
    {
        // Turning by 90 degrees about Y takes the view from +Z to +X, which in a left-handed world
        // moves the camera's right side from +X to -Z.
        var node = new Node(engine, "Camera") { LocalRotation = MathX.AboutY(90) };
        var camera = node.AddComponent<Camera>();
        camera.Aspect = 1;
        Assert.True(camera.WorldToViewportPoint(new Vector3(10, 0, 0)).Z > 0);
        Assert.True(camera.WorldToViewportPoint(new Vector3(10, 0, 2)).X < 0.5f);
        Assert.True(camera.WorldToViewportPoint(new Vector3(10, 0, -2)).X > 0.5f);
    }

    [Fact]
    public void Depth_runs_from_the_near_plane_to_the_far_plane()
    {
        var camera = new Node(engine, "Camera").AddComponent<Camera>();
        // System.Numerics multiplies row vectors from the left, so the view matrix must come
        // before the projection. The camera stands unturned at the origin, so a point's Z is its
        // depth.
        var near = Vector4.Transform(new Vector4(0, 0, camera.NearClip, 1), camera.ViewMatrix * camera.ProjectionMatrix);
        var far = Vector4.Transform(new Vector4(0, 0, camera.FarClip, 1), camera.ViewMatrix * camera.ProjectionMatrix);
        // Clip coordinates become depth only after dividing by W: 0 at the near plane and 1 at the
        // far one.
        Assert.Equal(0, near.Z / near.W, 1e-4f);
        Assert.Equal(1, far.Z / far.W, 1e-3f);
    }
}
