using Ringfall.Engine;

namespace Vorel;

/// <summary>The manager's two input layers: the popups with their shield, and the full screens under them.</summary>
public sealed partial class SceneManager
{
    /// <summary>Above the full screens, below adverts.</summary>
    public const int PopupLayerOrder = 300;

    /// <summary>Above the play field, below the popups.</summary>
    public const int ScreenLayerOrder = 200;

    /// <summary>
    /// The popups: while one is open its shield takes every touch and the pad, the top popup the back key and
    /// the keys; a touch that begins on an open popup or its shield is theirs; only the top popup's controls get
    /// the focus.
    /// </summary>
    public InputLayer PopupLayer { get; } = new("popups", PopupLayerOrder);

    /// <summary>
    /// The full screens: a touch that begins on anything drawn that no layer above took is theirs (their controls
    /// and panels, and what is drawn between screens: the splash, the loading shield, the banner), the back key
    /// goes to the top screen, and the top screen's controls get the focus unless it takes none.
    /// </summary>
    public InputLayer ScreenLayer { get; } = new("screens", ScreenLayerOrder);

    private void AddInputLayers()
    {
        PopupLayer.Refresh = RefreshPopupLayer;
        ScreenLayer.Refresh = RefreshScreenLayer;
        PopupLayer.TakesPointerOn = OnPopups;
        ScreenLayer.TakesPointerOn = static _ => true;
        Input.Layers.Add(PopupLayer);
        Input.Layers.Add(ScreenLayer);
    }

    private void RemoveInputLayers()
    {
        Input.Layers.Remove(PopupLayer);
        Input.Layers.Remove(ScreenLayer);
    }

    private void RefreshPopupLayer(InputLayer layer)
    {
        var open = visiblePopupList.Count > 0;
        layer.Active = open;
        // The shield is what stops touches and the pad beneath; without one, only what is drawn does.
        var shielded = popupShield is { Node.ActiveInHierarchy: true };
        layer.Blocks = !open ? InputKinds.None
            : InputKinds.Back | InputKinds.Keys | (shielded ? InputKinds.Pointer | InputKinds.Gamepad : InputKinds.None);
        layer.Controls = open ? visiblePopupList[^1].Node : null;
    }

    private bool OnPopups(Graphic graphic)
    {
        if (popupShield is { } shield && graphic.Node.IsWithin(shield.Node))
            return true;
        foreach (var popup in visiblePopupList)
        {
            if (graphic.Node.IsWithin(popup.Node))
                return true;
        }
        return false;
    }

    private void RefreshScreenLayer(InputLayer layer)
    {
        var top = visibleSceneList.Count > 0 ? visibleSceneList[^1] : null;
        // Active with no screen yet too: the splash and the shields are drawn controls of their own.
        layer.Active = true;
        layer.Blocks = top is not null ? InputKinds.Back : InputKinds.None;
        layer.Controls = top is { TakesFocus: true } ? top.Node : null;
    }
}
