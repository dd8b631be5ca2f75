using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// A bot that plays through the engine's touch input like a player, for demos, soak runs and the
/// content's difficulty measurements: its strategy decides when to hold and release; it continues after a
/// win, watches the revive video once per run (and declines a second revive), and closes interstitials.
/// It counts the finished levels and the revives.
/// </summary>
public sealed partial class AutoPlayer : IInputBackend
{
    private const int PlayFinger = 0;
    private const int ScreenFinger = 5;
    private readonly GameEngine engine;
    private readonly IInputBackend? player;
    private readonly List<Touch> playerTouches = [];
    private readonly PlayerModel? model;
    private bool holding;
    private Vector2 pendingRelease;
    private bool releasePending;
    private int screenCooldown;
    private object? lastRun;
    private bool lastRunCounted;
    private bool lastRunLost;
    private bool videoTried;

    /// <summary>
    /// Creates the bot; touches of a real player, if any, pass through as well. Its own draws (reactions,
    /// misjudgements) follow the game's seed, or ownSeed when given, so one tower can be played by many players.
    /// </summary>
    public AutoPlayer(GameEngine engine, IInputBackend? player = null, AutoPlayStrategy strategy = AutoPlayStrategy.Prescient, int? ownSeed = null)
    {
        this.engine = engine;
        this.player = player;
        Strategy = strategy;
        model = PlayerModel.Of(strategy);
        // Its own source, so that a human-like bot's reaction times leave the game's draws as they are.
        reactions = ownSeed is int own ? new RandomSource(own) : engine.Options.Seed is int seed ? new RandomSource(seed ^ 0x5eed) : new RandomSource();
    }

    /// <summary>How the bot decides.</summary>
    public AutoPlayStrategy Strategy { get; }

    /// <summary>Levels won so far.</summary>
    public int Won { get; private set; }

    /// <summary>Levels lost so far.</summary>
    public int Lost { get; private set; }

    /// <summary>Lost runs continued by a watched video.</summary>
    public int Revives { get; private set; }

    /// <summary>Levels finished so far.</summary>
    public int Finished => Won + Lost;

    /// <inheritdoc/>
    public InputCommands PollCommands() => player?.PollCommands() ?? InputCommands.None;

    /// <inheritdoc/>
    public Key PollKey() => player?.PollKey() ?? Key.None;

    /// <inheritdoc/>
    public PadButton PollPadButton() => player?.PollPadButton() ?? PadButton.None;

    /// <inheritdoc/>
    public Vector2 ScreenSize => player?.ScreenSize ?? new Vector2(1080, 1920);

    /// <summary>Where the bot presses on the play field: the middle of the screen, below the labels.</summary>
    public Vector2 PlayPoint => new(ScreenSize.X * 0.5f, ScreenSize.Y * 0.62f);

    /// <inheritdoc/>
    public void Poll(List<Touch> touches, out bool backKeyDown)
    {
        backKeyDown = false;
        if (player is not null)
        {
            playerTouches.Clear();
            player.Poll(playerTouches, out backKeyDown);
            // Moved clear of the bot's own fingers; the gamepad's stays what it is.
            foreach (var t in playerTouches)
                touches.Add(t.FingerId == Touch.GamepadFinger ? t : t with { FingerId = t.FingerId + 20 });
        }
        CountRuns();
        if (releasePending)
        {
            touches.Add(new Touch(ScreenFinger, TouchPhase.Ended, pendingRelease));
            releasePending = false;
        }
        var gameplay = Gameplay.Instance;
        bool want;
        if (model is not null)
        {
            want = Person(gameplay, model);
        }
        else if (Strategy == AutoPlayStrategy.Random)
        {
            want = RandomPresses(gameplay);
        }
        else
        {
            want = gameplay is not null && gameplay.IsPlaying && !ScreenOpen() && WantHold(gameplay);
            if (Strategy == AutoPlayStrategy.Human)
                want = Reacted(want);
        }
        // The bot plays by holding, whatever the player's own settings.
        if (gameplay is not null)
            gameplay.HoldInput = true;
        // A press the play field did not take (a screen was closing under it) is lifted and made again.
        if (want && holding && gameplay is { IsPlaying: true, Touched: false })
            want = false;
        if (want)
        {
            touches.Insert(0, new Touch(PlayFinger, holding ? TouchPhase.Stationary : TouchPhase.Began, PlayPoint));
            holding = true;
        }
        else if (holding)
        {
            touches.Insert(0, new Touch(PlayFinger, TouchPhase.Ended, PlayPoint));
            holding = false;
        }
        else if (!releasePending && --screenCooldown <= 0)
        {
            PressScreenButton(touches);
        }
    }

