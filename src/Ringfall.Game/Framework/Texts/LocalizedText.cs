using Ringfall.Engine;

namespace Vorel;

/// <summary>Keeps a text showing its string table entry in the language in use: set when the label is made,
/// again whenever the language changes while it is shown, or the next time it is shown.</summary>
public sealed class LocalizedText : Component
{
    private int version = -1;

    /// <summary>The id of the text shown.</summary>
    public string Id { get; set; } = "";

    /// <summary>The id of a text whose {0} the text shown fills (a switch's "{0}: ON"), or none.</summary>
    public string? Frame { get; set; }

    /// <summary>What fills the text's places ({0}, {1}…) now, such as the names of the keys the player chose;
    /// or none.</summary>
    public Func<GameEngine, object[]>? Args { get; set; }

    /// <summary>Sets the text's words in the language in use.</summary>
    public void Apply()
    {
        if (GetComponent<Text>() is not { } text || Id.Length == 0)
            return;
        text.Content = Args is { } args ? Strings.Format(Id, args(Engine)) : Frame is null ? Strings.Get(Id) : Strings.Format(Frame, Strings.Get(Id));
        version = Strings.Version;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // A text with places is made again each time it is shown: what fills them may have changed meanwhile.
        if (version != Strings.Version || Args is not null)
            Apply();
    }
}
