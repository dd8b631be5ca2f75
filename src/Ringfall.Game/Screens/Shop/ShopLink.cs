using Ringfall.Engine;

namespace Vorel;

/// <summary>A way into the shop from outside the screens (the house advert's "PLAY NOW"): the ball asked for is
/// kept until the home screen is up and the game is idle, and the home screen then opens the shop at it.</summary>
public sealed class ShopLink : Singleton<ShopLink>
{
    /// <summary>The ball the shop is to open at, or none.</summary>
    public BallSkin? Pending { get; private set; }

    /// <summary>Asks for the shop at <paramref name="skin"/>; a later ask replaces an earlier one.</summary>
    public void Ask(BallSkin skin) => Pending = skin;

    /// <summary>The ball asked for, once; none when nothing is asked.</summary>
    public BallSkin? Take()
    {
        var skin = Pending;
        Pending = null;
        return skin;
    }
}
