namespace Ringfall.Engine;

/// <summary>Fades and blocks a whole subtree of the user interface.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1;

    /// <summary>Opacity multiplied into everything below, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons below react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the subtree takes part in the pointer-over test.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
