namespace Vorel;

/// <summary>The engine-scene name of each screen, indexed by <see cref="SceneID"/>.</summary>
public static class SceneNames
{
    /// <summary>What a lookup outside the table gives.</summary>
    public const string INVALID_SCENE = "InvalidScene";

    private static readonly string[] Names =
        ["GameManager", "Gameplay", "Home", "Shop", "Rate", "Revive", "Exit", "Complete", "ShowItemPopup"];

    // The desktop's own screens, numbered after END so the table above keeps its indices.
    private static readonly string[] DesktopNames = ["Pause", "Settings", "ResetProgress", "Accessibility", "Keys"];

    /// <summary>The nine scene names, indexed by the <see cref="SceneID"/> number.</summary>
    public static IReadOnlyList<string> ScenesNameArray => Names;

    /// <summary>The scene name of a screen; "InvalidScene" for the start-up scene and ids outside the table.</summary>
    public static string GetSceneName(SceneID id)
    {
        var i = (int)id;
        if (i >= 1 && i < Names.Length)
            return Names[i];
        var d = i - (int)SceneID.END - 1;
        return d >= 0 && d < DesktopNames.Length ? DesktopNames[d] : INVALID_SCENE;
    }

    /// <summary>The id whose name this is (ordinal comparison), or <see cref="SceneID.END"/>.</summary>
    public static SceneID GetSceneID(string? name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
                return (SceneID)i;
        }
        for (var i = 0; i < DesktopNames.Length; i++)
        {
            if (string.Equals(DesktopNames[i], name, StringComparison.Ordinal))
                return SceneID.END + 1 + i;
        }
        return SceneID.END;
    }
}
