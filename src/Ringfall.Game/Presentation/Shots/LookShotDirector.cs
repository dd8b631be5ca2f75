using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Plays the play field up to a <see cref="LookShot"/> moment and stops time there. Screens over the field
/// are hidden and the run kept going, so the shot shows the field and its own labels only. Smashing shots press
/// the ball down again at every bounce; it then breaks glass and bounces off obstacles without losing.</summary>
internal sealed class LookShotDirector : Component
{
    private static readonly string[] Overlays =
        [SceneID.Home.GetName(), SceneID.Revive.GetName(), SceneID.Rate.GetName(), SceneID.ShowItemPopup.GetName(), SceneID.Shop.GetName()];

    private LookShot shot;
    private bool loading;
    private float sinceReady;
    private float sinceMoment = -1;
    private bool held;
    private int burstFrames;
    private double burstSeconds;
    private float worstFrame;
    private float nextBurst = 1;
    private int slowFrames;
    private int calmFrames;
    private double calmSeconds;

    public LookShotDirector Set(LookShot value)
    {
        shot = value;
        return this;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!loading)
        {
            loading = true;
            // The measurement runs as fast as the machine draws.
            if (shot == LookShot.BurstFrameRate)
                Engine.TargetFrameRate = 0;
            Engine.LoadSceneAsync(SceneID.Gameplay.GetName());
            return;
        }
        HideOverlays();
        var game = Gameplay.Instance;
        if (held || game?.Level is null)
            return;
        sinceReady += Time.DeltaTime;
        if (!game.IsPlaying && !game.IsWon && !game.IsLost)
            game.Resume();
        // Pressed only once the ball has bounced a while, so it starts from its place over the top ring.
        if (shot is LookShot.Smash or LookShot.Burning && sinceReady > 0.8f && game.IsPlaying
            && game.ball.State is BallState.GoingUp or BallState.Falling)
            game.ball.Smash();
        switch (shot)
        {
            case LookShot.Rest:
                HoldAfter(sinceReady >= 1.1f);
                break;
            case LookShot.Smash:
                // A moment with rings in flight and the ball still on its way down.
                HoldAfter(sinceReady > 1.3f && game.ball.State == BallState.Smashing && BurstingRings(game) >= 3);
                break;
            case LookShot.Burning:
                if (sinceMoment < 0 && game.ball.Burning)
                    sinceMoment = 0;
                HoldAfter(sinceMoment >= 0 && (sinceMoment += Time.DeltaTime) > 0.2f && BurstingRings(game) >= 2 && !game.IsWon);
                break;
            case LookShot.Shattered:
                if (sinceMoment < 0 && sinceReady > 0.8f && game.ball.State is BallState.Falling or BallState.GoingUp)
                {
                    sinceMoment = 0;
                    game.Lose();
                }
                HoldAfter(sinceMoment >= 0 && (sinceMoment += Time.DeltaTime) > 1.6f);
                break;
            case LookShot.BurstFrameRate:
                MeasureBursts(game);
                break;
        }
    }

    private void HoldAfter(bool moment)
    {
        if (!moment)
            return;
        held = true;
        Time.TimeScale = 0;
        Log.Info($"Look shot '{shot}' is holding still.");
    }

    private static int BurstingRings(Gameplay game) => game.Garbage?.Children.Count ?? 0;

    // The ball bounces on while the top ring bursts every 1.25 s: real frame times while a broken ring flies
    // against those between bursts. After 20 s the figures are logged and the program is asked to quit.
    private void MeasureBursts(Gameplay game)
    {
        if (sinceReady >= nextBurst && game.Level is { Layers.Count: > 1 } level)
        {
            level.BreakTopLayer();
            nextBurst += 1.25f;
        }
        var dt = Time.UnscaledDeltaTime;
        if (BurstingRings(game) > 0)
        {
            burstFrames++;
            burstSeconds += dt;
            worstFrame = MathF.Max(worstFrame, dt);
            if (dt > 1f / 120)
                slowFrames++;
        }
        else
        {
            calmFrames++;
            calmSeconds += dt;
        }
        if (sinceReady < 20)
            return;
        held = true;
        var mean = burstFrames == 0 ? 0 : burstFrames / burstSeconds;
        var worst = worstFrame <= 0 ? 0 : 1 / worstFrame;
        var calm = calmFrames == 0 ? 0 : calmFrames / calmSeconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Look: {burstFrames} frames while a ring bursts, {mean:0} frames per second on average, slowest frame {worstFrame * 1000:0.0} ms ({worst:0} per second), {slowFrames} slower than 1/120 s; {calmFrames} frames between bursts, {calm:0} per second."));
        Engine.Quit();
    }

    private void HideOverlays()
    {
        foreach (var scene in Engine.LoadedScenes)
        {
            if (Array.IndexOf(Overlays, scene.Name) < 0)
                continue;
            foreach (var root in scene.Roots)
            {
                if (root.ActiveSelf)
                    root.SetActive(false);
            }
        }
    }
}
