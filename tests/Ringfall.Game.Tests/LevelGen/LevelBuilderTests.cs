/*
 * Checks how RandomLevel and NewRandomLevel split a level into three sections and fill them with
 * patterns drawn from the controller's pools. Most tests swap the pools for small templates whose
 * result gives the decision away: one-layer patterns make the row count equal the slots, and
 * template names tell which pool was used. Random choices are checked by repeating a draw or
 * running over many seeds. Tuning values go in through the LevelRig constructor, before any level
 * is built.
 */
using Vorel;

namespace Ringfall.Game.Tests.LevelGen;

[Collection("Game")]
public sealed class LevelBuilderTests
{
    // Patterns of one layer each fill every slot of a section, so the layer count shows the slots.
    private static void OneLayerPools(LevelRig rig)
    {
        // The same template goes into all three pools, so the count does not depend on which
        // design draws.
        var one = rig.Template<PatternXenKe>("One", 1, 1);
        rig.Gameplay.patternData = [one];
        rig.Gameplay.patternDataTestShort = [one];
        rig.Gameplay.patternDataTestLong = [one];
    }

    /// <summary>
    /// With the limits of 30 and 90 seen here, a level has 30 + 3 × (level − 1) slots: level 8
    /// gives 30 + 21 = 51, level 20 gives 87, and level 21 reaches the cap of 90. Level 0 is held
    /// at 30 instead of falling to 27. For 715827882, 3 × level is 2147483646, which still fits,
    /// and adding the base is what would pass the largest int.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 33)]
    [InlineData(8, 51)]
    [InlineData(20, 87)]
    [InlineData(21, 90)]
    [InlineData(60, 90)]
    [InlineData(0, 30)]
    [InlineData(715827882, 90)] // 3 × level would wrap past the largest int
    [InlineData(int.MaxValue, 90)]
    public void The_sections_share_the_slots_of_the_level(int level, int slots)
    {
        using var rig = new LevelRig();
        OneLayerPools(rig);
        var built = rig.Gameplay.RandomLevel(level, rig.Shape(8));
        Assert.Equal(slots, LevelRig.RowsOf(built).Count);
    }

    /// <summary>
    /// With limits 12 and 15, level 3 would get 12 + 6 = 18 slots and is cut to 15, five per
    /// section.
    /// </summary>
    [Theory]
    [InlineData(40, 100, 1, 39)] // 40 slots share as 13 per section, the remainder is dropped
    [InlineData(12, 15, 3, 15)]
    [InlineData(12, 15, 30, 15)]
    public void Other_layer_limits_are_obeyed(int min, int max, int level, int layers)
    {
        using var rig = new LevelRig(1234, ("min_layers", min.ToString()), ("max_layers", max.ToString()));
        OneLayerPools(rig);
        Assert.Equal(layers, LevelRig.RowsOf(rig.Gameplay.RandomLevel(level, rig.Shape(8))).Count);
    }

