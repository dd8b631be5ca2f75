/*
 * Opens the level-complete screen in a ScreenRig and checks its next-ball card, new-ball card,
 * score and layout. The profile's level and the catalogue decide which card comes up, so they are
 * set before the screen opens; game time is then run forward to pass through the animations. A
 * skin that unlocks at the reached level is the new ball, one that unlocks at the level after it
 * is the next ball. Other tests follow the choice on into the shop and the next game, and compare
 * the unlock text with the house advert's.
 */
using System.Numerics;
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>The level-complete screen over a catalogue: its cards, their timing, the score and the use-now control.</summary>
[Collection("Game")]
public sealed class CompleteTests
{
    /// <summary>
    /// Gives ids and not skins, because this rig is disposed before the tests run and each test
    /// looks its skin up in a rig of its own.
    /// </summary>
    public static TheoryData<string> SkinsUnlockedByALaterLevel()
    {
        var data = new TheoryData<string>();
        using var rig = new ScreenRig();
        foreach (var s in ShopManager.Instance!.BallSkins.Where(s => s.levelToUnlock >= 3))
            data.Add(s.id);
        return data;
    }

    [Theory]
    [MemberData(nameof(SkinsUnlockedByALaterLevel))]
    public void The_next_ball_card_names_the_level_whose_completion_unlocks_the_skin(string id)
    {
        using var rig = new ScreenRig();
        var skin = ShopManager.Instance!.BallSkins.Single(s => s.id == id);
        // One level short of the unlock. For a skin that unlocks at 6 the profile stands at 5 and
        // the card names level 5; at profile level 5 the shop still shows it locked, at 6 it does
        // not.
        rig.Profile.Level = skin.levelToUnlock - 1;
        var complete = rig.Open<UIComplete>(SceneID.Complete);
        Assert.Same(skin, complete.nextBallSkin);
        Assert.True(complete.nextBall!.Node.ActiveSelf);
        var text = complete.nextBallText!.Content;
        Assert.StartsWith("COMPLETE LEVEL ", text, StringComparison.Ordinal);
        Assert.EndsWith(" TO UNLOCK", text, StringComparison.Ordinal);
        // Cuts the number out between the fixed words, so "COMPLETE LEVEL 5 TO UNLOCK" gives 5.
        var named = int.Parse(text["COMPLETE LEVEL ".Length..^" TO UNLOCK".Length], System.Globalization.CultureInfo.InvariantCulture);
        // Leaves the screen and lets its scene change finish before the shop is opened.
        complete.Next();
        rig.Managers.Host.RunGameTime(0.6f);
        rig.Managers.Settle();

        // Playing the named level the skin is still locked in the shop; winning it (the level moves on by one) reaches it.
        rig.Profile.Level = named;
        var shop = rig.Open<UIShop>(SceneID.Shop);
        var index = ShopManager.Instance.BallSkins.ToList().IndexOf(skin);
        // The quotient is the page and the remainder the cell on it: an index of CELLS + 1 is cell
        // 1 on page 1.
        shop.ShowPage(index / UIShop.CELLS);
        var cell = shop.targetItems[index % UIShop.CELLS];
        Assert.Same(skin, cell.data);
        Assert.True(cell.levelText!.Node.ActiveSelf, $"level {named}: {cell.levelText.Content} owned {string.Join(",", rig.Profile.Data!.ballSkins)} in use {rig.Profile.BallSkinName}");
        rig.Profile.Level = named + 1;
        // The cell is already drawn for the old level, so it is refreshed after the level moves
        // on.
        cell.Refresh();
        Assert.False(cell.levelText.Node.ActiveSelf);
        Assert.True(cell.selectButton!.ActiveSelf);
    }

