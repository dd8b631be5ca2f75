using Ringfall.Engine;

namespace Vorel;

/// <summary>Takes the play field's own controls away while a full screen lies over the play field, so that
/// nothing shows through under a dim, and brings them back when the play field is on top again: the teaser card
/// stays with the home screen too; the run's pause and restart buttons show only over a run in play.</summary>
public sealed class OverlayCover : Component
{
    /// <summary>The controls hidden under a covering screen.</summary>
    public Node[] parts { get; internal set; } = [];

    /// <summary>The controls of a run in play (pause, restart): hidden under every screen, the home screen too.</summary>
    public Node[] runParts { get; internal set; } = [];

    /// <inheritdoc/>
    protected override void Update()
    {
        if (SceneManager.IsShuttingDown || SceneManager.Instance is not { } manager)
            return;
        var scenes = manager.visibleScenes;
        var top = scenes.Count > 0 ? scenes[^1] : null;
        Show(parts, top is null or GameplayScene or UIHome);
        Show(runParts, top is GameplayScene);
    }

    private static void Show(Node[] nodes, bool shown)
    {
        foreach (var part in nodes)
        {
            if (part.ActiveSelf != shown)
                part.SetActive(shown);
        }
    }
}