    /// <summary>
    /// A fifth level moves up by twice the step and the level before it by one step: with step 2,
    /// level 5 is built as 5 + 4 = 9 and level 4 as 4 + 2 = 6, while level 6 stays. A step of 0
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 6)]
    [InlineData(2, 5, 9)]
    [InlineData(2, 6, 6)]
    [InlineData(2, 9, 11)]
    [InlineData(2, 10, 14)]
    [InlineData(2, 11, 11)]
    [InlineData(0, 5, 5)]
    [InlineData(0, 4, 4)]
    [InlineData(2, 2147483645, int.MaxValue)] // the fifth level stops at the largest instead of wrapping
    [InlineData(2, 2147483644, 2147483646)]
    public void Every_fifth_level_and_the_one_before_are_built_as_a_later_level(int levelStep, int level, int builtAs)
    {
        using var rig = new LevelRig(1234, ("level_step", levelStep.ToString()));
        OneLayerPools(rig);
        var layers = LevelRig.RowsOf(rig.Gameplay.NewRandomLevel(level, rig.Shape(8))).Count;
        // Levels built as 9 get 30 + 27 − 3 = 54 layers. From 21 on the result is 90, so the two
        // huge rows show only that the number does not wrap below zero. 3L makes the sum a long,
        // which keeps the expectation itself from overflowing.
        Assert.Equal(3 * (int)(Math.Min(90, 30 + 3L * builtAs - 3) / 3), layers);
    }

    [Fact]
    public void The_adjusted_number_also_decides_the_unlocks()
    {
        using var rig = new LevelRig(1234, ("level_step", "2"));
        var plain = rig.Template<PatternXenKe>("Plain", 1, 1);
        var late = rig.Template<PatternXenKe>("Late", 1, 1, unlockLevel: 9);
        rig.Gameplay.patternDataTestShort = [plain, late];
        rig.Gameplay.patternDataTestLong = [plain, late];
        // Level 5 counts as 9 and so reaches the unlock level of Late; level 6 counts as 6 and
        // does not.
        var level5 = LevelRig.RowsOf(rig.Gameplay.NewRandomLevel(5, rig.Shape(8))).Select(r => r.Pattern).ToHashSet();
        var level6 = LevelRig.RowsOf(rig.Gameplay.NewRandomLevel(6, rig.Shape(8))).Select(r => r.Pattern).ToHashSet();
        Assert.Contains("Late", level5);
        Assert.DoesNotContain("Late", level6);
    }

    /// <summary>
    /// A candidate needs its section in the list, an unlock level no higher than the level, and a
    /// least length no greater than the room. Equality is enough: Long (12, unlock 19) qualifies
    /// with 12 slots at level 19. The greatest length plays no part, so Any (4 to 8) fits into 4
    /// slots.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5, "Any,Top,Early")]
    [InlineData(1, 10, 5, "Any,Early")]
    [InlineData(2, 10, 5, "Any,Early,Bottom")]
    [InlineData(0, 10, 20, "Any,Top,Early,Late")]
    [InlineData(0, 4, 20, "Any,Top,Early,Late")]
    [InlineData(0, 3, 20, "Top,Late")]
    [InlineData(0, 2, 20, "")]
    [InlineData(1, 12, 19, "Any,Early,Long")]
    public void A_candidate_is_eligible_by_section_unlock_level_and_room(int section, int slots, int level, string expected)
    {
        using var rig = new LevelRig();
        rig.Gameplay.patternData =
        [
            rig.Template<PatternXenKe>("Any", 4, 8),
            rig.Template<PatternXenKe>("Top", 3, 8, sections: [0]),
            rig.Template<PatternXenKe>("Early", 4, 8, unlockLevel: 0, sections: [0, 1, 2]),
            rig.Template<PatternXenKe>("Late", 3, 8, unlockLevel: 20),
            rig.Template<PatternXenKe>("Bottom", 4, 8, sections: [2]),
            rig.Template<PatternXenKe>("Long", 12, 20, unlockLevel: 19, sections: [1]),
        ];
        rig.Gameplay.patternDataTestShort = rig.Gameplay.patternData;
        rig.Gameplay.patternDataTestLong = [];
        var seen = new HashSet<string>();
        var seenTest = new HashSet<string>();
        // At most four candidates are eligible in a case, so 300 draws leave practically no chance
        // of missing one.
        for (var i = 0; i < 300; i++)
        {
            if (rig.Gameplay.RandomPattern(section, slots, level) is { } p)
                seen.Add(p.Node.Name);
            if (rig.Gameplay.RandomTestPattern(false, section, slots, level) is { } q)
                seenTest.Add(q.Node.Name);
        }
        // Splitting an empty string would give a set holding one empty name, not an empty set.
        var want = expected.Length == 0 ? [] : expected.Split(',').ToHashSet();
        Assert.Equal(want, seen);
        Assert.Equal(want, seenTest);
        Assert.Null(rig.Gameplay.RandomTestPattern(true, section, slots, level)); // the long pool is empty
    }

    [Fact]
    public void With_nothing_eligible_every_section_is_the_blank_alone()
    {
        using var rig = new LevelRig();
        var locked = rig.Template<PatternXenKe>("Locked", 1, 5, unlockLevel: 99);
        rig.Gameplay.patternData = [locked];
        rig.Gameplay.patternDataTestShort = [locked];
        rig.Gameplay.patternDataTestLong = [locked];
        var level = rig.Gameplay.RandomLevel(1, rig.Shape(12));
        // A single pattern per section shows that the fallback ends its section, even when it
        // leaves slots unfilled.
        var patterns = level.Node.Children.Where(c => c.GetComponent<Pattern>() is not null).ToList();
        Assert.Equal(3, patterns.Count);
        Assert.All(patterns, p => Assert.IsType<PatternBlank>(p.GetComponent<Pattern>()));
        // Ten slots per section; the shipped blank builds from one layer up to one less than the room left.
        Assert.All(patterns, p => Assert.InRange(p.Children.Count, 1, 9));
    }

    /// <summary>
    /// The bound is the smaller of the room and the greatest length, and is itself left out: 3 to 8
    /// with room for 5 gives 3 or 4. Where the bound equals the least length, as with 4 slots for 4
    /// to 8, that length is used.
    /// </summary>
    [Theory]
    [InlineData(3, 8, 20, 3, 7)]
    [InlineData(3, 8, 5, 3, 4)]
    [InlineData(4, 8, 4, 4, 4)]
    [InlineData(5, 5, 9, 5, 5)]
    [InlineData(1, 31, 10, 1, 9)]
    public void A_run_is_drawn_from_its_least_length_to_one_below_its_bound(int minLength, int maxLength, int slots, int low, int high)
    {
        using var rig = new LevelRig();
        var template = rig.Template<PatternXenKe>("Run", minLength, maxLength);
        var lengths = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            var level = rig.EmptyLevel(rig.Shape(8));
            var copy = rig.Engine.Instantiate(template, level.Node);
            copy.CreatePattern(level, Math.Min(slots, copy.maxLength));
            Assert.Equal(copy.numberLayer, copy.Node.Children.Count);
            lengths.Add(copy.numberLayer);
            // Removes the level at once, so that 200 of them do not pile up in the engine.
            rig.Engine.DestroyImmediate(level.Node);
        }
        Assert.Equal(Enumerable.Range(low, high - low + 1).ToHashSet(), lengths);
    }

    // Long and short pools of one-layer patterns: the kind of each child shows which pool each draw used.
    private static List<string> Draws(LevelRig rig, int level)
    {
        // With one layer per pattern, the index in the list is the number of the successful draw;
        // a failed draw leaves no entry.
        rig.Gameplay.patternDataTestLong = [rig.Template<PatternXenKe>("L", 1, 1)];
        rig.Gameplay.patternDataTestShort = [rig.Template<PatternXenKe>("S", 1, 1)];
        return [.. LevelRig.RowsOf(rig.Gameplay.RandomLevel(level, rig.Shape(8))).Select(r => r.Pattern)];
    }

    [Fact]
    public void The_new_design_alternates_long_and_short_with_a_one_in_five_long_turn()
    {
        var secondDraws = 0;
        var longSeconds = 0;
        for (var seed = 1; seed <= 60; seed++)
        {
            using var rig = new LevelRig(seed);
            var draws = Draws(rig, 1);
            Assert.Equal(30, draws.Count);
            // The first section: ten one-layer draws, every odd one (the first included) from the long pool.
            for (var i = 0; i < 10; i += 2)
                Assert.Equal("L", draws[i]);
            for (var i = 1; i < 10; i += 2)
            {
                secondDraws++;
                if (draws[i] == "L")
                    longSeconds++;
            }
        }
        // Sixty seeds give 300 draws on the short turn; one in five would be 60, and the range
        // accepts 42 to 78. Only the first section is counted, because a later one may open on
        // either turn.
        Assert.InRange(longSeconds / (double)secondDraws, 0.14, 0.26);
    }

    [Theory]
    // Level 1 has ten slots per section: the eleventh draw, on the long turn, finds no room, fails and still
    // turns, so the next section opens on the short turn (long only one time in five).
    [InlineData(1, 10, false)]
    // Level 2 has eleven: the failing twelfth draw is on the short turn, so the next section opens long.
    [InlineData(2, 11, true)]
    public void A_failed_draw_still_turns_and_the_next_section_inherits_the_turn(int level, int firstOfSecondSection, bool alwaysLong)
    {
        var longOpenings = 0;
        const int Seeds = 40;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            using var rig = new LevelRig(seed);
            var draws = Draws(rig, level);
            // The section opened on the short turn, so its second draw falls on the long turn and
            // must be L.
            if (!alwaysLong)
                Assert.Equal("L", draws[firstOfSecondSection + 1]);
            if (draws[firstOfSecondSection] == "L")
                longOpenings++;
        }
        // Of 40 openings on the short turn, about 8 should be long; 2 to 16 leaves room for
        // chance.
        if (alwaysLong)
            Assert.Equal(Seeds, longOpenings);
        else
            Assert.InRange(longOpenings, 2, 16);
    }

    [Fact]
    public void The_old_design_draws_only_from_its_own_pool()
    {
        using var rig = new LevelRig(1234, ("new_level_design", "false"));
        rig.Gameplay.patternData = [rig.Template<PatternXenKe>("Old", 1, 1)];
        // The long and short pools are filled too, so that a draw from the wrong one shows up as L
        // or S.
        rig.Gameplay.patternDataTestLong = [rig.Template<PatternXenKe>("L", 1, 1)];
        rig.Gameplay.patternDataTestShort = [rig.Template<PatternXenKe>("S", 1, 1)];
        var rows = LevelRig.RowsOf(rig.Gameplay.RandomLevel(1, rig.Shape(8)));
        Assert.Equal(30, rows.Count);
        Assert.All(rows, r => Assert.Equal("Old", r.Pattern));
    }

    [Fact]
    public void The_first_pattern_of_the_first_section_is_the_top_of_the_tower()
    {
        using var rig = new LevelRig();
        // Ten layers fill the whole first section of level 1, and the short pool stays empty, so
        // the opening draw can only give this template.
        rig.Gameplay.patternDataTestLong = [rig.Template<PatternXenKe>("First", 10, 10, sections: [0])];
        rig.Gameplay.patternDataTestShort = [];
        var level = rig.Gameplay.RandomLevel(1, rig.Shape(8));
        level.Node.SetParent(rig.Gameplay.Node, worldPositionStays: false);
        // TopLayer and Layers are read only after Init.
        level.Init();
        var first = level.Node.Children.First(c => c.GetComponent<Pattern>() is not null);
        Assert.Equal("First", first.Name);
        Assert.Same(first.Children[0].GetComponent<Layer>(), level.TopLayer);
        // The children run from the top down, while Layers starts at the bottom: its first entry
        // is the last layer of the last pattern.
        Assert.Same(level.Node.Children.Last(c => c.GetComponent<Pattern>() is not null).Children[^1].GetComponent<Layer>(), level.Layers[0]);
    }
}
