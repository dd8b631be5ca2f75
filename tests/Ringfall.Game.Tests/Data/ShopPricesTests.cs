/*
 * Ties the coins paid for a win to the prices in the catalogue, by adding up the pay of generated
 * towers level by level and noting when each price is first covered.
 */
using Ringfall.Game.Tests.LevelGen;
using Vorel;

namespace Ringfall.Game.Tests.Data;

/// <summary>The catalogue's coin prices against what the real towers pay: a new player can buy a first coin
/// skin after about five levels, and the dearest within about eighty.</summary>
[Collection("Game")]
public sealed class ShopPricesTests
{
    /// <summary>
    /// The pay is 10 plus the rings divided by 3, rounded down: 30 rings give 10 + 10 = 20. A
    /// negative count pays the base alone.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 10)]
    [InlineData(3, 11)]
    [InlineData(30, 20)]
    [InlineData(90, 40)]
    [InlineData(-5, 10)]
    public void A_win_pays_a_base_and_a_coin_for_every_three_rings(int rings, int pay) =>
        Assert.Equal(pay, CoinReward.ForWin(rings));

    [Fact]
    public void The_cheapest_coin_skin_is_affordable_after_about_five_levels_and_the_dearest_within_about_eighty()
    {
        using var rig = new LevelRig();
        var prices = ShopManager.Instance!.BallSkins.Where(s => s.price > 0 && s.levelToUnlock <= 0).Select(s => s.price).ToList();
        Assert.NotEmpty(prices);
        var earned = 0;
        var levelFor = new Dictionary<int, int>();
        for (var level = 1; level <= 100 && levelFor.Count < prices.Distinct().Count(); level++)
        {
            var tower = rig.Gameplay.NewRandomLevel(level, rig.Shape(8));
            earned += CoinReward.ForWin(LevelRig.RowsOf(tower).Count);
            // Earnings are never spent here, and TryAdd keeps the first level that covers a price.
            foreach (var p in prices.Where(p => p <= earned))
                levelFor.TryAdd(p, level);
            rig.Engine.DestroyImmediate(tower.Node);
        }
        // A price not reached by level 100 counts as int.MaxValue and fails the range.
        Assert.InRange(levelFor.GetValueOrDefault(prices.Min(), int.MaxValue), 4, 7);
        Assert.InRange(levelFor.GetValueOrDefault(prices.Max(), int.MaxValue), 72, 85);
    }
}
