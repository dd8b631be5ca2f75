namespace Vorel;

public sealed partial class SceneManager
{
    /// <summary>What a queued request asks for.</summary>
    public enum ActionType
    {
        /// <summary>Open a full screen.</summary>
        OpenScene,

        /// <summary>Close one full screen (or the top one).</summary>
        CloseScene,

        /// <summary>Put every full screen away without animation.</summary>
        CloseScenes,

        /// <summary>Load a screen into the pool without showing it.</summary>
        PreloadScene,

        /// <summary>Rebuild one full screen in its place.</summary>
        ReloadScene,

        /// <summary>Reopen every full screen through ordinary open requests.</summary>
        ReloadScenes,

        /// <summary>Open a popup over the others.</summary>
        OpenPopup,

        /// <summary>Close the top popup.</summary>
        ClosePopup,

        /// <summary>Close every popup.</summary>
        ClosePopups,
    }

    /// <summary>A queued request.</summary>
    public class Action(ActionType type)
    {
        /// <summary>What it asks for.</summary>
        public ActionType type { get; } = type;

        /// <inheritdoc/>
        public override string ToString() => type.ToString();
    }

    /// <summary>A request about one screen.</summary>
    public class SceneAction(ActionType type, SceneID sceneId) : Action(type)
    {
        /// <summary>The screen; <see cref="SceneID.END"/> in a close request stands for the top full screen.</summary>
        public SceneID sceneId { get; } = sceneId;

        /// <inheritdoc/>
        public override string ToString() => $"{type} {sceneId}";
    }

    /// <summary>A request to open a full screen.</summary>
    public sealed class SceneOpenAction(SceneID sceneId, SceneOpenType openType, object? data) : SceneAction(ActionType.OpenScene, sceneId)
    {
        /// <summary>Whether it replaces the visible full screens or stacks on them.</summary>
        public SceneOpenType openType { get; } = openType;

        /// <summary>What the screen's <see cref="SceneBase.Init"/> receives.</summary>
        public object? data { get; } = data;
    }

    /// <summary>A request to rebuild a full screen in its place.</summary>
    public sealed class SceneReloadAction(SceneID sceneId, object? data) : SceneAction(ActionType.ReloadScene, sceneId)
    {
        /// <summary>What the rebuilt screen's <see cref="SceneBase.Init"/> receives.</summary>
        public object? data { get; } = data;

        /// <summary>The screen's place among the visible scenes, noted while the action runs.</summary>
        public int index { get; internal set; }
    }

    /// <summary>A request to open a popup.</summary>
    public sealed class PopupOpenAction(SceneID sceneId, object? data) : Action(ActionType.OpenPopup)
    {
        /// <summary>The popup.</summary>
        public SceneID sceneId { get; } = sceneId;

        /// <summary>What the popup's <see cref="SceneBase.Init"/> receives.</summary>
        public object? data { get; } = data;

        /// <inheritdoc/>
        public override string ToString() => $"{type} {sceneId}";
    }
}
