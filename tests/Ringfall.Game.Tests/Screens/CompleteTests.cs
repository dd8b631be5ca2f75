using System.Numerics;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>The level-complete screen over a catalogue: its cards, their timing, the score and the use-now control.</summary>
[Collection("Game")]
public sealed class CompleteTests
{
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
        rig.Profile.Level = skin.levelToUnlock - 1;
        var complete = rig.Open<UIComplete>(SceneID.Complete);
        Assert.Same(skin, complete.nextBallSkin);
        Assert.True(complete.nextBall!.Node.ActiveSelf);
        var text = complete.nextBallText!.Content;
        Assert.StartsWith("COMPLETE LEVEL ", text, StringComparison.Ordinal);
        Assert.EndsWith(" TO UNLOCK", text, StringComparison.Ordinal);
        var named = int.Parse(text["COMPLETE LEVEL ".Length..^" TO UNLOCK".Length], System.Globalization.CultureInfo.InvariantCulture);
        complete.Next();
        rig.Managers.Host.RunGameTime(0.6f);
        rig.Managers.Settle();

        // Playing the named level the skin is still locked in the shop; winning it (the level moves on by one) reaches it.
        rig.Profile.Level = named;
        var shop = rig.Open<UIShop>(SceneID.Shop);
        var index = ShopManager.Instance.BallSkins.ToList().IndexOf(skin);
        shop.ShowPage(index / UIShop.CELLS);
        var cell = shop.targetItems[index % UIShop.CELLS];
        Assert.Same(skin, cell.data);
        Assert.True(cell.levelText!.Node.ActiveSelf, $"level {named}: {cell.levelText.Content} owned {string.Join(",", rig.Profile.Data!.ballSkins)} in use {rig.Profile.BallSkinName}");
        rig.Profile.Level = named + 1;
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
        Assert.Equal(-435, complete.completeRT!.AnchoredPosition.Y);
        Assert.Equal(Vector3.Zero, score.Node.LocalScale);
        Assert.True(complete.nextBallImage!.Enabled);
        Assert.NotNull(complete.nextBallImage.Sprite);
        Assert.False(complete.newBall!.Node.ActiveSelf);

        rig.Managers.Host.RunGameTime(1.4f);
        Assert.Equal(Vector3.One, card.LocalScale);
        rig.Managers.Host.RunGameTime(0.1f + complete.animationTime / 2);
        Assert.InRange(card.LocalScale.X, 0.05f, 0.95f);
        rig.Managers.Host.RunGameTime(complete.animationTime / 2 + 0.05f);
        Assert.Equal(Vector3.Zero, card.LocalScale);
        Assert.Equal(new Vector2(0, 100), score.AnchoredPosition);
        Assert.InRange(score.Node.LocalScale.X, 0.01f, 0.9f);
        rig.Managers.Host.RunGameTime(complete.animationTime);
        Assert.Equal(1f, score.Node.LocalScale.X, 4);
    }

    [Fact]
    public void The_new_ball_card_spins_its_shine_and_use_now_equips_the_ball_and_continues()
    {
        using var rig = new ScreenRig();
        var skins = ShopManager.Instance!.BallSkins;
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
        Assert.Equal(2, rig.Managers.Builds("Gameplay"));
    }

    [Fact]
    public void With_a_ball_at_the_reached_level_and_one_at_the_next_only_the_next_card_shows_and_use_now_does_nothing()
    {
        using var rig = new ScreenRig(catalogue: ["first:0", "now:5", "next:6"]);
        rig.Profile.Level = 5;
        var complete = rig.Open<UIComplete>(SceneID.Complete);
        Assert.Equal("next", complete.nextBallSkin!.id);
        Assert.Equal("now", complete.newBallSkin!.id);
        Assert.True(complete.nextBall!.Node.ActiveSelf);
        Assert.False(complete.newBall!.Node.ActiveSelf);
        Assert.Equal("COMPLETE LEVEL 5 TO UNLOCK", complete.nextBallText!.Content);
        var inUse = rig.Profile.BallSkinName;
        complete.UseNow();
        rig.Managers.Host.RunGameTime(0.6f);
        rig.Managers.Settle();
        Assert.Equal(inUse, rig.Profile.BallSkinName);
        Assert.True(rig.Showing(SceneID.Complete));
        Assert.Equal(1, rig.Managers.Builds("Gameplay"));
    }

    [Theory]
    [InlineData(true, -435f, 1f)]
    [InlineData(false, -890f, 0f)]
    public void Without_a_card_the_score_shows_at_once_when_the_score_display_is_on(bool showScore, float mainY, float scoreScale)
    {
        using var rig = new ScreenRig(showScore: showScore, catalogue: ["first:0", "far:40"]);
        rig.Profile.Level = 8;
        var complete = rig.Open<UIComplete>(SceneID.Complete);
        Assert.False(complete.nextBall!.Node.ActiveSelf);
        Assert.False(complete.newBall!.Node.ActiveSelf);
        Assert.Equal(mainY, complete.completeRT!.AnchoredPosition.Y);
        Assert.Equal(new Vector3(scoreScale), complete.scoreRT!.Node.LocalScale);
        if (showScore)
            Assert.Equal(new Vector2(0, 100), complete.scoreRT.AnchoredPosition);
        rig.Managers.Host.RunGameTime(2.5f);
        Assert.Equal(new Vector3(scoreScale), complete.scoreRT.Node.LocalScale);
    }

    [Fact]
    public void With_the_score_display_off_a_card_stays_in_view_and_the_score_never_shows()
    {
        using var rig = new ScreenRig(catalogue: ["first:0", "next:6"]);
        rig.Profile.Level = 5;
        var complete = rig.Open<UIComplete>(SceneID.Complete);
        rig.Managers.Host.RunGameTime(3f);
        Assert.Equal(Vector3.One, complete.nextBall!.Node.LocalScale);
        Assert.Equal(Vector3.Zero, complete.scoreRT!.Node.LocalScale);
    }
}
