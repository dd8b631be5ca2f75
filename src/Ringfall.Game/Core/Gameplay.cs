using System.Globalization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The play field's controller: owns the run's state machine, builds the level, turns the tower,
/// reads the touch screen, keeps the score, and offers the operations that end, pause, resume and
/// revive a run.
/// </summary>
public sealed partial class Gameplay : Component
{
    internal Ball ball = null!;
    internal CameraController cameraController = null!;
    internal GradientBackground? background;
    internal Text? levelText;
    internal Text? scoreText;
    internal ScoreEffect? scoreObject;
    internal Node? canvas;

    /// <summary>Played when the level is won.</summary>
    public ParticleEffect? winEffect;

    /// <summary>Pitch of the layer-break sound: up 0.1 per break, down 0.05 per frame while not smashing.</summary>
    public float pitch = 1;

    private ObjectPool<ScoreEffect>? scorePool;
    private int score;
    private readonly GameStateManager stateManager = new();
    private readonly InitState initState = new();
    private readonly PlayState playState = new();
    private readonly PauseState pauseState = new();
    private readonly WinState winState = new();
    private readonly LoseState loseState = new();
    private float angle;
    private GameState? pausedState;
    private int ringsAtStart;
    private Action<object?>? themeChanged;
    private Color[]? standardConfetti;

    static Gameplay() => StaticState.Register(static () => Instance = null);

    /// <summary>The controller of the loaded play field.</summary>
    public static Gameplay? Instance { get; private set; }

    /// <summary>The tower of the current run.</summary>
    public Level Level { get; private set; } = null!;

    /// <summary>Parent of the broken layers while they fly apart.</summary>
    public Node Garbage { get; private set; } = null!;

    /// <summary>True while the player's finger is held.</summary>
    public bool Touched { get; private set; }

    /// <summary>The play field reads a held press whatever the settings say (the autoplayer and the
    /// difficulty bench drive it so); else one-switch play, when on, makes each tap a switch.</summary>
    public bool HoldInput { get; set; }

    /// <summary>The player's ball.</summary>
    public Ball Ball => ball;

    /// <summary>The camera rig.</summary>
    public CameraController CameraController => cameraController;

    /// <summary>The current state of the run.</summary>
    public GameState? CurrentState => stateManager.Current;

    /// <summary>The spin of the tower in degrees.</summary>
    public float Angle => angle;