    [Fact]
    public void The_next_ball_card_shrinks_after_a_second_and_a_half_and_the_score_pops_in()
    {
        using var rig = new ScreenRig(showScore: true);
        var skin = ShopManager.Instance!.BallSkins.First(s => s.levelToUnlock >= 3);
        rig.Profile.Level = skin.levelToUnlock - 1;
        var complete = rig.Open<UIComplete>(SceneID.Complete);
        var card = complete.nextBall!.Node;
        var score = complete.scoreRT!;
        // The main block stands at -435 when a card or the score shares the screen, and at -890
        // when it is alone.
        Assert.Equal(-435, complete.completeRT!.AnchoredPosition.Y);
        Assert.Equal(Vector3.Zero, score.Node.LocalScale);
        Assert.True(complete.nextBallImage!.Enabled);
        Assert.NotNull(complete.nextBallImage.Sprite);
        Assert.False(complete.newBall!.Node.ActiveSelf);

        // Still 0.1 s before the shrink begins, so the card is at full size.
        rig.Managers.Host.RunGameTime(1.4f);
        Assert.Equal(Vector3.One, card.LocalScale);
        // Brings the clock to 1.5 s plus half the animation, the middle of the shrink. The range
        // is wide so as not to depend on the easing.
        rig.Managers.Host.RunGameTime(0.1f + complete.animationTime / 2);
        Assert.InRange(card.LocalScale.X, 0.05f, 0.95f);
        // Now 0.05 s past the end of the shrink: the card is gone and the score has just begun to
        // grow.
        rig.Managers.Host.RunGameTime(complete.animationTime / 2 + 0.05f);
        Assert.Equal(Vector3.Zero, card.LocalScale);
        Assert.Equal(new Vector2(0, 100), score.AnchoredPosition);
        Assert.InRange(score.Node.LocalScale.X, 0.01f, 0.9f);
        // One more animation time completes the score's pop.
        rig.Managers.Host.RunGameTime(complete.animationTime);
        Assert.Equal(1f, score.Node.LocalScale.X, 4);
    }

    [Fact]
    public void The_new_ball_card_spins_its_shine_and_use_now_equips_the_ball_and_continues()
    {
        using var rig = new ScreenRig();
        var skins = ShopManager.Instance!.BallSkins;
        // Skips a skin with another one unlocking a level later, since the next-ball card would
        // then take the new-ball card's place.
        var skin = skins.First(s => s.levelToUnlock > 1 && !skins.Any(o => o.levelToUnlock == s.levelToUnlock + 1));
        rig.Profile.Level = skin.levelToUnlock;
        var complete = rig.Open<UIComplete>(SceneID.Complete);
        Assert.Same(skin, complete.newBallSkin);
        Assert.True(complete.newBall!.Node.ActiveSelf);
        Assert.False(complete.nextBall!.Node.ActiveSelf);
        Assert.Equal(-435, complete.completeRT!.AnchoredPosition.Y);
        var shine = complete.shineRT!.Node;
        var before = shine.LocalEulerAngles.Z;
        rig.Managers.Host.RunGameTime(1f);
        Assert.NotEqual(before, shine.LocalEulerAngles.Z);
        Assert.Equal(Vector3.One, complete.newBall.Node.LocalScale);

        complete.UseNow();
        Assert.Equal(skin.id, rig.Profile.BallSkinName);
        rig.Managers.Host.RunGameTime(0.6f);
        rig.Managers.Settle();
        Assert.False(rig.Showing(SceneID.Complete));
        // A second build of the Gameplay scene shows that the button went on to play and did not
        // merely close the screen.
        Assert.Equal(2, rig.Managers.Builds("Gameplay"));
    }

    [Fact]
    public void With_a_ball_at_the_reached_level_and_one_at_the_next_only_the_next_card_shows_and_use_now_does_nothing()
    {
        // An entry is an id and the level that unlocks it. At level 5, "now" is the new ball and
        // "next" the next one.
        using var rig = new ScreenRig(catalogue: ["first:0", "now:5", "next:6"]);
        rig.Profile.Level = 5;
        var complete = rig.Open<UIComplete>(SceneID.Complete);
        Assert.Equal("next", complete.nextBallSkin!.id);
        // Both skins are found; the choice between them is made in which card is shown.
        Assert.Equal("now", complete.newBallSkin!.id);
        Assert.True(complete.nextBall!.Node.ActiveSelf);
        Assert.False(complete.newBall!.Node.ActiveSelf);
        Assert.Equal("COMPLETE LEVEL 5 TO UNLOCK", complete.nextBallText!.Content);
        var inUse = rig.Profile.BallSkinName;
        // Called directly, as the control lies on the hidden card. The skin in use, the open
        // screen and the single Gameplay build must all stay as they were.
        complete.UseNow();
        rig.Managers.Host.RunGameTime(0.6f);
        rig.Managers.Settle();
        Assert.Equal(inUse, rig.Profile.BallSkinName);
        Assert.True(rig.Showing(SceneID.Complete));
        Assert.Equal(1, rig.Managers.Builds("Gameplay"));
    }

