/*
 * Checks the pool on score effects, and the text and colour such an effect shows. Each test starts
 * its own host and builds a fresh template, so no pool or engine state passes between them.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Core;

[Collection("Game")]
public sealed class ObjectPoolTests
{
    private static ScoreEffect Template(GameEngine engine) => engine.BuildTemplate(() =>
    {
        var root = new Node("Score");
        var label = new Node("Label", root).AddComponent<Text>();
        // The label is linked in the template so that copies have a text to write to.
        root.AddComponent<ScoreEffect>().text = label;
        return root;
    }).GetComponent<ScoreEffect>()!;

    [Fact]
    public void More_spawns_than_held_make_copies_and_all_return()
    {
        using var host = new TestHost();
        var pool = new ObjectPool<ScoreEffect>(Template(host.Engine), 2);
        var spawned = Enumerable.Range(0, 4).Select(_ => pool.Spawn()).ToList();
        Assert.Equal(4, spawned.Distinct().Count());
        spawned.ForEach(pool.Despawn);
        Assert.Equal(4, pool.InactiveCount);
        // The pool hands back the object returned last, here spawned[3].
        Assert.Same(spawned[3], pool.Spawn());
    }

    [Fact]
    public void Despawn_of_a_destroyed_object_does_nothing()
    {
        using var host = new TestHost();
        var pool = new ObjectPool<ScoreEffect>(Template(host.Engine), 2);
        var a = pool.Spawn();
        // The object is destroyed while it is out of the pool; taking it back would hand a dead
        // object to a later Spawn.
        host.Engine.DestroyImmediate(a.Node);
        pool.Despawn(a);
        pool.Despawn(null);
        Assert.Equal(0, pool.InactiveCount);
    }

    [Theory]
    [InlineData(0, false, "+0", 1f)]
    [InlineData(6, true, "+6", 0f)]
    public void SetScore_shows_a_plus_and_the_value_red_for_a_combo(int score, bool combo, string text, float green)
    {
        using var host = new TestHost();
        var effect = host.Engine.Instantiate(Template(host.Engine));
        effect.SetScore(score, combo);
        Assert.Equal(text, effect.text!.Content);
        // Green also serves as blue, so 1 gives white and 0 gives red.
        Assert.Equal(new Color(1, green, green, 1), effect.text.Color);
    }
}
