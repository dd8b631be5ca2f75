using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Sprites on the GPU: each uploaded once (mipmapped, filtered) into its backend slot, its levels
/// made ahead where it is known to be drawn soon; textures not drawn for a while are freed and come back when
/// drawn again.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    internal const long EvictAfterFrames = 600;
    private readonly List<Entry> entries = [];
    private readonly Log log;
    private readonly AheadWork ahead;

    private readonly bool waitForPictures;

    /// <summary>The textures; pictures painted at their first draw are painted as <paramref name="ahead"/>'s work. With
    /// <paramref name="waitForPictures"/> (a screenshot, whose frames must not depend on the machine's speed) a picture
    /// still being painted is waited for, else it is drawn from the first frame after.</summary>
    public SpriteTextures(Log log, AheadWork ahead, bool waitForPictures = false)
    {
        this.log = log;
        this.ahead = ahead;
        this.waitForPictures = waitForPictures;
    }

    /// <summary>The name of the work that paints a picture at its first draw (a shop's).</summary>
    public const string LatePicturesWork = "pictures painted at first draw";

    /// <summary>The name of the mipmaps made ahead of the first frame, for hosts and tests that wait for them.</summary>
    public const string FirstPicturesWork = "first pictures' mipmaps";

    /// <summary>
    /// Makes the mipmap levels of the pictures the engine's active images show as work done ahead, so that their
    /// first draw only uploads them: the start-up's splash, while the window opens. By the thread that holds the
    /// engine, before the first frame is drawn; a sprite already uploaded or prepared is left as it is.
    /// </summary>
    public static void PrepareAhead(GameEngine engine)
    {
        var live = engine.LiveComponents;
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i] is Ringfall.Engine.Image { Sprite: { BackendHandle: null } sprite } image && image.IsActiveAndEnabled && (!sprite.IsPainted || sprite.PixelsFit))
                sprite.BackendHandle = new Prepared(engine.Ahead.Run(FirstPicturesWork, () => MipmappedTexture.Levels(sprite.Pixels, sprite.Width, sprite.Height)));
        }
    }

    /// <summary>The texture of a sprite, or none when its pixels do not fit its size.</summary>
    public Texture2D? Of(Sprite sprite, long frame)
    {
        if (sprite.BackendHandle is Entry e)
        {
            e.LastUsed = Math.Max(e.LastUsed, frame);
            return e.Texture.Id == 0 ? null : e.Texture;
        }
        // A picture painted on first draw (a shop's) is painted with its levels as work ahead: no frame waits for it.
        if (!sprite.IsPainted && sprite.BackendHandle is null)
            sprite.BackendHandle = new Prepared(ahead.Run(LatePicturesWork, () => sprite.PixelsFit ? MipmappedTexture.Levels(sprite.Pixels, sprite.Width, sprite.Height) : default), late: true);
        if (sprite.BackendHandle is Prepared { Late: true, Levels.IsCompleted: false } && !waitForPictures)
            return null;
        // A picture whose painting failed was named in the log when it failed; it is not drawn, and the frame goes on.
        if (sprite.BackendHandle is Prepared made && Failed(made.Levels))
        {
            sprite.BackendHandle = new Entry(sprite, default) { LastUsed = long.MaxValue };
            return null;
        }
        if (!sprite.PixelsFit)
        {
            log.Error($"The sprite '{sprite.Name}' has {sprite.Pixels.Length} bytes for {sprite.Width} x {sprite.Height} pixels; it is not drawn.");
            sprite.BackendHandle = new Entry(sprite, default) { LastUsed = long.MaxValue };
            return null;
        }
        var texture = sprite.BackendHandle is Prepared prepared
            ? MipmappedTexture.Upload(prepared.Levels.GetAwaiter().GetResult())
            : MipmappedTexture.Load(sprite.Pixels, sprite.Width, sprite.Height);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var entry = new Entry(sprite, texture) { LastUsed = frame };
        sprite.BackendHandle = entry;
        entries.Add(entry);
        return texture;
    }

    /// <summary>Frees the textures of sprites not drawn in the last few seconds, and of pictures let go
    /// (<see cref="Sprite.Release"/>) that are no longer drawn.</summary>
    public void Sweep(long frame)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (Keeps(frame, e.LastUsed, e.Sprite.IsPainted))
                continue;
            Raylib.UnloadTexture(e.Texture);
            if (ReferenceEquals(e.Sprite.BackendHandle, e))
                e.Sprite.BackendHandle = null;
            entries.RemoveAt(i);
        }
    }

    /// <summary>Whether a texture last drawn in frame <paramref name="lastUsed"/> is kept in <paramref name="frame"/>:
    /// for a few seconds after its last draw, a picture let go (no longer <paramref name="painted"/>) only while it
    /// is still drawn.</summary>
    internal static bool Keeps(long frame, long lastUsed, bool painted) => frame - lastUsed <= (painted ? EvictAfterFrames : 1);

    private static bool Failed(Task levels)
    {
        try
        {
            levels.Wait();
            return false;
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    public void Dispose()
    {
        foreach (var e in entries)
        {
            Raylib.UnloadTexture(e.Texture);
            if (ReferenceEquals(e.Sprite.BackendHandle, e))
                e.Sprite.BackendHandle = null;
        }
        entries.Clear();
    }

    // Mipmap levels being made ahead of a sprite's first draw; a late one's picture is painted with them, and it
    // is not drawn until they are made.
    private sealed class Prepared(Task<Raylib_cs.Image> levels, bool late = false)
    {
        public Task<Raylib_cs.Image> Levels { get; } = levels;

        public bool Late { get; } = late;
    }

    private sealed class Entry(Sprite sprite, Texture2D texture)
    {
        public Sprite Sprite { get; } = sprite;

        public Texture2D Texture { get; } = texture;

        public long LastUsed { get; set; }
    }
}
