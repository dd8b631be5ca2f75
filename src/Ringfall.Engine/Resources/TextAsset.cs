namespace Ringfall.Engine;

/// <summary>A text data asset, such as a JSON file of the game's content.</summary>
public sealed class TextAsset(string name, string text)
{
    /// <summary>The asset's name.</summary>
    public string Name { get; } = name;

    /// <summary>The whole text.</summary>
    public string Text { get; } = text;
}
