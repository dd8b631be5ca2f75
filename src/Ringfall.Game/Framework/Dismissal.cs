using System.Runtime.CompilerServices;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// What closes an input layer at no cost to the player, for a layer that offers such a thing (a full-screen
/// advert: its interstitial's close button, once that shows). A focus shown on such a layer starts on that control
/// or, while there is none, on nothing (a move key then picks the first control), so Enter never presses what the
/// layer offers unasked; the autoplayer presses it to go on. The layer's owner keeps it up to date when it
/// refreshes the layer.
/// </summary>
public sealed class Dismissal
{
    private static readonly ConditionalWeakTable<InputLayer, Dismissal> ByLayer = new();

    /// <summary>Marks <paramref name="layer"/> as one that offers a way out.</summary>
    public Dismissal(InputLayer layer) => ByLayer.AddOrUpdate(layer, this);

    /// <summary>The control that closes the layer now, or none yet.</summary>
    public Button? Control { get; private set; }

    /// <summary>Says which control closes the layer now (none while there is none).</summary>
    public void Offer(Button? control) => Control = control;

    /// <summary>The way out <paramref name="layer"/> offers, or none for a layer that offers none.</summary>
    public static Dismissal? Of(InputLayer? layer) => layer is not null && ByLayer.TryGetValue(layer, out var d) ? d : null;
}
