using System.Numerics;
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>Starts the real game and, once the home screen is up over a running level, optionally opens the
/// rate popup and holds the window's pointer at a point, then quits (a --screenshot run saves that last frame).
/// Logs "Probe: the ball smashed" the first time the ball smashes, so a test can tell whether a hold reached
/// the play field.</summary>
internal sealed class ScreenProbe : Component
{
    private const int SettleFrames = 20;
    private const int HoldFrames = 30;
    private const int AfterFrames = 20;
    private bool loading;
    private int step;
    private int frames;
    private bool smashed;

    /// <summary>Opens the rate popup over the home screen before holding.</summary>
    public bool OpenPopup { get; set; }

    /// <summary>The popup <see cref="OpenPopup"/> opens: the rate popup unless said otherwise.</summary>
    public SceneID Popup { get; set; } = SceneID.Rate;

    /// <summary>Starts the run (the home screen goes) before the popup opens, as the pause overlay needs.</summary>
    public bool Play { get; set; }

    /// <summary>Shows the shop's themes once the shop is up.</summary>
    public bool Themes { get; set; }

    /// <summary>Wins the level and waits for the level-complete screen.</summary>
    public bool Win { get; set; }

    /// <summary>Loses the level and waits for the revive screen.</summary>
    public bool Lose { get; set; }

    /// <summary>Opens the shop from the home screen and waits for it.</summary>
    public bool Shop { get; set; }

    /// <summary>Where the pointer is held, as fractions of the window's width and height; none for no hold.</summary>
    public Vector2? HoldAt { get; set; }

    protected internal override void Update()
    {
        if (!loading)
        {
            loading = true;
            Engine.LoadSceneAsync(StartUpScene.Name);
            return;
        }
        if (!smashed && Gameplay.Instance?.Ball is { State: BallState.Smashing })
        {
            smashed = true;
            Log.Info("Probe: the ball smashed.");
        }
        frames++;
        switch (step)
        {
            case 0 when Ready():
                Next();
                break;
            case 1 when frames >= SettleFrames:
                if (Play)
                {
                    SceneManager.Instance?.CloseScene(SceneID.Home);
                    Next();
                    break;
                }
                OpenThePopup();
                if (Shop)
                    SceneManager.Instance?.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);
                if (Win || Lose)
                {
                    // As a player's first hold would, the home screen goes before the level is played out.
                    SceneManager.Instance?.CloseScene(SceneID.Home);
                    if (Win)
                        Gameplay.Instance?.Win();
                    else
                        Gameplay.Instance?.Lose();
                }
                Next();
                break;
            case 2 when Play && frames >= SettleFrames && SceneManager.Instance is { action: null } && !Showing(SceneID.Home):
                Play = false;
                step = 1;
                frames = SettleFrames;
                break;
            case 2 when (!OpenPopup || PopupShown()) && (!Win || Showing(SceneID.Complete)) && (!Shop || Showing(SceneID.Shop)) && (!Lose || Showing(SceneID.Revive)):
                Next();
                break;
            case 3 when frames >= SettleFrames:
                if (Themes)
                    Engine.FindObjectOfType<UIShop>()?.ShowTab(ShopTab.Themes);
                if (HoldAt is { } at)
                    SetHold(at * Engine.Input.ScreenSize);
                Next();
                break;
            case 4 when frames >= (HoldAt is null ? 0 : HoldFrames):
                SetHold(null);
                Next();
                break;
            case 5 when frames >= (HoldAt is null ? 0 : AfterFrames):
                Log.Info("Probe: done.");
                Engine.Quit();
                Next();
                break;
        }
    }

    private void OpenThePopup()
    {
        if (!OpenPopup)
            return;
        if (Popup == SceneID.Pause)
            UIPause.TryOpen();
        else
            SceneManager.Instance?.OpenPopup(Popup, null);
    }

    private void Next()
    {
        step++;
        frames = 0;
    }

    private static bool Ready()
    {
        var manager = SceneManager.Instance;
        if (Gameplay.Instance is not { IsPlaying: true } || manager is null)
            return false;
        var home = false;
        foreach (var s in manager.visibleScenes)
            home |= s.id == SceneID.Home;
        return home && manager.loadingScreen?.Node.Parent is { ActiveInHierarchy: false };
    }

    private static bool Showing(SceneID id)
    {
        foreach (var s in SceneManager.Instance?.visibleScenes ?? [])
        {
            if (s.id == id && s.Node.ActiveInHierarchy)
                return true;
        }
        return false;
    }

    // The popup is in and the shield has finished darkening.
    private static bool PopupShown() =>
        SceneManager.Instance is { visiblePopups.Count: > 0, popupShield.image.Alpha: >= 0.69f } manager && manager.visiblePopups[^1].Node.ActiveInHierarchy;

    private void SetHold(Vector2? point)
    {
        if (Engine.InputBackend is WindowInput input)
            input.HeldAt = point;
    }
}
