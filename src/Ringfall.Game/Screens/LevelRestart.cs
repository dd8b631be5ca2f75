using System.Collections;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Restarts the level from a screen behind the full loading shield: once the shield has faded
/// in, the screen is closed and the gameplay screen reloaded (its first state hides the shield again).</summary>
public static class LevelRestart
{
    /// <summary>The gameplay screen's data for a restart that goes straight into play: the home screen
    /// that opens with every level closes again at once.</summary>
    public static readonly object Direct = new();

    /// <summary>Starts the restart from <paramref name="screen"/>. A shield still fading out from an
    /// advert is waited for, since a shield that is showing would ignore the request.</summary>
    public static void Run(SceneBase screen, SceneID closing) => Run(screen, manager => manager.CloseScene(closing));

    /// <summary>Starts the restart from <paramref name="screen"/>; once the shield covers the game,
    /// <paramref name="close"/> puts away what the restart leaves (a screen, or every popup).</summary>
    public static void Run(SceneBase screen, Action<SceneManager> close)
    {
        var manager = SceneManager.Instance;
        if (manager is null)
            return;
        if (manager.loadingShield is { Node.ActiveSelf: true } && screen.IsActiveAndEnabled)
        {
            screen.StartRoutine(WhenShieldFree(manager, close));
            return;
        }
        Cover(manager, close);
    }

    private static IEnumerator WhenShieldFree(SceneManager manager, Action<SceneManager> close)
    {
        while (manager.loadingShield is { Node.ActiveSelf: true })
            yield return null;
        Cover(manager, close);
    }

    private static void Cover(SceneManager manager, Action<SceneManager> close) => manager.ShowLoading(false, 1, () =>
    {
        close(manager);
        manager.ReloadScene(SceneID.Gameplay, null);
    });
}
