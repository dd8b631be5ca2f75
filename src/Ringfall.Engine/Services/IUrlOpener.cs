namespace Ringfall.Engine;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address.</summary>
    void Open(string url);
}
