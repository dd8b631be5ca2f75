namespace Vorel;

/// <summary>A few glass lanes through obstacles.</summary>
public sealed class PatternComboLane : LanePattern
{
    /// <inheritdoc/>
    protected override FragmentType LaneType => FragmentType.Glass;
}
