namespace Vorel;

/// <summary>What the ball is doing.</summary>
public enum BallState
{
    /// <summary>Not moving.</summary>
    Freeze = 0,

    /// <summary>Rising after a bounce.</summary>
    GoingUp = 1,

    /// <summary>Smashing down through the layers.</summary>
    Smashing = 2,

    /// <summary>Falling towards the surface.</summary>
    Falling = 3,

    /// <summary>In the squash zone on the surface.</summary>
    Bouncing = 4,
}
