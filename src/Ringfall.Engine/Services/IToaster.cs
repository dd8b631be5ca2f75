namespace Ringfall.Engine;

/// <summary>Short messages shown over the game for a moment.</summary>
public interface IToaster
{
    /// <summary>Shows a short message.</summary>
    void Show(string text);
}
