namespace Ringfall.Engine;

/// <summary>The curve a tween follows from its start to its end value.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slowly along a quarter sine.</summary>
    InSine,

    /// <summary>Ends slowly along a quarter sine.</summary>
    OutSine,

    /// <summary>Slow at both ends along a half sine.</summary>
    InOutSine,

    /// <summary>Accelerates (quadratic).</summary>
    InQuad,

    /// <summary>Decelerates (quadratic); the default of new tweens.</summary>
    OutQuad,

    /// <summary>Accelerates, then decelerates (quadratic).</summary>
    InOutQuad,

    /// <summary>Accelerates (cubic).</summary>
    InCubic,

    /// <summary>Decelerates (cubic).</summary>
    OutCubic,

    /// <summary>Accelerates, then decelerates (cubic).</summary>
    InOutCubic,

    /// <summary>Pulls back a little below the start before moving.</summary>
    InBack,

    /// <summary>Overshoots the end a little, then settles on it.</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Winds up with a growing oscillation.</summary>
    InElastic,

    /// <summary>Springs past the end and oscillates onto it.</summary>
    OutElastic,

    /// <summary>Bounces up from the start.</summary>
    InBounce,

    /// <summary>Drops onto the end and bounces to rest.</summary>
    OutBounce,
}