    /// <summary>
    /// The rows give the main block's height and the score's scale: with the score on it makes room
    /// at once, with it off the block stands alone and the score stays at zero.
    /// </summary>
    [Theory]
    [InlineData(true, -435f, 1f)]
    [InlineData(false, -890f, 0f)]
    public void Without_a_card_the_score_shows_at_once_when_the_score_display_is_on(bool showScore, float mainY, float scoreScale)
    {
        // At level 8 a ball unlocked at 40 is neither new nor next, so no card comes up.
        using var rig = new ScreenRig(showScore: showScore, catalogue: ["first:0", "far:40"]);
        rig.Profile.Level = 8;
        var complete = rig.Open<UIComplete>(SceneID.Complete);
        Assert.False(complete.nextBall!.Node.ActiveSelf);
        Assert.False(complete.newBall!.Node.ActiveSelf);
        Assert.Equal(mainY, complete.completeRT!.AnchoredPosition.Y);
        Assert.Equal(new Vector3(scoreScale), complete.scoreRT!.Node.LocalScale);
        if (showScore)
            Assert.Equal(new Vector2(0, 100), complete.scoreRT.AnchoredPosition);
        // Well past the moment a card would have given way, so a late animation of the score would
        // be noticed.
        rig.Managers.Host.RunGameTime(2.5f);
        Assert.Equal(new Vector3(scoreScale), complete.scoreRT.Node.LocalScale);
    }

    [Fact]
    public void With_the_score_display_off_a_card_stays_in_view_and_the_score_never_shows()
    {
        using var rig = new ScreenRig(catalogue: ["first:0", "next:6"]);
        rig.Profile.Level = 5;
        var complete = rig.Open<UIComplete>(SceneID.Complete);
        // Twice the 1.5 s after which the card shrinks when the score is on.
        rig.Managers.Host.RunGameTime(3f);
        Assert.Equal(Vector3.One, complete.nextBall!.Node.LocalScale);
        Assert.Equal(Vector3.Zero, complete.scoreRT!.Node.LocalScale);
    }

