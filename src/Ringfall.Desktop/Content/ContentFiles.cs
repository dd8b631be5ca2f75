using System.Buffers.Binary;
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Pictures and sounds read from files: PNG files become sprites, WAV files clips. A missing or
/// damaged file is logged by name and gives none, so the game shows no picture or plays no sound.</summary>
internal static unsafe class ContentFiles
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Registers every PNG below "Content/Sprites" and every WAV below "Content/Sounds" next to the
    /// program, as "Sprites/name" and "Sounds/name" (loaded on first use).</summary>
    public static void Mount(GameEngine engine, string contentRoot)
    {
        MountFolder(engine, Path.Combine(contentRoot, "Sprites"), "Sprites/", "*.png", path => LoadSprite(path, engine.Log));
        MountFolder(engine, Path.Combine(contentRoot, "Sounds"), "Sounds/", "*.wav", path => LoadClip(path, engine.Log));
    }

    private static void MountFolder(GameEngine engine, string folder, string prefix, string pattern, Func<string, object?> load)
    {
        if (!Directory.Exists(folder))
            return;
        foreach (var file in Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            var key = prefix + rel[..^Path.GetExtension(rel).Length];
            var path = file;
            engine.Resources.AddLazy(key, () => load(path));
        }
    }

    /// <summary>A sprite from a PNG file, or none (logged) when the file is missing or not a readable PNG.</summary>
    public static Sprite? LoadSprite(string path, Log log)
    {
        var bytes = ReadAll(path, "picture", log);
        if (bytes is null)
            return null;
        if (bytes.Length < PngSignature.Length || !bytes.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature))
        {
            log.Error($"The picture file '{path}' is not a PNG file; it is not shown.");
            return null;
        }
        var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        Raylib_cs.Image image;
        fixed (byte* data = bytes)
            image = Raylib.LoadImageFromMemory(ext, data, bytes.Length);
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            log.Error($"The picture file '{path}' is damaged; it is not shown.");
            return null;
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Sprite(Path.GetFileNameWithoutExtension(path), image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A mono clip from a WAV file (channels mixed down), or none (logged) when the file is missing or damaged.</summary>
    public static AudioClip? LoadClip(string path, Log log)
    {
        var bytes = ReadAll(path, "sound", log);
        if (bytes is null)
            return null;
        if (!WavFile.LooksValid(bytes))
        {
            log.Error($"The sound file '{path}' is not a WAV file; it is not played.");
            return null;
        }
        var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        Wave wave;
        fixed (byte* data = bytes)
            wave = Raylib.LoadWaveFromMemory(ext, data, bytes.Length);
        if (wave.Data is null || wave.SampleCount == 0 || wave.Channels == 0 || wave.SampleRate == 0)
        {
            log.Error($"The sound file '{path}' is damaged; it is not played.");
            return null;
        }
        try
        {
            var samples = Raylib.LoadWaveSamples(wave);
            try
            {
                var channels = (int)wave.Channels;
                var frames = (int)wave.SampleCount;
                var mono = new float[frames];
                for (var f = 0; f < frames; f++)
                {
                    var sum = 0f;
                    for (var c = 0; c < channels; c++)
                        sum += samples[f * channels + c];
                    mono[f] = sum / channels;
                }
                return new AudioClip(Path.GetFileNameWithoutExtension(path), mono, (int)wave.SampleRate);
            }
            finally
            {
                Raylib.UnloadWaveSamples(samples);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>True when the bytes hold a TrueType or OpenType font whose table directory lies inside the
    /// file and names the tables a glyph rasteriser reads (the rasteriser itself trusts them blindly).</summary>
    public static bool LooksLikeFont(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12)
            return false;
        var version = BinaryPrimitives.ReadUInt32BigEndian(b);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u))
            return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(b[4..]);
        if (tables == 0 || 12 + tables * 16 > b.Length)
            return false;
        var need = new HashSet<string>(StringComparer.Ordinal) { "cmap", "head", "hhea", "hmtx", "maxp" };
        var outlines = false;
        for (var i = 0; i < tables; i++)
        {
            var rec = b.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if ((ulong)offset + length > (ulong)b.Length)
                return false;
            need.Remove(tag);
            outlines |= tag is "glyf" or "CFF ";
        }
        return need.Count == 0 && outlines;
    }

    private static byte[]? ReadAll(string path, string what, Log log)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The {what} file '{path}' could not be read ({e.Message}).");
            return null;
        }
    }
}
