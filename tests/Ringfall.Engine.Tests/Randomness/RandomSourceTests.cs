/*
 * Checks that a seeded RandomSource repeats itself, that its ranges respect their ends and that
 * its identifiers come from the same seeded stream as its numbers. Most tests compare two sources
 * built with equal seeds, or one source before and after Seed. One test goes through TestHost to
 * see that the engine passes its seed option on to its own source. The order of draws matters
 * throughout, because each draw moves the sequence along.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Randomness;

public sealed class RandomSourceTests
{
    /// <summary>
    /// The collection expression runs the lazy query at once, so the list holds the next n values
    /// and the source has advanced by n draws when this returns.
    /// </summary>
    private static List<float> Draw(RandomSource r, int n = 20) => [.. Enumerable.Range(0, n).Select(_ => r.Value)];

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        Assert.Equal(Draw(new RandomSource(7)), Draw(new RandomSource(7)));
        Assert.NotEqual(Draw(new RandomSource(7)), Draw(new RandomSource(8)));
    }

    [Fact]
    public void Reseeding_restarts_the_sequence()
    {
        var r = new RandomSource(3);
        var first = Draw(r);
        // The source has already given 20 values, so the equality below holds only if Seed returns
        // it to the start rather than continuing.
        r.Seed(3);

        Assert.Equal(first, Draw(r));
        Assert.True(r.IsSeeded);
    }

    [Fact]
    public void The_engine_seeds_its_source_from_its_options()
    {
        List<int> Run()
        {
            // The host lives only for one call, so the second Run starts from a new engine and
            // shares nothing with the first but the seed 99.
            using var host = new TestHost(seed: 99);
            Assert.True(host.Engine.Random.IsSeeded);
            return [.. Enumerable.Range(0, 10).Select(_ => host.Engine.Random.Range(0, 1000))];
        }

        Assert.Equal(Run(), Run());
        using var unseeded = new TestHost(seed: null);
        Assert.False(unseeded.Engine.Random.IsSeeded);
    }

    [Fact]
    public void Identifiers_follow_the_seed_when_seeded()
    {
        var a = new RandomSource(5);
        var b = new RandomSource(5);
        var ids = Enumerable.Range(0, 10).Select(_ => a.NewGuid()).ToList();

        Assert.Equal(ids, Enumerable.Range(0, 10).Select(_ => b.NewGuid()));
        Assert.Equal(10, ids.Distinct().Count());
        Assert.NotEqual(ids[0], new RandomSource(6).NewGuid());
        // Ten identifiers have been drawn by now; seeding again must bring back the first one, not
        // an eleventh.
        a.Seed(5);
        Assert.Equal(ids[0], a.NewGuid());
    }

    [Fact]
    public void Identifiers_draw_from_the_same_sequence_as_the_numbers()
    {
        var a = new RandomSource(5);
        var b = new RandomSource(5);
        // The result is dropped on purpose: drawing it moves a along, so its next number no longer
        // matches the first number of b, which has the same seed.
        a.NewGuid();

        Assert.NotEqual(a.Value, b.Value);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(null)]
    public void Identifiers_are_well_formed_random_ones(int? seed)
    {
        var r = seed is int s ? new RandomSource(s) : new RandomSource();
        for (var i = 0; i < 50; i++)
        {
            var text = r.NewGuid().ToString();
            // In the text form 8-4-4-4-12, index 14 opens the third group and holds the version, 4
            // for random identifiers. Index 19 opens the fourth group, whose first digit carries
            // the variant and must be 8, 9, a or b.
            Assert.Equal('4', text[14]);
            Assert.Contains(text[19], "89ab");
        }
    }

    [Fact]
    public void Unseeded_identifiers_differ()
    {
        var ids = Enumerable.Range(0, 100).Select(_ => new RandomSource().NewGuid()).ToHashSet();

        Assert.Equal(100, ids.Count);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 5)]
    [InlineData(3, 4)]
    public void Integer_ranges_exclude_their_top(int min, int max)
    {
        var r = new RandomSource(11);
        var seen = Enumerable.Range(0, 500).Select(_ => r.Range(min, max)).ToHashSet();

        Assert.All(seen, v => Assert.InRange(v, min, max - 1));
        // With 500 draws every allowed value has to turn up: -5 to 5 gives the ten values -5 to 4,
        // and 0 to 1 gives only 0. The fixed seed keeps this from failing by chance.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        // Equal ends and reversed ends both count as empty, so 9 to 2 gives 9 and does not throw.
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, 3f)]
    public void Float_ranges_stay_within_their_ends(float min, float max)
    {
        var r = new RandomSource(12);

        // Unlike the integer form, the top end is accepted here, which also lets the range 3 to 3
        // give 3.
        Assert.All(Enumerable.Range(0, 500).Select(_ => r.Range(min, max)), v => Assert.InRange(v, min, max));
    }
}
