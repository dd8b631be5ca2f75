using Ringfall.Engine;
using Vorel;
using Xunit;

namespace Ringfall.Testing;

/// <summary>What the tests ask of the game's scene manager: whether a screen shows, a wait until it is idle, and a
/// screen loaded alone.</summary>
public static class SceneChecks
{
    /// <summary>True when a screen or popup of <paramref name="id"/> is open and active.</summary>
    public static bool Showing(this SceneManager manager, SceneID id) =>
        manager.visibleScenes.Any(s => s.id == id && s.Node.ActiveInHierarchy) || manager.visiblePopups.Any(s => s.id == id && s.Node.ActiveInHierarchy);

    /// <summary>Runs frames until the scene manager is idle with nothing queued (and <paramref name="until"/>
    /// holds, when given); fails the test when that takes more than <paramref name="maxFrames"/>.</summary>
    public static void Settle(this TestHost host, Func<bool>? until = null, int maxFrames = 600) =>
        Assert.True(host.RunUntil(() => SceneManager.Instance is { action: null, PendingActions: 0 } && (until?.Invoke() ?? true), maxFrames), "the scene manager did not settle");

    /// <summary>Loads the screen <paramref name="screen"/> alone, on a canvas of the screens' order when it brings
    /// none, and gives its root; with <paramref name="showAll"/> every node of it is shown (a shop cell shows the
    /// state of its item itself).</summary>
    public static Node LoadAlone(this TestHost host, string screen, bool showAll = false)
    {
        host.Engine.LoadSceneAsync(screen);
        host.Step(2);
        var root = host.Engine.FindObjectsOfType<SceneBase>().Last(s => s.Node.Name == screen).Node;
        if (root.GetComponentInParent<Canvas>() is null)
        {
            var canvas = new Node(host.Engine, "ScreenCanvas", null);
            canvas.AddComponent<Canvas>().SortingOrder = StartUpScene.ScreensSortingOrder;
            canvas.AddComponent<RectTransform>().Stretch();
            root.SetParent(canvas, worldPositionStays: false);
        }
        if (showAll)
        {
            foreach (var rt in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
            {
                if (rt.Node.Parent?.GetComponentInParent<ShopItemView>() is null)
                    rt.Node.SetActive(true);
            }
        }
        return root;
    }
}
