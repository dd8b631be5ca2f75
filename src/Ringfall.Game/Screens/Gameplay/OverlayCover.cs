using Ringfall.Engine;

namespace Vorel;

/// <summary>Takes the play field's own controls (the restart button, the teaser card) away while a full screen
/// other than the home screen lies over the play field (the level-complete and revive screens, the shop), so
/// that nothing shows through under their dim, and brings them back when the play field is on top again.</summary>
public sealed class OverlayCover : Component
{
    /// <summary>The controls hidden under a covering screen.</summary>
    public Node[] parts { get; internal set; } = [];

    /// <inheritdoc/>
    protected override void Update()
    {
        if (SceneManager.IsShuttingDown || SceneManager.Instance is not { } manager)
            return;
        var scenes = manager.visibleScenes;
        var top = scenes.Count > 0 ? scenes[^1] : null;
        var shown = top is null or GameplayScene or UIHome;
        foreach (var part in parts)
        {
            if (part.ActiveSelf != shown)
                part.SetActive(shown);
        }
    }
}
