namespace Ringfall.Engine;

/// <summary>
/// Content by path, filled by the game's content at start-up: templates (built on first load),
/// data assets, sprites, clips, materials. A missing path gives none.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, Func<object?>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> loaded = new(StringComparer.Ordinal);
    private readonly List<Lazy<object?>> toPaint = [];
    private volatile bool stopped;

    /// <summary>The name of the painting work, for hosts that wait for it.</summary>
    public const string PaintingWork = "content painting";

    internal ResourceRegistry(GameEngine engine) => this.engine = engine;

    /// <summary>Registers an object under a path.</summary>
    public void Add(string path, object value)
    {
        loaded[path] = value;
        factories.Remove(path);
    }

    /// <summary>Registers a factory run once, on the first load of the path.</summary>
    public void AddLazy(string path, Func<object?> factory)
    {
        factories[path] = factory;
        loaded.Remove(path);
    }

    /// <summary>
    /// Registers content that <paramref name="paint"/> makes from data alone (pixels, samples), never
    /// touching the engine: it is made on first load like any lazy content, or earlier on another thread
    /// by <see cref="PaintAhead"/>. A load that comes before its turn makes it at once, or waits for the
    /// thread that is making it.
    /// </summary>
    public void AddPainted(string path, Func<object?> paint)
    {
        var made = MakeAhead(paint);
        AddLazy(path, made);
    }

    /// <summary>
    /// <see cref="AddPainted"/> for a picture. An engine that presents its content loads it as painted (made
    /// ahead, or at its first load); one that presents nothing (<see cref="EngineOptions.Presents"/> off: no
    /// window) loads a sprite painted only when its size or pixels are first read, which such a run never does.
    /// A picture that is not wanted <paramref name="ahead"/> (one only some screens show, of many such) is
    /// loaded that way by every engine: a window paints it when it first draws it, on another thread. A paint
    /// that fails there is logged once and gives a sprite with no pixels, which is not drawn.
    /// </summary>
    public void AddPaintedSprite(string path, Func<Sprite> paint, bool ahead = true)
    {
        if (engine.Options.Presents && ahead)
            AddPainted(path, paint);
        else
            AddLazy(path, () => Sprite.Later(Guarded(path, paint, () => new Sprite("", 0, 0, []))));
    }

    /// <summary><see cref="AddPaintedSprite"/> for a sound: an engine that presents nothing synthesizes it only
    /// when its samples are first read (a failure gives a silent clip).</summary>
    public void AddPaintedSound(string path, Func<AudioClip> paint)
    {
        if (engine.Options.Presents)
            AddPainted(path, paint);
        else
            AddLazy(path, () => AudioClip.Later(Guarded(path, paint, () => new AudioClip("", [], 0))));
    }

    // The content, or the empty stand-in after the failure is logged as a failed load would be.
    private Func<T> Guarded<T>(string path, Func<T> paint, Func<T> empty) => () =>
    {
        try
        {
            return paint();
        }
        catch (Exception e)
        {
            engine.Log.Error($"Resource '{path}' failed to load: {e.Message}");
            return empty();
        }
    };

    /// <summary>
    /// Like <see cref="AddPainted"/> for a part of some other content (a template's meshes, say): made from
    /// data alone by <see cref="PaintAhead"/>, or at once by the first call of the returned function if
    /// that comes first. The content that needs it calls the function.
    /// </summary>
    public Func<T> MakeAhead<T>(Func<T> make)
    {
        var made = new Lazy<object?>(() => make(), LazyThreadSafetyMode.ExecutionAndPublication);
        toPaint.Add(made);
        return () => (T)made.Value!;
    }

    /// <summary>Makes everything registered with <see cref="AddPainted"/> so far on another thread, so no
    /// frame has to make it when it is first shown. The work is a background job done ahead (<see cref="GameEngine.Ahead"/>),
    /// named <see cref="PaintingWork"/>: no frame waits for it, only a load of a piece the thread is making. An engine made with <see cref="EngineOptions.PaintAhead"/> off makes
    /// each piece at its first load instead.</summary>
    public void PaintAhead()
    {
        if (toPaint.Count == 0 || !engine.Options.PaintAhead)
            return;
        var batch = toPaint.ToArray();
        toPaint.Clear();
        engine.Ahead.Run(PaintingWork, () =>
        {
            foreach (var made in batch)
            {
                // A disposed engine needs none of it: the rest stays lazy and the thread is free.
                if (stopped)
                    break;
                try
                {
                    _ = made.Value;
                }
                catch (Exception)
                {
                    // The lazy value keeps the failure; the load on the main thread meets it as before.
                }
            }
        });
    }

    /// <summary>Stops painting ahead (the engine is going away).</summary>
    internal void StopPainting() => stopped = true;

    /// <summary>Registers a template: <paramref name="build"/> makes its node tree once, on first load.</summary>
    public void AddTemplate(string path, Func<Node> build) => AddLazy(path, () => engine.BuildTemplate(build));

    /// <summary>Registers every JSON file below a folder as a <see cref="TextAsset"/> under its relative
    /// path without the extension ("ShapeData", "Patterns/Main"), read on first load.</summary>
    public int MountData(string folder)
    {
        if (!Directory.Exists(folder))
        {
            engine.Log.Warning($"The content folder '{folder}' is missing.");
            return 0;
        }
        var count = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            var key = rel[..^".json".Length];
            var path = file;
            AddLazy(key, () => new TextAsset(key, ReadData(path)));
            count++;
        }
        return count;
    }

    // A data file is a few kilobytes; one far larger (or a pipe or a device in its place) is damage, refused
    // after the bytes it takes to know, not after its stated length.
    private const long LargestDataFile = 4L << 20;

    private static string ReadData(string path)
    {
        var bytes = BoundedRead.File(path, LargestDataFile, out var problem) ?? throw new IOException($"the file '{path}' {problem}");
        var text = bytes.AsSpan();
        return System.Text.Encoding.UTF8.GetString(text.StartsWith("\uFEFF"u8) ? text[3..] : text);
    }

    /// <summary>True when something is registered under the path.</summary>
    public bool Contains(string path) => loaded.ContainsKey(path) || factories.ContainsKey(path);

    /// <summary>The content at a path as T, or none when it is missing or of another type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!loaded.TryGetValue(path, out var value))
        {
            if (!factories.Remove(path, out var factory))
                return null;
            try
            {
                value = factory();
            }
            catch (Exception e)
            {
                engine.Log.Error($"Resource '{path}' failed to load: {e.Message}");
                value = null;
            }
            loaded[path] = value;
        }
        return value switch
        {
            T t => t,
            Node n when typeof(Component).IsAssignableFrom(typeof(T)) => n.GetComponent<T>(),
            _ => null,
        };
    }

    /// <summary>Every registered path that starts with a prefix, sorted.</summary>
    public List<string> PathsUnder(string prefix)
    {
        var list = new List<string>();
        foreach (var k in loaded.Keys)
        {
            if (k.StartsWith(prefix, StringComparison.Ordinal))
                list.Add(k);
        }
        foreach (var k in factories.Keys)
        {
            if (k.StartsWith(prefix, StringComparison.Ordinal))
                list.Add(k);
        }
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
