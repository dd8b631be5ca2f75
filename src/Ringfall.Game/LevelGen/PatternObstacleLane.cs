namespace Vorel;

/// <summary>A few obstacle lanes through glass.</summary>
public sealed class PatternObstacleLane : LanePattern
{
    /// <inheritdoc/>
    protected override FragmentType LaneType => FragmentType.Obstacle;
}