    /// <summary>
    /// Three cards, the score off and on, and three window shapes make 18 rows.
    /// </summary>
    public static TheoryData<string, bool, int, int> Layouts()
    {
        var data = new TheoryData<string, bool, int, int>();
        foreach (var card in new[] { "new ball", "next ball", "no card" })
        {
            foreach (var showScore in new[] { false, true })
            {
                data.Add(card, showScore, 540, 960);
                data.Add(card, showScore, 1280, 720);
                data.Add(card, showScore, 2560, 1080);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_screen_is_laid_out_without_overlaps_or_large_gaps(string card, bool showScore, int width, int height)
    {
        // Chosen for level 5, set below: a ball unlocking at 5 is new, one at 6 is next, and one
        // at 40 brings no card.
        string[] catalogue = card switch
        {
            "new ball" => ["first:0", "now:5"],
            "next ball" => ["first:0", "next:6"],
            _ => ["first:0", "far:40"],
        };
        using var rig = new ScreenRig(showScore: showScore, catalogue: catalogue);
        rig.Managers.Host.Input.ScreenSize = new Vector2(width, height);
        rig.Profile.Level = 5;
        var complete = rig.Open<UIComplete>(SceneID.Complete);
        // As after a level that paid coins (the stand-in play field pays none).
        complete.coinsText!.Node.Parent!.SetActive(true);
        // Past the card's shrink and the score's pop when the score is on.
        rig.Managers.Host.RunGameTime(2.6f);

        var root = complete.Node;
        // The smallest upright box around the four corners, in canvas units, so that blocks under
        // different parents can be compared.
        static (float Left, float Bottom, float Right, float Top) Box(Node node)
        {
            var c = node.GetComponent<RectTransform>()!.CanvasCorners();
            return (c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
        }
        var blocks = new List<(string Name, (float Left, float Bottom, float Right, float Top) Box)>();
        void Add(Node? node)
        {
            // A block counts while it is active and larger than half size. This drops a card that
            // has shrunk away and a score still at zero, which stay active but take no room in
            // view.
            if (node is { ActiveInHierarchy: true } && node.LocalScale.X > 0.5f)
                blocks.Add((node.Name, Box(node)));
        }
        var main = complete.completeRT!.Node;
        Add(main.Find("Stars"));
        Add(complete.levelText!.Node);
        Add(main.Find("Completed"));
        Add(complete.coinsText.Node.Parent);
        Add(complete.nextBall!.Node);
        Add(complete.newBall!.Node);
        Add(complete.scoreRT!.Node);
        Add(root.Find("Next"));
        Assert.Contains(blocks, b => b.Name == "Next");
        // With the score on the card has already shrunk, so one is expected just where the
        // catalogue gives a card and the score is off.
        Assert.Equal(showScore || card == "no card" ? 0 : 1, blocks.Count(b => b.Name is "NextBall" or "NewBall"));

        var window = rig.Engine.UI.CanvasSize;
        // Highest top edge first, so the loop below finds what lies above a block at smaller
        // indexes.
        blocks.Sort((a, b) => b.Box.Top.CompareTo(a.Box.Top));
        for (var i = 0; i < blocks.Count; i++)
        {
            var (name, box) = blocks[i];
            Assert.True(box.Left >= 0 && box.Right <= window.X && box.Bottom >= 0 && box.Top <= window.Y, name + " leaves the window");
            // The block above in the same column (a wide window stands the card beside the level).
            var j = i - 1;
            // Walks upwards past the blocks that share no width with this one. Boxes that merely
            // touch at a side count as separate columns. Reaching -1 means nothing stands above.
            while (j >= 0 && (blocks[j].Box.Right <= box.Left || blocks[j].Box.Left >= box.Right))
                j--;
            if (j < 0)
                continue;
            var above = blocks[j];
            // Negative when the lower block's top is higher than the upper one's bottom: a bottom
            // at 500 and a top at 520 give -20, an overlap of 20.
            var gap = above.Box.Bottom - box.Top;
            Assert.True(gap >= 0, $"{name} overlaps {above.Name} by {-gap:0}");
            // A sixth of the reference height: more than that between two blocks reads as a hole in the screen.
            Assert.True(gap <= 300, $"a gap of {gap:0} between {above.Name} and {name}");
        }

        if (card == "new ball" && !showScore)
        {
            // The shine's rays reach the circle its square holds; they stay clear of the words and the button.
            var shine = Box(complete.shineRT!.Node);
            var centre = new Vector2((shine.Left + shine.Right) / 2, (shine.Bottom + shine.Top) / 2);
            // Half the square's side, scaled with the card, as the size itself does not include
            // the card's scale.
            var radius = complete.shineRT.SizeDelta.X / 2 * complete.newBall.Node.LocalScale.X;
            foreach (var name in new[] { "Unlocked", "UseNow" })
            {
                var b = Box(complete.newBall.Node.Find(name)!);
                // Clamping the centre into the box gives the box's nearest point to it. With the
                // centre at X 100 and a box from 150 to 250 that is X 150, so 50 away when level
                // with it.
                var nearest = new Vector2(Math.Clamp(centre.X, b.Left, b.Right), Math.Clamp(centre.Y, b.Bottom, b.Top));
                Assert.True(Vector2.Distance(nearest, centre) > radius, $"the shine reaches into {name}");
            }
        }
    }

    // One unlock, one level named: the complete screen's card and the house advert for a ball tied to a level say
    // the same thing in the same terms.
    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    [InlineData(12, 11)]
    public void The_house_advert_names_the_level_the_complete_screen_names_in_its_terms(int unlock, int complete)
    {
        // The level to complete is one less than the unlocking level: 4 gives "COMPLETE LEVEL 3 TO
        // UNLOCK".
        var skin = new BallSkin { id = "ball", levelToUnlock = unlock };
        var card = UIComplete.UnlockText(skin);
        Assert.Equal($"COMPLETE LEVEL {complete} TO UNLOCK", card);
        // The advert's caption may differ in letter case and ends in one more word.
        Assert.Equal(card + " IT", SimulatedAdOverlay.Caption(skin).ToUpperInvariant());
    }
}
