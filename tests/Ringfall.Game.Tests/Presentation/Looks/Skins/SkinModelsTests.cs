/*
 * Checks which ball skins have their model held by SkinModels, and when a held model is let go.
 * Host builds a test engine with the game's data mounted and the skin content registered, then
 * hands back the engine, the loaded SkinModels and the skins that name a model asset. The tests
 * steer it through Want, which names the skin in use, and through plain resource loads, and read
 * the outcome from Holds and Wanted. The last test goes through Profile instead, to show that
 * setting the skin there reaches SkinModels.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Data;

/// <summary>Only the skin in use has its model made ahead; every other one is let go at a choice and made
/// again, whole, when it is loaded later.</summary>
[Collection("Game")]
public sealed class SkinModelsTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it with a using of its own.
    /// </summary>
    private static (TestHost Host, SkinModels Models, IReadOnlyList<BallSkin> Skins) Host(bool paintAhead)
    {
        var host = new TestHost(paintAhead: paintAhead);
        host.Engine.Resources.MountData(GameBoot.DataFolder);
        SkinContent.Register(host.Engine);
        var models = host.Engine.Resources.Load<SkinModels>(SkinModels.Path)!;
        var skins = ShopManager.Instance!.BallSkins.Where(s => s.ballAsset.Length > 0).ToList();
        // The tests index skins 0 to 2, so fewer than three would break them further on.
        Assert.True(skins.Count >= 3);
        return (host, models, skins);
    }

    /// <summary>
    /// Adds up the lengths of the mesh arrays over the whole node tree; a node without a renderer
    /// or mesh adds 0.
    /// </summary>
    private static int Triangles(Node model) =>
        model.DescendantsAndSelf().Select(n => n.GetComponent<MeshRenderer>()?.Mesh?.Triangles.Length ?? 0).Sum();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wanted_skin_alone_is_made_ahead_where_the_engine_makes_content_ahead(bool paintAhead)
    {
        var (host, models, skins) = Host(paintAhead);
        using var _ = host;
        Assert.All(skins, s => Assert.False(models.Holds(s.id)));

        models.Want(skins[1]);
        // The work has to come to an end in both cases, also where nothing is made ahead.
        Assert.True(host.RunUntilDone(SkinModels.Work));

        Assert.Equal(paintAhead, models.Holds(skins[1].id));
        Assert.All(skins.Where(s => s != skins[1]), s => Assert.False(models.Holds(s.id)));
        // Made ahead or not, its load gives the whole model.
        Assert.True(Triangles(host.Engine.Resources.Load<Node>(skins[1].ballAsset)!) > 0);
        // With paintAhead false this was still false before the load, so the load itself made the
        // model held.
        Assert.True(models.Holds(skins[1].id));
    }

    [Fact]
    public void A_choice_lets_the_other_models_go_and_a_later_load_makes_them_again_the_same()
    {
        var (host, models, skins) = Host(paintAhead: false);
        using var _ = host;
        var first = host.Engine.Resources.Load<Node>(skins[0].ballAsset)!;
        var second = host.Engine.Resources.Load<Node>(skins[1].ballAsset)!;
        Assert.True(models.Holds(skins[0].id) && models.Holds(skins[1].id));

        // Skin 2 is neither of the two loaded ones, so both have to go.
        models.Want(skins[2]);

        Assert.False(models.Holds(skins[0].id));
        Assert.False(models.Holds(skins[1].id));
        var again = host.Engine.Resources.Load<Node>(skins[0].ballAsset)!;
        Assert.NotSame(first, again);
        Assert.Equal(Triangles(first), Triangles(again));
        Assert.True(models.Holds(skins[0].id));
        // The same choice again lets nothing go.
        models.Want(skins[2]);
        Assert.True(models.Holds(skins[0].id));
        Assert.NotNull(second);
    }

    [Fact]
    public void The_profile_wants_its_skin_at_its_load_and_at_each_choice()
    {
        var (host, models, skins) = Host(paintAhead: false);
        using var _ = host;
        var profile = Profile.Instance!;
        // Nothing was chosen here, so the wish comes from the profile's own start within Host.
        Assert.Equal(profile.BallSkin!.id, models.Wanted);

        profile.BallSkinName = skins[2].id;

        Assert.Equal(skins[2].id, models.Wanted);
    }
}