    /// <summary>The run's score; setting it refreshes the label.</summary>
    public int Score
    {
        get => score;
        set
        {
            score = value;
            if (scoreText is not null)
                scoreText.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Rings the tower had when the run was built.</summary>
    public int RingsAtStart => ringsAtStart;

    /// <summary>Rings broken so far in this run.</summary>
    public int RingsBroken => Level is null ? 0 : ringsAtStart - Level.Layers.Count;

    /// <summary>Coins the win of this run granted; 0 until it is won.</summary>
    public int CoinsEarned { get; internal set; }

    /// <summary>True in the Play state.</summary>
    public bool IsPlaying => ReferenceEquals(stateManager.Current, playState);

    /// <summary>True in the Win state.</summary>
    public bool IsWon => ReferenceEquals(stateManager.Current, winState);

    /// <summary>True in the Lose state.</summary>
    public bool IsLost => ReferenceEquals(stateManager.Current, loseState);

    /// <summary>True in the Pause state.</summary>
    public bool IsPaused => ReferenceEquals(stateManager.Current, pauseState);

    private static int ProfileLevel => Profile.Instance?.Level ?? 1;

    /// <inheritdoc/>
    protected override void Awake()
    {
        Instance = this;
        themeChanged = _ => ApplyTheme();
        EventManager.Instance?.Subscribe(EventType.ThemeChanged, themeChanged);
    }

    /// <inheritdoc/>
    protected override bool EssentialToPlay => true;

    /// <inheritdoc/>
    protected override void Start() => stateManager.ChangeState(initState);

    /// <inheritdoc/>
    protected override void Update() => stateManager.Update();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (themeChanged is not null && !EventManager.IsShuttingDown)
            EventManager.Instance?.Unsubscribe(EventType.ThemeChanged, themeChanged);
        if (Instance == this)
            Instance = null;
    }

    /// <summary>
    /// Dresses the standing play field in the theme in use at once, without rebuilding the level: the backdrop
    /// and tower pairs (the pair in use stays where the theme has one), the segments, the base, the trail and the
    /// sparks and confetti. The profile announces every change of theme, and this answers it.
    /// </summary>
    public void ApplyTheme()
    {
        var theme = Profile.Instance?.Theme;
        var colors = ColorManager.Instance;
        if (colors is not null)
        {
            colors.UseTheme(theme);
            var pair = colors.GetBgGradient();
            background?.SetGradientColor(pair.color1, pair.color2);
        }
        Level?.Paint();
        ball?.PaintTrail(theme?.look);
        PaintEffects(theme?.look);
    }

    // The confetti and the ball's sparks take the theme's burst colours; without them, their own.
    private void PaintEffects(ThemeLook? look)
    {
        var burst = look?.BurstColors() ?? [];
        if (winEffect is not null)
        {
            standardConfetti ??= winEffect.Palette;
            winEffect.Palette = burst.Length > 0 ? burst : standardConfetti;
        }
        ball?.PaintSparks(burst);
    }

    /// <summary>Builds the run: the level, the ball, the camera, the score display and the pop-up pool.</summary>
    public void Init()
    {
        // Values moved on the developer's tuning panel take effect here, never under a running level.
        TuningOverrides.Apply(Config.Instance);
        Garbage = new Node("Garbage", Node);
        ABTestShowScore();
        Score = Profile.Instance?.Score ?? 0;
        var colors = ColorManager.Instance;
        if (colors is not null)
        {
            colors.RandomColor();
            var pair = colors.GetBgGradient();
            background?.SetGradientColor(pair.color1, pair.color2);
        }
        PaintEffects(Profile.Instance?.Theme?.look);
        var shape = ShapeManager.Instance!.RandomShape;
        var level = ProfileLevel;
        Level = NewRandomLevel(level, shape);
        Level.Node.SetParent(Node, worldPositionStays: false);
        Level.Init();
        ringsAtStart = Level.Layers.Count;
        ball.Init();
        cameraController.Set(Level.Height + 1);
        if (levelText is not null)
            levelText.Content = Strings.Format("level", Strings.Number(level));
        LogLevelEvent("level_{0}_start");
        if (scoreObject is not null)
            scorePool = new ObjectPool<ScoreEffect>(scoreObject, 5);
    }

    private void ABTestShowScore()
    {
        var show = Config.Instance!.ShowScore;
        var rect = levelText?.Node.GetComponent<RectTransform>();
        if (show)
        {
            scoreText?.Node.SetActive(true);
            if (levelText is not null)
                levelText.FontSize = 60;
            if (rect is not null)
                rect.AnchoredPosition = new System.Numerics.Vector2(0, -100);
        }
        else
        {
            if (levelText is not null)
                levelText.FontSize = 120;
            if (rect is not null)
                rect.AnchoredPosition = new System.Numerics.Vector2(0, -200);
            scoreText?.Node.SetActive(false);
        }
    }

    private static void LogLevelEvent(string format) =>
        Analytics.Instance?.LogEvent(string.Format(CultureInfo.InvariantCulture, format, ProfileLevel));

    /// <summary>Starts (or restarts) play: a fresh bounce from the top layer.</summary>
    public void Play()
    {
        Touched = false;
        stateManager.ChangeState(playState);
    }

    /// <summary>Holds the run while a screen is over it, remembering the state it held.</summary>
    public void Pause()
    {
        if (IsPaused)
            return;
        pausedState = stateManager.Current;
        stateManager.ChangeState(pauseState);
    }

    /// <summary>Goes back to the state the pause held. A paused play relaunches the ball; a finished run
    /// (won or lost) carries on as it was without running its entry again, so it cannot be won twice.</summary>
    public void Resume()
    {
        var back = pausedState;
        pausedState = null;
        if (IsPaused && (ReferenceEquals(back, winState) || ReferenceEquals(back, loseState)))
            stateManager.ReturnTo(back!);
        else
            stateManager.ChangeState(playState);
    }

    /// <summary>Ends the run as won.</summary>
    public void Win()
    {
        LogLevelEvent("level_{0}_complete");
        levelText?.Node.SetActive(false);
        stateManager.ChangeState(winState);
    }

    /// <summary>Ends the run as lost.</summary>
    public void Lose()
    {
        LogLevelEvent("level_{0}_failed");
        stateManager.ChangeState(loseState);
    }

    /// <summary>Continues a lost run where it stopped.</summary>
    public void Revive()
    {
        LogLevelEvent("level_{0}_revive");
        ball.Revive();
        Play();
    }

    /// <summary>Hides the score label (the level-complete screen shows it instead).</summary>
    public void HideScore() => scoreText?.Node.SetActive(false);

    /// <summary>Shows one score pop-up for half a second of real time.</summary>
    public void ShowScoreEffect(int value, bool combo)
    {
        if (scorePool is null)
            return;
        var effect = scorePool.Spawn();
        effect.Node.SetActive(true);
        effect.SetScore(value, combo);
        if (canvas is not null)
            effect.Node.SetParent(canvas, worldPositionStays: false);
        var pool = scorePool;
        this.Later(0.5f, () =>
        {
            if (effect.IsDestroyed)
                return;
            effect.Node.SetActive(false);
            pool.Despawn(effect);
        }, realTime: true);
    }

    /// <summary>The Play state's step: ball, spin, touches, pitch.</summary>
    public void UpdatePlay()
    {
        ball.UpdateFrame();
        UpdateSpin();
        UpdateInput();
        if (pitch > 1 && ball.State != BallState.Smashing)
            pitch -= 0.05f;
    }

    /// <summary>The Win state's step: spin and ball, no touches.</summary>
    public void UpdateWin()
    {
        Touched = false;
        UpdateSpin();
        ball.UpdateFrame();
    }

    private void UpdateSpin()
    {
        angle += Config.Instance!.RotationSpeed * Time.SmoothDeltaTime;
        if (angle > 360)
            angle -= 360;
        if (Level is not null)
            Level.Node.LocalRotation = MathX.AboutY(angle);
    }

    // A finger of the play field's came down: the layers above it (a screen's control, a popup, an advert) took
    // every touch that began on them.
    private bool CheckTouchDown() =>
        Input.PlayField.TouchCount > 0 && Input.PlayField.GetTouch(0).Phase == TouchPhase.Began;

    private bool CheckTouchUp() =>
        Input.PlayField.TouchCount > 0 && Input.PlayField.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled;

    private void UpdateInput()
    {
        if (!HoldInput && GameSettings.Instance is { OneSwitch: true })
        {
            // One switch: a tap starts the smash and the next one stops it; releases do nothing.
            if (CheckTouchDown())
            {
                if (Touched)
                    Release();
                else
                    Press();
            }
            return;
        }
        if (CheckTouchDown())
            Press();
        else if (CheckTouchUp())
            Release();
    }

    private void Press()
    {
        Touched = true;
        if (ball.State != BallState.Smashing)
            ball.Smash();
    }

    private void Release()
    {
        Touched = false;
        if (ball.State != BallState.Smashing && !Config.Instance!.Safe)
            ball.Safe = false;
    }
}
