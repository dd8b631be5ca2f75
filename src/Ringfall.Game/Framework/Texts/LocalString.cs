namespace Vorel;

/// <summary>The id of a text in the string tables, for a label that shows it in the language in use.</summary>
public readonly record struct LocalString(string Id)
{
    /// <summary>The text in the language in use.</summary>
    public string Text => Strings.Get(Id);

    /// <inheritdoc/>
    public override string ToString() => Text;
}
