namespace Ringfall.Engine;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; the result, which may come later, is false when it could not be opened.</summary>
    Task<bool> Open(string url);
}
