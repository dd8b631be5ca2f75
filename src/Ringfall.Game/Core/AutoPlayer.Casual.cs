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

    // While smashing it watches the ball's path over the rings it will meet in the next half second (they are
    // shown on the side of the tower facing the camera); before a press, the ring under the ball. It sees
    // only as far round a ring as the camera shows.
    private const float CasualLookAheadSeconds = 0.15f;
    private const float CasualVisibleDegrees = 90f;

    private float casualEdgeError;
    private bool casualErrorDrawn;
    private bool casualPlanned;
    private bool casualFinger;
    private float casualChangeAt = float.NaN;

    // What the finger does now: the last change that has landed. A decision is made only while no earlier
    // one is still on its way to the finger.
    private bool Casual(Gameplay? gameplay)
    {
        var now = engine.Time.RealtimeSinceStartup;
        if (!float.IsNaN(casualChangeAt))
        {
            if (now < casualChangeAt)
                return casualFinger;
            casualFinger = casualPlanned;
            casualChangeAt = float.NaN;
        }
        if (gameplay is null || !gameplay.IsPlaying || ScreenOpen())
        {
            casualPlanned = casualFinger = false;
            return false;
        }
        if (!casualErrorDrawn)
        {
            casualEdgeError = Normal(0, CasualEdgeErrorSdDegrees);
            casualErrorDrawn = true;
        }
        var want = CasualWantsHold(gameplay, casualEdgeError);
        if (want != casualPlanned)
        {
            casualPlanned = want;
            var reaction = Math.Clamp(Normal(CasualReactionMean, CasualReactionSd), CasualReactionMin, CasualReactionMax);
            var timing = reactions.Range(-CasualTimingErrorSeconds, CasualTimingErrorSeconds);
            casualChangeAt = now + MathF.Max(0, reaction + timing);
            // The next decision looks again and misjudges afresh.
            casualErrorDrawn = false;
        }
        return casualFinger;
    }

    // Whether the ball's path, as the person judges it, is clear of obstacles from the moment its finger
    // would move (it expects its usual reaction) until a moment later. It trusts a burn with time to spare,
    // and with nothing left to break it lets go.
    private static bool CasualWantsHold(Gameplay gameplay, float edgeError)
    {
        var ball = gameplay.Ball;
        if (ball.Burning && ball.ComboProgress > BurnTrusted)
            return true;
        var level = gameplay.Level;
        if (level?.TopLayer is null)
            return false;
        var config = Config.Instance!;
        var fall = MathF.Max(0.01f, config.SmashSpeed * config.LayerStep);
        var smashing = ball.State == BallState.Smashing;
        // A ball already smashing meets the rings below from now on; a press sends it down after the reaction.
        var from = smashing ? 0f : CasualReactionMean;
        var until = CasualReactionMean + CasualLookAheadSeconds;
        var bottom = ball.Node.LocalPosition.Y - ball.RadiusMin;
        for (var index = level.TopVisible; index >= 0 && index < level.Layers.Count; index--)
        {
            var ring = level.Layers[index];
            var at = from + MathF.Max(0, bottom - ring.PositionY) / fall;
            if (at > until)
                break;
            var ahead = config.RotationSpeed * at;
            if (ahead > CasualVisibleDegrees)
                break;
            var yaw = MathX.ToEuler(ring.Node.Rotation).Y + ahead + edgeError;
            if (ring.FragmentAt(yaw - BallHalfWidthDegrees) is { Type: FragmentType.Obstacle }
                || ring.FragmentAt(yaw) is { Type: FragmentType.Obstacle }
                || ring.FragmentAt(yaw + BallHalfWidthDegrees) is { Type: FragmentType.Obstacle })
                return false;
            // Before a press it judges the ring under the ball only.
            if (!smashing)
                break;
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
