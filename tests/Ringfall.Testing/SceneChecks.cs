using Vorel;
using Xunit;

namespace Ringfall.Testing;

/// <summary>What the tests ask of the game's scene manager: whether a screen shows, and a wait until it is idle.</summary>
public static class SceneChecks
{
    /// <summary>True when a screen or popup of <paramref name="id"/> is open and active.</summary>
    public static bool Showing(this SceneManager manager, SceneID id) =>
        manager.visibleScenes.Any(s => s.id == id && s.Node.ActiveInHierarchy) || manager.visiblePopups.Any(s => s.id == id && s.Node.ActiveInHierarchy);

    /// <summary>Runs frames until the scene manager is idle with nothing queued (and <paramref name="until"/>
    /// holds, when given); fails the test when that takes more than <paramref name="maxFrames"/>.</summary>
    public static void Settle(this TestHost host, Func<bool>? until = null, int maxFrames = 600) =>
        Assert.True(host.RunUntil(() => SceneManager.Instance is { action: null, PendingActions: 0 } && (until?.Invoke() ?? true), maxFrames), "the scene manager did not settle");
}
