using Ringfall.Engine;

namespace Vorel;

public sealed partial class AutoPlayer
{
    // A person new to the game, in numbers. Its reaction, from seeing to the finger moving, is drawn for
    // each decision from a normal distribution of mean 0.35 s and standard deviation 0.08 s, clipped to
    // 0.2..0.6 s. Its judgement of where a segment edge is errs by a normal 8 degrees of tower angle,
    // drawn once per decision. Its presses and releases land up to 40 ms either way of where it meant them.
    private const float CasualReactionMean = 0.35f;
    private const float CasualReactionSd = 0.08f;
    private const float CasualReactionMin = 0.2f;
    private const float CasualReactionMax = 0.6f;
    private const float CasualEdgeErrorSdDegrees = 8f;
    private const float CasualTimingErrorSeconds = 0.04f;

    // While smashing it watches the ball's path over the rings it will meet within its usual reaction and
    // 0.15 s more, half a second (they are shown on the side of the tower facing the camera); before a press,
    // the ring under the ball. It sees only as far round a ring as the camera shows.
    private const float CasualLookAheadSeconds = 0.15f;
    private const float CasualVisibleDegrees = 90f;
    private const float CasualArcStepDegrees = 4f;

    // A tap, for a ring whose glass is under the ball while the rings below it are not clear: the release
    // is meant this long after the press, so the ball breaks the top ring and bounces.
    private const float CasualTapSeconds = 0.08f;

    // Waiting longer than this for a clear stretch, it makes do with the ring staying glass until its finger lands.
    private const float CasualPatienceSeconds = 3f;

    private readonly Queue<(float At, bool Hold)> casualChanges = new();
    private float casualWaitingSince = float.NaN;
    private float casualEdgeError;
    private bool casualErrorDrawn;
    private bool casualFinger;

    // What the finger does now: the last change that has landed. A decision is made only while no earlier
    // one is still on its way to the finger.
    private bool Casual(Gameplay? gameplay)
    {
        var now = engine.Time.RealtimeSinceStartup;
        while (casualChanges.Count > 0 && casualChanges.Peek().At <= now)
            casualFinger = casualChanges.Dequeue().Hold;
        if (casualChanges.Count > 0)
            return casualFinger;
        if (gameplay is null || !gameplay.IsPlaying || ScreenOpen())
        {
            casualFinger = false;
            casualWaitingSince = float.NaN;
            return false;
        }
        if (!casualErrorDrawn)
        {
            casualEdgeError = Normal(0, CasualEdgeErrorSdDegrees);
            casualErrorDrawn = true;
        }
        if (casualFinger || float.IsNaN(casualWaitingSince))
            casualWaitingSince = now;
        var impatient = now - casualWaitingSince > CasualPatienceSeconds;
        var (want, tap) = CasualWantsHold(gameplay, casualEdgeError, impatient);
        if (want != casualFinger)
        {
            var reaction = Math.Clamp(Normal(CasualReactionMean, CasualReactionSd), CasualReactionMin, CasualReactionMax);
            var at = now + MathF.Max(0, reaction + TimingError());
            casualChanges.Enqueue((at, want));
            if (want && tap)
                casualChanges.Enqueue((MathF.Max(at, at + CasualTapSeconds + TimingError()), false));
            // The next decision looks again and misjudges afresh.
            casualErrorDrawn = false;
        }
        return casualFinger;
    }

    private float TimingError() => reactions.Range(-CasualTimingErrorSeconds, CasualTimingErrorSeconds);

    // Whether the ball's path, as the person judges it, is clear of obstacles from now until a moment after
    // its finger would move (it expects its usual reaction). Before a press it looks round the ring under the
    // ball for dark coming towards it; while smashing, at the rings the ball will meet. It trusts a burn with
    // time to spare, and with nothing left to break it lets go. Kept waiting, it looks less far ahead.
    private static (bool Hold, bool Tap) CasualWantsHold(Gameplay gameplay, float edgeError, bool impatient)
    {
        var ball = gameplay.Ball;
        if (ball.Burning && ball.ComboProgress > BurnTrusted)
            return (true, false);
        var level = gameplay.Level;
        if (level?.TopLayer is not { } top)
            return (false, false);
        var config = Config.Instance!;
        var until = CasualReactionMean + CasualLookAheadSeconds;
        if (ball.State != BallState.Smashing)
        {
            var reach = MathF.Min(CasualVisibleDegrees, config.RotationSpeed * (impatient ? CasualReactionMean : until));
            var yaw = MathX.ToEuler(top.Node.Rotation).Y + edgeError;
            for (var ahead = -BallHalfWidthDegrees; ahead <= reach + BallHalfWidthDegrees; ahead += CasualArcStepDegrees)
            {
                if (top.FragmentAt(yaw + ahead) is { Type: FragmentType.Obstacle })
                    return (false, false);
            }
            // The rings below, where the press would take the ball before it could let go again: blocked, it
            // only taps.
            return (true, !PathClear(level, ball, config, edgeError, CasualReactionMean, until));
        }
        return (PathClear(level, ball, config, edgeError, 0, until), false);
    }

    // The ball's path over the rings it meets from the moment it would start down, for a while.
    private static bool PathClear(Level level, Ball ball, Config config, float edgeError, float start, float window)
    {
        var fall = MathF.Max(0.01f, config.SmashSpeed * config.LayerStep);
        var bottom = ball.Node.LocalPosition.Y - ball.RadiusMin;
        for (var index = level.TopVisible; index >= 0 && index < level.Layers.Count; index--)
        {
            var ring = level.Layers[index];
            var at = start + MathF.Max(0, bottom - ring.PositionY) / fall;
            if (at > start + window)
                break;
            var ahead = config.RotationSpeed * at;
            if (ahead > CasualVisibleDegrees)
                break;
            var yaw = MathX.ToEuler(ring.Node.Rotation).Y + ahead + edgeError;
            if (ring.FragmentAt(yaw - BallHalfWidthDegrees) is { Type: FragmentType.Obstacle }
                || ring.FragmentAt(yaw) is { Type: FragmentType.Obstacle }
                || ring.FragmentAt(yaw + BallHalfWidthDegrees) is { Type: FragmentType.Obstacle })
                return false;
        }
        return true;
    }

    // A normal draw from the bot's seeded source (Box and Muller).
    private float Normal(float mean, float sd)
    {
        var u1 = MathF.Max(1e-6f, reactions.Value);
        var u2 = reactions.Value;
        return mean + sd * MathF.Sqrt(-2 * MathF.Log(u1)) * MathF.Cos(2 * MathF.PI * u2);
    }
}
