/*
 * Plays by blind timing: each call flips the finger once its scheduled moment has passed and draws
 * the length of the next wait or hold, so only whether play is running affects it, never the
 * tower.
 */
using Ringfall.Engine;

namespace Vorel;

public sealed partial class AutoPlayer
{
    // Presses at random without looking: a wait, then a hold, each drawn uniformly from these ranges.
    private const float RandomWaitMin = 0.1f;
    private const float RandomWaitMax = 1.2f;
    private const float RandomHoldMin = 0.05f;
    private const float RandomHoldMax = 0.6f;

    /// <summary>
    /// NaN means nothing is scheduled, so play always resumes with a fresh wait rather than a
    /// press.
    /// </summary>
    private float randomNextChange = float.NaN;
    private bool randomFinger;

    private bool RandomPresses(Gameplay? gameplay)
    {
        var now = engine.Time.RealtimeSinceStartup;
        if (gameplay is null || !gameplay.IsPlaying || ScreenOpen())
        {
            randomFinger = false;
            randomNextChange = float.NaN;
            return false;
        }
        if (float.IsNaN(randomNextChange))
            randomNextChange = now + reactions.Range(RandomWaitMin, RandomWaitMax);
        if (now >= randomNextChange)
        {
            randomFinger = !randomFinger;
            // The flip comes first, so the new state picks the range: just pressed draws a hold,
            // just released a wait.
            randomNextChange = now + (randomFinger ? reactions.Range(RandomHoldMin, RandomHoldMax) : reactions.Range(RandomWaitMin, RandomWaitMax));
        }
        return randomFinger;
    }
}
