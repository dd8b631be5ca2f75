using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Stacks the tuning rows under each other, in the order they were added.</summary>
public sealed class TuningList : Component
{
    /// <summary>The height of one row, spacing included.</summary>
    public float rowHeight { get; internal set; } = 60;

    /// <inheritdoc/>
    protected override void Update()
    {
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<RectTransform>() is { } rt)
                rt.AnchoredPosition = new Vector2(0, -rowHeight / 2 - i * rowHeight);
        }
    }
}
