/*
 * Checks how a camera rig's height follows its target and how a shake displaces it, on a bare node
 * without a play field. Rig builds the host and the node, each test gives the controller an order,
 * steps frames and reads the position or Target. The caller owns the returned host and disposes it
 * through its own using.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Core;

[Collection("Game")]
public sealed class CameraControllerTests
{
    /// <summary>
    /// Runs one frame after adding the component, so every test gives its orders to a controller
    /// that has already been through a step.
    /// </summary>
    private static (TestHost Host, CameraController Camera) Rig(float frameTime = 1f / 60f)
    {
        var host = new TestHost(frameTime: frameTime);
        var node = new Node("Rig") { LocalPosition = new Vector3(0.5f, 30, -2) };
        var camera = node.AddComponent<CameraController>();
        host.Step();
        return (host, camera);
    }

    [Fact]
    public void Set_alone_leaves_the_rig_still()
    {
        var (host, camera) = Rig();
        using var _ = host;
        camera.Set(12);
        host.Step(30);
        Assert.Equal(new Vector3(0.5f, 12, -2), camera.Node.LocalPosition);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 7f)]
    [InlineData(0.3f)]
    public void A_target_below_is_reached_exactly_without_overshoot(float frameTime)
    {
        var (host, camera) = Rig(frameTime);
        using var _ = host;
        camera.Chase(21.3f);
        // The lowest height is kept because the final one would hide a dip that was corrected
        // later. At 20 units a second a 0.3 s frame covers 6, so without a stop at the target the
        // rig would go 30, 24, 18.
        var lowest = float.MaxValue;
        for (var i = 0; i < 200; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, camera.Node.LocalPosition.Y);
        }
        Assert.Equal(21.3f, camera.Node.LocalPosition.Y);
        Assert.Equal(21.3f, lowest);
    }

    [Fact]
    public void The_rig_moves_at_the_smash_speed()
    {
        var (host, camera) = Rig();
        using var _ = host;
        camera.Chase(0);
        host.Step(30);
        // Thirty frames of 1/60 s are half a second, so 10 units down from 30.
        Assert.InRange(camera.Node.LocalPosition.Y, 30 - 20 * 0.5f - 0.01f, 30 - 20 * 0.5f + 0.01f);
    }

    [Fact]
    public void ChaseDown_only_lowers_the_target()
    {
        var (host, camera) = Rig();
        using var _ = host;
        camera.ChaseDown(40);
        Assert.Equal(30, camera.Target);
        camera.ChaseDown(10);
        Assert.Equal(10, camera.Target);
    }

    [Fact]
    public void The_shake_moves_sideways_only_and_restores_x_and_z()
    {
        var (host, camera) = Rig();
        using var _ = host;
        camera.Shake();
        var moved = false;
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            var p = camera.Node.LocalPosition;
            Assert.Equal(30, p.Y);
            Assert.InRange(p.X, 0.4f, 0.6f);
            moved |= p.X != 0.5f;
        }
        // Lets the shake run out before the exact starting position is expected back.
        host.RunGameTime(0.5f);
        Assert.True(moved);
        Assert.Equal(new Vector3(0.5f, 30, -2), camera.Node.LocalPosition);
    }
}
