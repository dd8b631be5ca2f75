using System.Diagnostics;

namespace Ringfall.Engine;

/// <summary>Opens addresses with xdg-open, passing the address as one argument (never through a shell).</summary>
public sealed class XdgUrlOpener(Log log) : IUrlOpener
{
    /// <inheritdoc/>
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != "market"))
        {
            log.Warning($"Not opening '{url}': only web addresses are opened.");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open '{url}': {e.Message}");
        }
    }
}
