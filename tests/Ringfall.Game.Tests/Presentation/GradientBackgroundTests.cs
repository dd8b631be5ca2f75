/*
 * Checks the gradient quad that GradientBackground hangs under a camera: its colours, its place
 * and its size as the view changes. Rig builds a camera node with the component inside a new
 * TestHost. The tests then call SetGradientColor or UpdateGradient, or let frames run, and read
 * the result from bgObj, its mesh and its transform. The one test that needs a node without a
 * camera builds its own.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Presentation;

[Collection("Game")]
public sealed class GradientBackgroundTests
{
    /// <summary>
    /// The camera is added and set up before the background, which looks for it on its own node.
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (TestHost Host, Camera Camera, GradientBackground Background) Rig(bool orthographic = true, float size = 5, float aspect = 0.5f)
    {
        var host = new TestHost();
        var node = new Node("Main Camera");
        var camera = node.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = size;
        camera.Aspect = aspect;
        var background = node.AddComponent<GradientBackground>();
        return (host, camera, background);
    }

    /// <summary>
    /// Filters by name, so a second quad left behind by a redraw would show up in the count.
    /// </summary>
    private static List<Node> BackgroundObjects(Node camera) =>
        [.. camera.Children.Where(c => c.Name == GradientBackground.ObjectName)];

    [Fact]
    public void After_red_and_blue_the_bottom_edge_is_red_and_the_top_edge_blue()
    {
        var (host, camera, background) = Rig();
        using var _ = host;
        background.SetGradientColor(Color.Red, Color.Blue);
        var mesh = background.bgObj!.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(4, mesh.Vertices.Length);
        for (var i = 0; i < 4; i++)
            Assert.Equal(mesh.Vertices[i].Y < 0 ? Color.Red : Color.Blue, mesh.Colors[i]);
        // The triangles 0-2-1 and 0-3-2 share the diagonal from 0 to 2 and together cover the
        // quad. Its normals point along -Z, back towards the camera, because the quad sits at
        // positive Z.
        Assert.Equal([0, 2, 1, 0, 3, 2], mesh.Triangles);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // Seen through the camera: the red corners at the bottom of the view, the blue ones at the top.
        for (var i = 0; i < 4; i++)
        {
            // Viewport Y is 0 at the bottom edge and 1 at the top, so this also proves that the
            // quad spans the full height of the view.
            var viewport = camera.WorldToViewportPoint(background.bgObj.TransformPoint(mesh.Vertices[i]));
            Assert.Equal(mesh.Colors[i] == Color.Red ? 0f : 1f, viewport.Y, 3);
        }
    }

    [Fact]
    public void The_gradient_holds_two_colour_keys_and_two_opaque_alpha_keys()
    {
        var (host, _, background) = Rig();
        using var __ = host;
        background.SetGradientColor(Color.Green, Color.White);
        // The second value of a key is its position: the first colour sits at 0 and the second at
        // 1. Alpha stays 1 at both ends, so the blend between them is opaque too.
        Assert.Equal([new GradientColorKey(Color.Green, 0), new GradientColorKey(Color.White, 1)], background.gradient.ColorKeys);
        Assert.Equal([new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1)], background.gradient.AlphaKeys);
    }

    [Fact]
    public void The_background_object_sits_ahead_of_the_camera_on_the_background_layer_with_the_backdrop_shader()
    {
        var (host, camera, background) = Rig();
        using var _ = host;
        // No draw has been asked for yet: adding the component is enough to create the object.
        var obj = background.bgObj!;
        Assert.Same(camera.Node, obj.Parent);
        // The position is local, so the quad stays 100 units ahead wherever the camera moves or
        // turns.
        Assert.Equal(new Vector3(0, 0, 100), obj.LocalPosition);
        Assert.Equal(Quaternion.Identity, obj.LocalRotation);
        Assert.Equal(9, obj.Layer);
        Assert.Equal("Custom/GradientBackground", obj.GetComponent<MeshRenderer>()!.Material!.Shader);
    }

    [Fact]
    public void A_second_draw_reuses_the_one_background_object_and_redraws_its_mesh()
    {
        var (host, camera, background) = Rig();
        using var _ = host;
        background.SetGradientColor(Color.Red, Color.Blue);
        var obj = background.bgObj;
        var mesh = obj!.GetComponent<MeshRenderer>()!.Mesh!;
        // The number is kept, not just the mesh, because a redraw may change the same mesh object
        // in place. Only a higher version then proves that it was drawn again.
        var version = mesh.Version;
        background.SetGradientColor(Color.Green, Color.White);
        background.UpdateGradient();
        Assert.Single(BackgroundObjects(camera.Node));
        Assert.Same(obj, background.bgObj);
        var now = obj.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.True(now.Version > version);
        // Vertices 0 and 1 form the bottom edge and take the first colour; 2 and 3 form the top
        // edge.
        Assert.Equal([Color.Green, Color.Green, Color.White, Color.White], now.Colors);
    }

    /// <summary>
    /// Height is twice the orthographic size and width is height times aspect: size 10 at 0.5625
    /// gives 20 and 11.25. Depth is 0 because the quad is flat.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f, 5f, 10f)]
    [InlineData(10f, 0.5625f, 11.25f, 20f)]
    [InlineData(2f, 2f, 8f, 4f)]
    public void The_quad_is_scaled_to_the_orthographic_view(float size, float aspect, float width, float height)
    {
        var (host, _, background) = Rig(size: size, aspect: aspect);
        using var __ = host;
        background.UpdateGradient();
        Assert.Equal(new Vector3(width, height, 0), background.bgObj!.LocalScale);
    }

    [Fact]
    public void Under_a_perspective_camera_the_quad_fills_the_view_at_its_distance()
    {
        var (host, camera, background) = Rig(orthographic: false, aspect: 0.5625f);
        using var _ = host;
        camera.FieldOfView = 40;
        // Moving and tilting the camera shows that the fit does not depend on its pose: the
        // corners go through world space and back into the view.
        camera.Node.LocalPosition = new Vector3(0, 12, -14);
        camera.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        background.UpdateGradient();
        var obj = background.bgObj!;
        var mesh = obj.GetComponent<MeshRenderer>()!.Mesh!;
        var corners = mesh.Vertices.Select(v => camera.WorldToViewportPoint(obj.TransformPoint(v))).ToList();
        // The smallest and largest coordinates must land exactly on the view's edges, whatever the
        // order of the vertices.
        Assert.Equal(0, corners.Min(c => c.X), 3);
        Assert.Equal(1, corners.Max(c => c.X), 3);
        Assert.Equal(0, corners.Min(c => c.Y), 3);
        Assert.Equal(1, corners.Max(c => c.Y), 3);
    }

    [Fact]
    public void When_the_window_changes_shape_the_quad_follows()
    {
        var (host, camera, background) = Rig(size: 5, aspect: 0.5f);
        using var _ = host;
        host.Step();
        // Only the aspect changes, and UpdateGradient is not called, so the new width must come
        // from the frame that follows: 2 * 5 * 0.75 = 7.5.
        camera.Aspect = 0.75f;
        host.Step();
        Assert.Equal(new Vector3(7.5f, 10, 0), background.bgObj!.LocalScale);
    }

    [Fact]
    public void Without_a_camera_it_says_so_and_draws_nothing()
    {
        using var host = new TestHost();
        // Registered before the component is added, since adding it already logs the error.
        host.ExpectError("must have a camera component");
        var node = new Node("NoCamera");
        var background = node.AddComponent<GradientBackground>();
        background.SetGradientColor(Color.Red, Color.Blue);
        Assert.Null(background.bgObj);
        Assert.Empty(node.Children);
        // One error comes from adding the component and one from SetGradientColor.
        Assert.Equal(2, host.Engine.Log.Count(LogLevel.Error, "must have a camera component"));
    }
}
