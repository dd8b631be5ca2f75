using Ringfall.Engine;

namespace Vorel;

public sealed partial class AutoPlayer
{
    // A person (casual, novice or expert: their numbers are in PlayerModel) sees only what the window
    // shows. While smashing it watches the ball's path over the rings it will meet within its usual reaction
    // and 0.15 s more (they are shown on the side of the tower facing the camera); before a press, the ring
    // under the ball. It sees only as far round a ring as the camera shows.
    private const float PersonLookAheadSeconds = 0.15f;
    private const float PersonVisibleDegrees = 90f;
    private const float PersonArcStepDegrees = 4f;

    // A tap, for a ring whose glass is under the ball while the rings below it are not clear: the release
    // is meant this long after the press, so the ball breaks the top ring and bounces.
    private const float PersonTapSeconds = 0.08f;

    // Waiting longer than this for a clear stretch, it makes do with the ring staying glass until its finger lands.
    private const float PersonPatienceSeconds = 3f;

    // Kept waiting this long (a ring of glass no wider than the ball's way round it), it stops looking for a
    // stretch and taps on the glass it expects under the ball when its finger lands.
    private const float PersonLastResortSeconds = 6f;

    private readonly Queue<(float At, bool Hold)> personChanges = new();
    private float personWaitingSince = float.NaN;
    private float personEdgeError;
    private bool personErrorDrawn;
    private bool personFinger;

    // What the finger does now: the last change that has landed. A decision is made only while no earlier
    // one is still on its way to the finger.
    private bool Person(Gameplay? gameplay, PlayerModel model)
    {
        var now = engine.Time.RealtimeSinceStartup;
        while (personChanges.Count > 0 && personChanges.Peek().At <= now)
            personFinger = personChanges.Dequeue().Hold;
        if (personChanges.Count > 0)
            return personFinger;
        if (gameplay is null || !gameplay.IsPlaying || ScreenOpen())
        {
            personFinger = false;
            personWaitingSince = float.NaN;
            return false;
        }
        if (!personErrorDrawn)
        {
            personEdgeError = Normal(0, model.EdgeErrorSdDegrees);
            personErrorDrawn = true;
        }
        if (personFinger || float.IsNaN(personWaitingSince))
            personWaitingSince = now;
        var waited = now - personWaitingSince;
        var (want, tap) = waited > PersonLastResortSeconds
            ? PersonTapsAtLast(gameplay, model, personEdgeError)
            : PersonWantsHold(gameplay, model, personEdgeError, waited > PersonPatienceSeconds);
        if (want != personFinger)
        {
            var reaction = Math.Clamp(Normal(model.ReactionMean, model.ReactionSd), model.ReactionMin, model.ReactionMax);
            var at = now + MathF.Max(0, reaction + TimingError(model));
            personChanges.Enqueue((at, want));
            if (want && tap)
                personChanges.Enqueue((MathF.Max(at, at + PersonTapSeconds + TimingError(model)), false));
            // The next decision looks again and misjudges afresh.
            personErrorDrawn = false;
        }
        return personFinger;
    }

    private float TimingError(PlayerModel model) => reactions.Range(-model.TimingErrorSeconds, model.TimingErrorSeconds);

    // Whether the ball's path, as the person judges it, is clear of obstacles from now until a moment after
    // its finger would move (it expects its usual reaction). Before a press it looks round the ring under the
    // ball for dark coming towards it; while smashing, at the rings the ball will meet. It trusts a burn with
    // time to spare, and with nothing left to break it lets go. Kept waiting, it looks less far ahead.
    private static (bool Hold, bool Tap) PersonWantsHold(Gameplay gameplay, PlayerModel model, float edgeError, bool impatient)
    {
        var ball = gameplay.Ball;
        if (ball.Burning && ball.ComboProgress > BurnTrusted)
            return (true, false);
        var level = gameplay.Level;
        if (level?.TopLayer is not { } top)
            return (false, false);
        var config = Config.Instance!;
        var until = model.ReactionMean + PersonLookAheadSeconds;
        if (ball.State != BallState.Smashing)
        {
            var reach = MathF.Min(PersonVisibleDegrees, config.RotationSpeed * (impatient ? model.ReactionMean : until));
            var yaw = MathX.ToEuler(top.Node.Rotation).Y + edgeError;
            for (var ahead = -BallHalfWidthDegrees; ahead <= reach + BallHalfWidthDegrees; ahead += PersonArcStepDegrees)
            {
                if (top.FragmentAt(yaw + ahead) is { Type: FragmentType.Obstacle })
                    return (false, false);
            }
            // The rings below, where the press would take the ball before it could let go again: blocked, it
            // only taps.
            return (true, !PathClear(level, ball, config, edgeError, model.ReactionMean, until));
        }
        return (PathClear(level, ball, config, edgeError, 0, until), false);
    }

    // The last resort on a ring with no stretch of glass as wide as it waits for: a tap when the segment it
    // expects under the ball a reaction from now is glass, as far as it judges.
    private static (bool Hold, bool Tap) PersonTapsAtLast(Gameplay gameplay, PlayerModel model, float edgeError)
    {
        var ball = gameplay.Ball;
        if (ball.State == BallState.Smashing || gameplay.Level?.TopLayer is not { } top)
            return PersonWantsHold(gameplay, model, edgeError, impatient: true);
        var yaw = MathX.ToEuler(top.Node.Rotation).Y + edgeError + Config.Instance!.RotationSpeed * model.ReactionMean;
        return (!ObstacleUnderBall(top, yaw), true);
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
            if (ahead > PersonVisibleDegrees)
                break;
            var yaw = MathX.ToEuler(ring.Node.Rotation).Y + ahead + edgeError;
            if (ObstacleUnderBall(ring, yaw))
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
