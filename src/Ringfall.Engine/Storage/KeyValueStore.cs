using System.Globalization;
using System.Text.Json;

namespace Ringfall.Engine;

/// <summary>
/// The persistent key-value store: integers and floats by string key, written to its file at once
/// and atomically (temporary file, flush, rename). A damaged file is kept aside and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    // Far above any real store (a few dozen keys); a bigger file is damage.
    private const long MaxFileBytes = 1 << 20;

    private readonly string path;
    private readonly Log log;
    private readonly Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
    private bool keepInMemory;
    private bool failing;

    internal KeyValueStore(string path, Log log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    /// <summary>The file the store lives in.</summary>
    public string FilePath => path;

    /// <summary>True when the key holds a value.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The integer under the key, or the fallback.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        if (values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out var i))
                return i;
            if (v.TryGetDouble(out var d))
                return (int)d;
        }
        return fallback;
    }

    /// <summary>The float under the key, or the fallback.</summary>
    public float GetFloat(string key, float fallback = 0)
    {
        if (values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d))
            return (float)d;
        if (values.TryGetValue(key, out var named) && IsNamedFloat(named))
            return (float)named.Deserialize(StoreJson.Default.Double);
        return fallback;
    }

    /// <summary>Stores an integer and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        values[key] = JsonSerializer.SerializeToElement(value, StoreJson.Default.Int32);
        Save();
    }

    /// <summary>Stores a float and writes the file.</summary>
    public void SetFloat(string key, float value)
    {
        values[key] = JsonSerializer.SerializeToElement((double)value, StoreJson.Default.Double);
        Save();
    }

    /// <summary>Removes a key and writes the file.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            Save();
    }

    private static bool IsNamedFloat(JsonElement e) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is "NaN" or "Infinity" or "-Infinity";

    private void Load()
    {
        if (!File.Exists(path))
            return;
        try
        {
            // Counted as read: a device at the name states a length of 0 and never ends.
            var bytes = BoundedRead.File(path, MaxFileBytes, out var problem) ?? throw new IOException("the file " + problem);
            using var doc = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number || IsNamedFloat(p.Value))
                    values[p.Name] = p.Value.Clone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, overwrite: true);
                log.Warning($"The key-value store '{path}' was damaged ({e.Message}); it was kept as '{aside}' and the store starts empty.");
            }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                // Left exactly as it is: this run keeps its values in memory and never writes over the file.
                keepInMemory = true;
                log.Warning($"The key-value store '{path}' is damaged ({e.Message}) and could not be moved aside ({m.Message}); "
                    + "the game runs on the defaults and leaves the file as it is.");
            }
        }
    }

    private void Save()
    {
        if (keepInMemory)
            return;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                foreach (var (k, v) in values)
                {
                    w.WritePropertyName(k);
                    v.WriteTo(w);
                }
                w.WriteEndObject();
            }
            SafeFile.ReplaceAtomic(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once per run of failures: a full or read-only folder would otherwise warn at every toggle.
            if (!failing)
                log.Warning($"The key-value store could not be written: {e.Message}");
            failing = true;
        }
    }
}
