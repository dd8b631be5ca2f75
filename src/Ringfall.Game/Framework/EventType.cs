namespace Vorel;

/// <summary>The event bus's vocabulary.</summary>
public enum EventType
{
    /// <summary>The profile was reloaded from the cloud.</summary>
    ProfileReloaded,

    /// <summary>The profile's ball skin was set.</summary>
    BallSkinChanged,

    /// <summary>The profile's theme was set.</summary>
    ThemeChanged,

    /// <summary>The profile's coin amount was set.</summary>
    CoinAmountChanged,

    /// <summary>Unused.</summary>
    LifeAmountChanged,

    /// <summary>Unused.</summary>
    MaxLifeAmountChanged,

    /// <summary>Unused.</summary>
    LevelComplete,

    /// <summary>Unused.</summary>
    RestartLevel,

    /// <summary>Unused.</summary>
    CylinderComplete,

    /// <summary>Unused.</summary>
    ConfigsLoaded,

    /// <summary>The ball reached the point of the level where the next skin is teased.</summary>
    AvaibleItem,

    /// <summary>Unused.</summary>
    NewItem,

    /// <summary>Unused.</summary>
    LevelPregressChanged,
}