    private void CountRuns()
    {
        var gameplay = Gameplay.Instance;
        if (gameplay is null)
            return;
        if (!ReferenceEquals(lastRun, gameplay))
        {
            lastRun = gameplay;
            lastRunCounted = false;
            videoTried = false;
        }
        if (lastRunCounted && lastRunLost && gameplay.IsPlaying)
        {
            // Revived: the run goes on and counts by how it ends.
            Lost--;
            Revives++;
            lastRunCounted = false;
        }
        if (lastRunCounted)
            return;
        if (gameplay.IsWon)
        {
            Won++;
            lastRunCounted = true;
            lastRunLost = false;
        }
        else if (gameplay.IsLost)
        {
            Lost++;
            lastRunCounted = true;
            lastRunLost = true;
        }
    }

    private static bool ScreenOpen()
    {
        var sm = SceneManager.Instance;
        if (sm is null)
            return false;
        foreach (var s in sm.visibleScenes)
        {
            if (s.Node.ActiveInHierarchy && s.id is not (SceneID.Home or SceneID.Gameplay))
                return true;
        }
        return sm.visiblePopups.Count > 0;
    }

    // Goes on through the screens as a player would: continue after a win, watch the revive video once per
    // run and decline after that.
    private void PressScreenButton(List<Touch> touches)
    {
        var sm = SceneManager.Instance;
        if (sm is null)
            return;
        // As a player, it looks before it clicks: a screen that has only just come takes no press yet.
        foreach (var layer in engine.Input.Layers.TopDown)
        {
            if (layer.Guarding)
                return;
        }
        if (engine.Input.Layers.Over(sm.PopupLayer, InputKinds.Pointer) is { } cover)
        {
            // Something covers the screens (an advert): close it once it lets us at no cost, else sit it out.
            if (Dismissal.Of(cover)?.Control is { IsActiveAndEnabled: true } close)
                Tap(close, touches);
            return;
        }
        SceneBase? top = sm.visiblePopups.Count > 0 ? sm.visiblePopups[^1] : null;
        if (top is null)
        {
            for (var i = sm.visibleScenes.Count - 1; i >= 0 && top is null; i--)
            {
                if (sm.visibleScenes[i].id is not (SceneID.Home or SceneID.Gameplay) && sm.visibleScenes[i].Node.ActiveInHierarchy)
                    top = sm.visibleScenes[i];
            }
        }
        if (top is null)
            return;
        var button = ChooseButton(top);
        if (top.id == SceneID.Revive && !videoTried && top.Node.GetComponentsInChildren<Button>().Find(b => b.Node.Name == "Revive") is { Interactable: true } revive)
        {
            videoTried = true;
            button = revive;
        }
        if (button is not null)
            Tap(button, touches);
    }

    private void Tap(Button button, List<Touch> touches)
    {
        if (button.Node.GetComponent<RectTransform>() is not { } rect)
            return;
        var corners = engine.UI.Corners(rect);
        var centre = (corners[0] + corners[2]) / 2;
        var point = Canvas.CanvasToScreen(centre, ScreenSize);
        touches.Add(new Touch(ScreenFinger, TouchPhase.Began, point));
        pendingRelease = point;
        releasePending = true;
        screenCooldown = 20;
    }

    private static Button? ChooseButton(SceneBase screen)
    {
        Button? fallback = null;
        foreach (var b in screen.Node.GetComponentsInChildren<Button>())
        {
            if (!b.Interactable || !b.Node.ActiveInHierarchy)
                continue;
            var name = b.Node.Name.ToLowerInvariant();
            if (name.Contains("no") || name.Contains("skip") || name.Contains("continue") || name.Contains("next") || name.Contains("later") || name.Contains("close"))
                return b;
            fallback ??= b;
        }
        return fallback;
    }
}
