namespace Vorel;

/// <summary>The render layers the game's scenes use, and their masks.</summary>
public static class Layers
{
    /// <summary>Everything not placed elsewhere.</summary>
    public const int Default = 0;

    /// <summary>Transparent effects.</summary>
    public const int TransparentFX = 1;

    /// <summary>Left out of ray casts.</summary>
    public const int Ignore_Raycast = 2;

    /// <summary>Water.</summary>
    public const int Water = 4;

    /// <summary>The user interface.</summary>
    public const int UI = 5;

    /// <summary>The play field.</summary>
    public const int Gameplay = 8;

    /// <summary>The gradient backdrop.</summary>
    public const int Background = 9;

    /// <summary>Mask of <see cref="Default"/>.</summary>
    public const int DefaultMask = 1 << Default;

    /// <summary>Mask of <see cref="TransparentFX"/>.</summary>
    public const int TransparentFXMask = 1 << TransparentFX;

    /// <summary>Mask of <see cref="Ignore_Raycast"/>.</summary>
    public const int Ignore_RaycastMask = 1 << Ignore_Raycast;

    /// <summary>Mask of <see cref="Water"/>.</summary>
    public const int WaterMask = 1 << Water;

    /// <summary>Mask of <see cref="UI"/>.</summary>
    public const int UIMask = 1 << UI;

    /// <summary>Mask of <see cref="Gameplay"/>.</summary>
    public const int GameplayMask = 1 << Gameplay;

    /// <summary>Mask of <see cref="Background"/>.</summary>
    public const int BackgroundMask = 1 << Background;
}
