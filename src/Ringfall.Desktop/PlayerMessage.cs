using System.Runtime.InteropServices;
using System.Text;

namespace Ringfall.Desktop;

/// <summary>
/// What the player must read when the game cannot start or stops. Standard error always has it; a game started
/// from the desktop on Windows (a program without a console) or from the Finder on macOS has no terminal to show
/// it, so there the lines that stopped the program are shown in a message box as well.
/// </summary>
internal static partial class PlayerMessage
{
    private static Collector? collector;

    /// <summary>True where nobody sees standard error: Windows without a console or redirection, macOS started
    /// from the Finder (no terminal type).</summary>
    public static bool NoTerminal { get; } = OperatingSystem.IsWindows() ? WindowsHasNoConsole()
        : OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TERM"));

    /// <summary>Where there is no terminal, keeps the errors written to standard error from here on, for <see cref="ShowCollected"/>.</summary>
    public static void Collect()
    {
        if (!NoTerminal || collector is not null)
            return;
        collector = new Collector(Console.Error);
        Console.SetError(collector);
    }

    /// <summary>Shows the collected errors (not the log's informational lines and warnings) when the program ends with a failure.</summary>
    public static void ShowCollected(int exitCode)
    {
        if (exitCode != 0 && collector?.Text() is { Length: > 0 } text)
            Show("Ringfall cannot start", text);
    }

    /// <summary>A message box with the text where there is no terminal; nothing elsewhere (standard error has it).</summary>
    public static void Show(string title, string text)
    {
        if (!NoTerminal)
            return;
        try
        {
            if (OperatingSystem.IsWindows())
                _ = MessageBoxW(IntPtr.Zero, text, title, 0x10 /* MB_ICONERROR */);
            else if (OperatingSystem.IsMacOS())
                MacAlert(title, text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No message box on this system: standard error and the log have the text.
        }
    }

    private static bool WindowsHasNoConsole()
    {
        try
        {
            var handle = GetStdHandle(-12 /* STD_ERROR_HANDLE */);
            return handle == IntPtr.Zero || handle == new IntPtr(-1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static void MacAlert(string title, string text)
    {
        var header = CFStringCreateWithCString(IntPtr.Zero, title, 0x08000100);
        var message = CFStringCreateWithCString(IntPtr.Zero, text, 0x08000100);
        try
        {
            _ = CFUserNotificationDisplayAlert(0, 0 /* stop icon */, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, header, message, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, out _);
        }
        finally
        {
            CFRelease(header);
            CFRelease(message);
        }
    }

    // Standard error passed through, with the lines that are not the log's information and warnings kept aside.
    private sealed class Collector(TextWriter inner) : TextWriter
    {
        private readonly StringBuilder line = new();
        private readonly StringBuilder kept = new();
        private readonly object gate = new();

        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value)
        {
            lock (gate)
            {
                inner.Write(value);
                if (value == '\n')
                {
                    var text = line.ToString().TrimEnd('\r');
                    line.Clear();
                    if (!text.StartsWith("[info]", StringComparison.Ordinal) && !text.StartsWith("[warning]", StringComparison.Ordinal) && text.Length > 0)
                        kept.AppendLine(text.StartsWith("[error] ", StringComparison.Ordinal) ? text["[error] ".Length..] : text);
                }
                else
                {
                    line.Append(value);
                }
            }
        }

        public override void Flush() => inner.Flush();

        public string Text()
        {
            lock (gate)
                return kept.ToString().Trim();
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [LibraryImport(CoreFoundation, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr CFStringCreateWithCString(IntPtr allocator, string text, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial int CFUserNotificationDisplayAlert(double timeout, nuint flags, IntPtr iconUrl, IntPtr soundUrl, IntPtr localizationUrl,
        IntPtr header, IntPtr message, IntPtr defaultButton, IntPtr alternateButton, IntPtr otherButton, out nuint response);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);
}
