using Ringfall.Engine;

namespace Vorel;

public sealed partial class AutoPlayer
{
    // A person's reaction: about a fifth of a second from seeing to the finger moving, never the same twice.
    private const float ReactionSeconds = 0.2f;
    private const float ReactionJitter = 0.06f;

    private const float PrescientMarginDegrees = 3f;

    // What a person watches, straight under the ball and as wide as it: the ring it will land on before a
    // press, that ring and the next two while smashing.
    private const int RingsWatchedBouncing = 1;
    private const int RingsWatchedSmashing = 3;
    private const float BallHalfWidthDegrees = 8f;

    // Below this much gauge left a person stops trusting the burn.
    private const float BurnTrusted = 0.25f;

    private readonly RandomSource reactions;
    private readonly Queue<(float At, bool Hold)> decisions = new();
    private bool decided;
    private bool acting;

    private bool WantHold(Gameplay gameplay) => Strategy switch
    {
        AutoPlayStrategy.Hold => true,
        AutoPlayStrategy.Human => HumanWantsHold(gameplay),
        _ => PrescientWantsHold(gameplay),
    };

    // Hold while the segment the ball meets next is glass, or while it burns.
    private static bool PrescientWantsHold(Gameplay gameplay)
    {
        var ball = gameplay.Ball;
        if (ball.Burning)
            return true;
        var level = gameplay.Level;
        var top = level?.TopLayer;
        if (top is null)
            return true;
        var config = Config.Instance!;
        var drop = ball.Node.LocalPosition.Y - ball.RadiusMin - level!.BouncePositionY;
        var seconds = MathF.Max(0, drop) / MathF.Max(0.01f, config.SmashSpeed * config.LayerStep);
        // A few degrees either side: the contact comes on a frame, not at the exact moment.
        var yaw = MathX.ToEuler(top.Node.Rotation).Y + config.RotationSpeed * (seconds + 1f / 60f);
        return top.FragmentAt(yaw - PrescientMarginDegrees) is not { Type: FragmentType.Obstacle }
            && top.FragmentAt(yaw) is not { Type: FragmentType.Obstacle }
            && top.FragmentAt(yaw + PrescientMarginDegrees) is not { Type: FragmentType.Obstacle };
    }

    // What a person sees now: hold while no obstacle sits under the ball on the rings watched, or while the
    // ball burns with time to spare. No guessing where the tower will have turned: that is the reaction's cost.
    private static bool HumanWantsHold(Gameplay gameplay)
    {
        var ball = gameplay.Ball;
        if (ball.Burning && ball.ComboProgress > BurnTrusted)
            return true;
        var level = gameplay.Level;
        if (level?.TopLayer is null)
            return true;
        var watched = ball.State == BallState.Smashing ? RingsWatchedSmashing : RingsWatchedBouncing;
        for (var k = 0; k < watched; k++)
        {
            var index = level.TopVisible - k;
            if (index < 0 || index >= level.Layers.Count)
                break;
            var ring = level.Layers[index];
            var yaw = MathX.ToEuler(ring.Node.Rotation).Y;
            if (ObstacleUnderBall(ring, yaw))
                return false;
        }
        return true;
    }

    // Whether a dark segment lies anywhere under the ball, as wide as it, on a ring turned to this angle.
    private static bool ObstacleUnderBall(Layer ring, float yaw) =>
        ring.FragmentAt(yaw - BallHalfWidthDegrees) is { Type: FragmentType.Obstacle }
        || ring.FragmentAt(yaw) is { Type: FragmentType.Obstacle }
        || ring.FragmentAt(yaw + BallHalfWidthDegrees) is { Type: FragmentType.Obstacle };

    // The finger follows each decision a reaction time after it was made.
    private bool Reacted(bool want)
    {
        var now = engine.Time.RealtimeSinceStartup;
        if (want != decided)
        {
            decided = want;
            decisions.Enqueue((now + ReactionSeconds + reactions.Range(-ReactionJitter, ReactionJitter), want));
        }
        while (decisions.Count > 0 && decisions.Peek().At <= now)
            acting = decisions.Dequeue().Hold;
        return acting;
    }
}
