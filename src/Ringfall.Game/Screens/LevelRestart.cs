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
    public static void Run(SceneBase screen, SceneID closing)
    {
        var manager = SceneManager.Instance;
        if (manager is null)
            return;
        if (manager.loadingShield is { Node.ActiveSelf: true } && screen.IsActiveAndEnabled)
        {
            screen.StartRoutine(WhenShieldFree(manager, closing));
            return;
        }
        Cover(manager, closing);
    }

    private static IEnumerator WhenShieldFree(SceneManager manager, SceneID closing)
    {
        while (manager.loadingShield is { Node.ActiveSelf: true })
            yield return null;
        Cover(manager, closing);
    }

    private static void Cover(SceneManager manager, SceneID closing) => manager.ShowLoading(false, 1, () =>
    {
        manager.CloseScene(closing);
        manager.ReloadScene(SceneID.Gameplay, null);
    });
}
