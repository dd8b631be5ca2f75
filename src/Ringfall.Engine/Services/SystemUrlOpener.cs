using System.Diagnostics;

namespace Ringfall.Engine;

/// <summary>
/// Opens web addresses with the system's own opener: xdg-open on Linux and the BSDs, open on macOS, the shell on
/// Windows. Only http, https and market addresses are opened, each passed as one argument (never through a
/// shell string). The result tells whether the opener took the address: it is false when there is no opener
/// or it reported a failure.
/// </summary>
public sealed class SystemUrlOpener(Log log, string? program = null) : IUrlOpener
{
    // The opener program; a given one serves on every system (the tests' stand-in).
    private readonly string? program = program;

    /// <inheritdoc/>
    public Task<bool> Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != "market"))
        {
            log.Warning($"Not opening '{url}': only web addresses are opened.");
            return Task.FromResult(false);
        }
        try
        {
            if (program is null && OperatingSystem.IsWindows())
            {
                // The shell hands a checked web address to the default browser.
                using var shell = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
                return Task.FromResult(true);
            }
            var psi = new ProcessStartInfo(program ?? Opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            var process = Process.Start(psi);
            return process is null ? Task.FromResult(false) : Exited(process, url);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open '{url}': {e.Message}");
            return Task.FromResult(false);
        }
    }

    /// <summary>The program that opens addresses on this system (not used on Windows).</summary>
    public static string Opener => OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    // The opener hands the address on and ends; a non-zero exit means nothing could show it.
    private async Task<bool> Exited(Process process, string url)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode == 0)
                return true;
            log.Warning($"Could not open '{url}': {program ?? Opener} ended with code {process.ExitCode}.");
            return false;
        }
    }
}
