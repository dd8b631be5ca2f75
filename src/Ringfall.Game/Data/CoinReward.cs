namespace Vorel;

/// <summary>
/// The coins a completed level pays: a base amount plus one coin for every few rings broken, so the
/// longer towers of later levels pay more. Losing pays nothing; a revived run that is then won pays once.
/// </summary>
public static class CoinReward
{
    /// <summary>Coins every completed level pays.</summary>
    public const int BASE = 10;

    /// <summary>Rings broken per extra coin.</summary>
    public const int RINGS_PER_COIN = 3;

    /// <summary>The pay of a level won after breaking <paramref name="ringsBroken"/> rings.</summary>
    public static int ForWin(int ringsBroken) => BASE + Math.Max(0, ringsBroken) / RINGS_PER_COIN;
}
