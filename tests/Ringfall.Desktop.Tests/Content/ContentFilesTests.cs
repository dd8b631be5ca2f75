/*
 * Exercises ContentFiles against real files: each test writes its input to a temporary folder,
 * loads it and checks either the decoded data or a null result plus an error entry in the engine's
 * log. xUnit builds a new instance for every test case, so the constructor and Dispose give each
 * case its own folder, engine and log, and no entry from one case can satisfy another. The font
 * tests instead read the files that sit beside the test assembly.
 */
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop.Tests.Content;

/// <summary>Pictures, sounds and the font read from files: good files load, missing and damaged ones are
/// named in the log and give nothing.</summary>
public sealed unsafe class ContentFilesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ringfall-content-" + Guid.NewGuid().ToString("N"));
    private readonly GameEngine engine;

    public ContentFilesTests()
    {
        Directory.CreateDirectory(dir);
        // The engine's data directory lies inside the temporary folder, so deleting that folder
        // removes it too.
        engine = new GameEngine(new EngineOptions { DataDirectory = Path.Combine(dir, "data"), LogToConsole = false });
    }

    public void Dispose()
    {
        // The engine goes first, so that a file it might hold open under the folder cannot block
        // the recursive delete.
        engine.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    private string PathOf(string name) => Path.Combine(dir, name);

    /// <summary>
    /// Counts only entries of level Error, with an exact-case match; a warning naming the file
    /// would not pass.
    /// </summary>
    private bool Logged(string text) => engine.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void A_png_file_becomes_a_sprite_of_its_size_with_its_pixels_top_row_first()
    {
        var file = PathOf("two.png");
        var image = Raylib.GenImageColor(3, 2, new Raylib_cs.Color(10, 20, 30, 255));
        // One odd pixel in the top left corner reveals the row order: in a 3 by 2 RGBA picture it
        // fills bytes 0 to 3, but would start at byte 12 if the rows were flipped.
        Raylib.ImageDrawPixel(ref image, 0, 0, new Raylib_cs.Color(250, 0, 0, 255));
        Assert.True(Raylib.ExportImage(image, file));
        // Raylib images live in unmanaged memory, which the garbage collector does not free.
        Raylib.UnloadImage(image);

        var sprite = ContentFiles.LoadSprite(file, engine.Log);
        Assert.NotNull(sprite);
        Assert.Equal((3, 2), (sprite.Width, sprite.Height));
        Assert.Equal(new byte[] { 250, 0, 0, 255 }, sprite.Pixels[..4]);
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, sprite.Pixels[^4..]);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a png")]
    [InlineData("truncated png")]
    public void A_missing_or_damaged_picture_is_named_in_the_log_and_gives_no_sprite(string kind)
    {
        // For "missing" neither branch below writes anything, so the path names no file.
        var file = PathOf("bad.png");
        if (kind == "not a png")
            File.WriteAllText(file, "hello");
        // The eight signature bytes are valid, but the data stops inside the first chunk's name,
        // so checking the signature alone would not catch it.
        if (kind == "truncated png")
            File.WriteAllBytes(file, [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H']);
        Assert.Null(ContentFiles.LoadSprite(file, engine.Log));
        Assert.True(Logged(file), string.Join("\n", engine.Log.Entries));
    }

    [Fact]
    public void A_wav_file_becomes_a_mono_clip_with_its_rate_and_samples()
    {
        var file = PathOf("tone.wav");
        var samples = Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray();
        File.WriteAllBytes(file, WavFile.Encode(samples, 22050));

        var clip = ContentFiles.LoadClip(file, engine.Log);
        Assert.NotNull(clip);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(samples.Length, clip.Samples.Length);
        // Compares every 97th sample, 23 of the 2205, with a tolerance because encoding may round
        // them.
        for (var i = 0; i < samples.Length; i += 97)
            Assert.Equal(samples[i], clip.Samples[i], 1e-3f);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a wav")]
    [InlineData("header only")]
    public void A_missing_or_damaged_sound_is_named_in_the_log_and_gives_no_clip(string kind)
    {
        var file = PathOf("bad.wav");
        if (kind == "not a wav")
            File.WriteAllBytes(file, new byte[100]);
        // A WAV header without samples counts as damaged, not as an empty clip.
        if (kind == "header only")
            File.WriteAllBytes(file, WavFile.Encode([], 44100)[..44]);
        Assert.Null(ContentFiles.LoadClip(file, engine.Log));
        Assert.True(Logged(file), string.Join("\n", engine.Log.Entries));
    }

    [Fact]
    public void Files_under_the_content_folder_are_found_by_resource_path_and_loaded_on_first_use()
    {
        var root = PathOf("Content");
        Directory.CreateDirectory(Path.Combine(root, "Sprites", "Icons"));
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        var image = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        Raylib.ExportImage(image, Path.Combine(root, "Sprites", "Icons", "star.png"));
        Raylib.UnloadImage(image);
        File.WriteAllBytes(Path.Combine(root, "Sounds", "pop.wav"), WavFile.Encode([0.1f, 0.2f, 0.3f], 8000));
        File.WriteAllText(Path.Combine(root, "Sounds", "broken.wav"), "nope");

        ContentFiles.Mount(engine, root);
        // Resource paths are relative to the mounted root and carry no extension.
        Assert.Equal(4, engine.Resources.Load<Sprite>("Sprites/Icons/star")?.Width);
        Assert.Equal(3, engine.Resources.Load<AudioClip>("Sounds/pop")?.Samples.Length);
        Assert.Null(engine.Resources.Load<AudioClip>("Sounds/broken"));
        Assert.True(Logged("broken.wav"));
    }

    [Fact]
    public void The_bundled_font_passes_the_font_check_and_its_damaged_copies_do_not()
    {
        var font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "Fredoka-Bold.ttf"));
        Assert.True(ContentFiles.LooksLikeFont(font));
        Assert.False(ContentFiles.LooksLikeFont(font[..(font.Length / 2)]));
        // Eleven bytes is one short of the 12-byte header that opens a TrueType file.
        Assert.False(ContentFiles.LooksLikeFont(font[..11]));
        // Changes a clone, leaving the loaded bytes intact.
        var wrongTag = (byte[])font.Clone();
        wrongTag[0] = 0x7F;
        Assert.False(ContentFiles.LooksLikeFont(wrongTag));
        Assert.False(ContentFiles.LooksLikeFont(new byte[4096]));
    }

    [Fact]
    public void The_font_licence_ships_beside_the_font()
    {
        var licence = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "LICENSE_FONT.txt"));
        Assert.Contains("SIL Open Font License", licence, StringComparison.Ordinal);
    }
}
