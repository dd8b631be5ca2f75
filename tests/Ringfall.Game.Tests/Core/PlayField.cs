using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Core;

/// <summary>The real play field in a test host: the game's content and the "Gameplay" scene, loaded and started.</summary>
internal static class PlayField
{
    /// <summary>A point on the play field, away from every control.</summary>
    public static readonly Vector2 Field = new(540, 1250);

    public static TestHost Start(Action<Config>? tune = null, int? seed = 1234, string? dataDirectory = null, int level = 1)
    {
        var host = new TestHost(dataDirectory, seed);
        GameBoot.Install(host.Engine);
        tune?.Invoke(Config.Instance!);
        if (level != 1)
            Profile.Instance!.Level = level;
        host.Engine.LoadSceneAsync(SceneID.Gameplay.GetName());
        host.Step(3);
        return host;
    }

    public static Gameplay Game => Gameplay.Instance!;

    /// <summary>Makes every segment of the layers, counted from the top, of one type.</summary>
    public static void SetFromTop(int fromTop, FragmentType type)
    {
        var layers = Level.Layers;
        var i = layers.Count - 1 - fromTop;
        if (i < 0)
            return;
        foreach (var f in layers[i].Fragments)
            f.Type = type;
    }

    /// <summary>Makes the whole tower one type.</summary>
    public static void SetAll(FragmentType type)
    {
        for (var i = 0; i < Level.Layers.Count; i++)
            SetFromTop(i, type);
    }

    /// <summary>Runs until the ball is on its way up from a bounce on the top layer.</summary>
    public static void UntilRising(TestHost host) =>
        Assert.True(host.RunUntil(() => Ball.State == BallState.GoingUp && Ball.Node.LocalPosition.Y > Level.BouncePositionY + 1.2f, 600));

    public static Ball Ball => Gameplay.Instance!.Ball;

    public static Level Level => Gameplay.Instance!.Level;
}
