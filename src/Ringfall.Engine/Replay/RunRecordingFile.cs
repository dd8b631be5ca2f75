/*
 * Turns a RunRecording into a compact JSON document and back. Write streams it out frame by frame,
 * while Read loads the bytes under a size limit, parses them into a document and hands the root to
 * Parse, which calls ParseFrame for each frame and ParsePresses for its keys. The frame arrays
 * have no field names, so writer and reader must agree on the position of each field. Both sides
 * also carry the last screen size from frame to frame, so frames have to be handled in order.
 * Broken rules go through Require, and failures of the JSON accessors are translated in Read, so
 * both surface as InvalidDataException.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Ringfall.Engine;

/// <summary>
/// Reads and writes recordings as JSON. Reading checks every field, so a damaged or hand-edited file is
/// an <see cref="InvalidDataException"/> with a message that says what is wrong, never a crash later.
/// </summary>
public static partial class RunRecordingFile
{
    private const string Format = "ringfall-replay";
    private const int FormatVersion = 1;
    /// <summary>
    /// The limits here are inclusive: a time step of exactly 10 passes.
    /// </summary>
    private const float LongestFrame = 10;
    private const int MostPosted = 1_000_000;
    private const float LargestScreen = 100_000;
    /// <summary>
    /// 256 shifted left by 20 is 268,435,456 bytes; the error message shifts it back to print 256
    /// MB.
    /// </summary>
    private const long LargestRecording = 256L << 20;
    /// <summary>
    /// All defined command flags ORed into one mask, so a flag added to the enum is accepted by the
    /// reader without a change here.
    /// </summary>
    private static readonly int AllCommands = Enum.GetValues<InputCommands>().Aggregate(0, (all, c) => all | (int)c);

    /// <summary>Names a replay may give its starting files: plain names inside the data directory.</summary>
    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9._-]{0,63}$")]
    private static partial Regex FileName();

    /// <summary>Writes a recording to a file (replacing it).</summary>
    public static void Write(string path, RunRecording recording)
    {
        using var stream = File.Create(path);
        Write(stream, recording);
    }

    /// <summary>Writes a recording to a stream.</summary>
    public static void Write(Stream stream, RunRecording recording)
    {
        // Disposing the writer at the end of the method flushes its buffer into the stream; the
        // stream itself stays open and belongs to the caller.
        using var w = new Utf8JsonWriter(stream);
        w.WriteStartObject();
        w.WriteString("format", Format);
        w.WriteNumber("formatVersion", FormatVersion);
        w.WriteString("version", recording.Version);
        w.WriteNumber("seed", recording.Seed);
        w.WriteStartObject("settings");
        foreach (var (k, v) in recording.Settings)
            w.WriteString(k, v);
        w.WriteEndObject();
        w.WriteStartObject("files");
        foreach (var (k, v) in recording.Files)
            w.WriteBase64String(k, v);
        w.WriteEndObject();
        // One array per frame: time step, posted actions, back key, pause change (-1 none), touches
        // ([finger, phase, x, y] each), the screen size where it changed, and the keys and buttons pressed
        // ({"commands", "key", "pad"}, each only when pressed) in a frame that had any.
        w.WriteStartArray("frames");
        // Starts as null, which equals no size, so the first frame always writes its own. Sizes A,
        // A, B are written in the first and third frames only.
        Vector2? size = null;
        foreach (var f in recording.Frames)
        {
            w.WriteStartArray();
            w.WriteNumberValue(f.Dt);
            w.WriteNumberValue(f.Posted);
            w.WriteNumberValue(f.Back ? 1 : 0);
            // Three states in one number: null becomes -1, false 0 and true 1. ParseFrame reverses
            // this.
            w.WriteNumberValue(f.Pause is bool p ? (p ? 1 : 0) : -1);
            w.WriteStartArray();
            foreach (var t in f.Touches)
            {
                w.WriteStartArray();
                w.WriteNumberValue(t.FingerId);
                w.WriteNumberValue((int)t.Phase);
                w.WriteNumberValue(t.Position.X);
                w.WriteNumberValue(t.Position.Y);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            if (size != f.ScreenSize)
            {
                size = f.ScreenSize;
                w.WriteStartArray();
                w.WriteNumberValue(f.ScreenSize.X);
                w.WriteNumberValue(f.ScreenSize.Y);
                w.WriteEndArray();
            }
            // Must come after the screen size, because the reader accepts the presses object only
            // as the last field.
            if (f.Commands != InputCommands.None || f.Key != Key.None || f.Pad != PadButton.None)
                WritePresses(w, f);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Stores the enums' numeric values, so renumbering a member changes what existing recordings
    /// mean. None is left out, and the reader rejects a written 0.
    /// </summary>
    private static void WritePresses(Utf8JsonWriter w, RecordedFrame f)
    {
        w.WriteStartObject();
        if (f.Commands != InputCommands.None)
            w.WriteNumber("commands", (int)f.Commands);
        if (f.Key != Key.None)
            w.WriteNumber("key", (int)f.Key);
        if (f.Pad != PadButton.None)
            w.WriteNumber("pad", (int)f.Pad);
        w.WriteEndObject();
    }

    /// <summary>Reads a recording from a file; a missing, unreadable or damaged file, or one that is not a
    /// regular file (a pipe would hold the reader, a device flood it), is an <see cref="InvalidDataException"/>.</summary>
    public static RunRecording Read(string path)
    {
        // Null bytes mean failure, with the reason in problem. The test below depends on that
        // text's opening words; other wording falls through to the general message.
        var bytes = BoundedRead.File(path, LargestRecording, out var problem);
        if (bytes is null)
            throw new InvalidDataException(problem!.StartsWith("is larger", StringComparison.Ordinal)
                ? $"The replay '{path}' is larger than any recording ({LargestRecording >> 20} MB)."
                : $"The replay '{path}' {problem}.");
        return Read(bytes);
    }

    /// <summary>Reads a recording from its bytes.</summary>
    public static RunRecording Read(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            // The deepest valid nesting is five levels: root object, frames, one frame, its
            // touches, one touch. The document is disposed on return, so Parse must copy out
            // everything it keeps.
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            return Parse(doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The replay is not valid JSON: " + e.Message, e);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // The accessors throw these for a value of the wrong kind, a number out of range, bad
            // base64 or a missing property. An InvalidDataException from Require is not in the
            // filter and passes through with its own message.
            throw new InvalidDataException("The replay is damaged: " + e.Message, e);
        }
    }

    private static RunRecording Parse(JsonElement root)
    {
        Require(root.ValueKind == JsonValueKind.Object, "it is not a JSON object");
        Require(root.TryGetProperty("format", out var format) && format.ValueKind == JsonValueKind.String && format.GetString() == Format,
            "it is not a Ringfall replay");
        Require(root.GetProperty("formatVersion").GetInt32() == FormatVersion, "its format version is not " + FormatVersion);
        var version = root.GetProperty("version").GetString();
        Require(!string.IsNullOrEmpty(version), "it names no build version");
        var recording = new RunRecording { Version = version!, Seed = root.GetProperty("seed").GetInt32() };
        // A repeated setting name keeps the last value. JSON null yields a null string, hence the
        // explicit throw.
        foreach (var p in root.GetProperty("settings").EnumerateObject())
            recording.Settings[p.Name] = p.Value.GetString() ?? throw new FormatException($"setting '{p.Name}' is not text");
        foreach (var p in root.GetProperty("files").EnumerateObject())
        {
            Require(FileName().IsMatch(p.Name) && p.Name is not ("." or ".."), $"the starting file name '{p.Name}' is not a plain file name");
            recording.Files[p.Name] = p.Value.GetBytesFromBase64();
        }
        // Applies until a frame gives a size. Write puts one in the first frame, so this matters
        // only for files made another way.
        var size = new Vector2(1080, 1920);
        var index = 0;
        foreach (var f in root.GetProperty("frames").EnumerateArray())
        {
            recording.Frames.Add(ParseFrame(f, index, ref size));
            index++;
        }
        return recording;
    }

    private static RecordedFrame ParseFrame(JsonElement f, int index, ref Vector2 size)
    {
        // Messages count frames from one: index 0 is reported as "frame 1".
        var where = "frame " + (index + 1).ToString(CultureInfo.InvariantCulture);
        // Five fixed fields, then optionally a screen size, presses, or both in that order.
        Require(f.ValueKind == JsonValueKind.Array && f.GetArrayLength() is >= 5 and <= 7, where + " does not have its five to seven fields");
        var dt = f[0].GetSingle();
        Require(float.IsFinite(dt) && dt >= 0 && dt <= LongestFrame, where + " has an impossible time step");
        var posted = f[1].GetInt32();
        Require(posted is >= 0 and <= MostPosted, where + " has an impossible count of outside work");
        var back = f[2].GetInt32();
        Require(back is 0 or 1, where + " has a back key that is neither 0 nor 1");
        var pause = f[3].GetInt32();
        Require(pause is -1 or 0 or 1, where + " has a pause that is not -1, 0 or 1");
        var touches = new List<Touch>();
        foreach (var t in f[4].EnumerateArray())
        {
            Require(t.ValueKind == JsonValueKind.Array && t.GetArrayLength() == 4, where + " has a touch without its four fields");
            var phase = t[1].GetInt32();
            Require(Enum.IsDefined((TouchPhase)phase), where + " has an unknown touch phase");
            var x = t[2].GetSingle();
            var y = t[3].GetSingle();
            Require(float.IsFinite(x) && float.IsFinite(y), where + " has a touch off any screen");
            touches.Add(new Touch(t[0].GetInt32(), (TouchPhase)phase, new Vector2(x, y)));
        }
        var commands = InputCommands.None;
        var key = Key.None;
        var pad = PadButton.None;
        // With six fields, slot 5 may be the size array or the presses object. With seven, slot 5
        // must be the array and slot 6 the object: an object in slot 5 is not last, and an array
        // in slot 6 fails the kind check.
        for (var i = 5; i < f.GetArrayLength(); i++)
        {
            var extra = f[i];
            if (extra.ValueKind == JsonValueKind.Array && i == 5)
            {
                Require(extra.GetArrayLength() == 2, where + " has a screen size without its two fields");
                // Assigned before it is checked, which does no harm because a failed check ends
                // the whole read. The value stays in force for later frames.
                size = new Vector2(extra[0].GetSingle(), extra[1].GetSingle());
                Require(size.X is >= 1 and <= LargestScreen && size.Y is >= 1 and <= LargestScreen, where + " has an impossible screen size");
            }
            else
            {
                Require(extra.ValueKind == JsonValueKind.Object && i == f.GetArrayLength() - 1, where + " has a field that is neither a screen size nor its presses");
                ParsePresses(extra, where, ref commands, ref key, ref pad);
            }
        }
        return new RecordedFrame(dt, [.. touches], back == 1, size, pause == -1 ? null : pause == 1, posted, commands, key, pad);
    }

    private static void ParsePresses(JsonElement presses, string where, ref InputCommands commands, ref Key key, ref PadButton pad)
    {
        // A name that is absent leaves its None in place; a repeated one keeps the last value.
        foreach (var p in presses.EnumerateObject())
        {
            var value = p.Value.GetInt32();
            switch (p.Name)
            {
                case "commands":
                    // Zero is refused because the writer omits it. The mask finds undefined bits:
                    // were the defined flags 1, 2 and 4, then 5 would pass and 8 would fail.
                    Require(value > 0 && (value & ~AllCommands) == 0, where + " presses commands no input has");
                    commands = (InputCommands)value;
                    break;
                case "key":
                    Require(value != 0 && Enum.IsDefined((Key)value), where + " presses an unknown key");
                    key = (Key)value;
                    break;
                case "pad":
                    Require(value != 0 && Enum.IsDefined((PadButton)value), where + " presses an unknown pad button");
                    pad = (PadButton)value;
                    break;
                default:
                    Require(false, where + " presses something unknown ('" + p.Name + "')");
                    break;
            }
        }
    }

    /// <summary>
    /// The problem text completes a sentence, so callers pass a clause without a capital or a full
    /// stop.
    /// </summary>
    private static void Require(bool condition, string problem)
    {
        if (!condition)
            throw new InvalidDataException("The replay is damaged: " + problem + ".");
    }
}
