namespace Vorel;

/// <summary>Small extensions of the framework's types.</summary>
public static class ExtentionHelpers
{
    /// <summary>The scene name of a screen, as <see cref="SceneNames.GetSceneName"/>.</summary>
    public static string GetName(this SceneID id) => SceneNames.GetSceneName(id);
}
