namespace Vorel;

/// <summary>The ball-skin shop. It pauses the game while open and resumes it when closed.</summary>
public sealed class UIShop : Scene
{
    /// <summary>Pauses the game; the data is not used.</summary>
    public override void Init(object? data) => Gameplay.Instance?.Pause();

    /// <summary>Closes the shop and resumes the game.</summary>
    public void Close()
    {
        SceneManager.Instance?.CloseScene(SceneID.Shop);
        Gameplay.Instance?.Resume();
    }

    /// <summary>The back key closes the shop.</summary>
    public override void OnBackButtonPressed() => Close();
}
