using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// The skins' models ("ballAsset" templates) and their meshes, the costly part of a model (some half a megabyte
/// a skin). Only the skin in use is made ahead, on another thread, as soon as it is known (the profile's skin
/// at its load, and each skin chosen later), so the level change that brings it in costs no more than a few
/// node copies. The others are made on their first load, and every skin but the one in use is let go at each
/// choice: the whole catalogue is never held at once.
/// </summary>
public sealed class SkinModels
{
    /// <summary>Where the engine's resources keep this object.</summary>
    public const string Path = "SkinModels";

    /// <summary>The name of the work that makes a wanted skin's meshes ahead.</summary>
    public const string Work = "skin model";

    private readonly GameEngine engine;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private string? wanted;

    /// <summary>The models of an engine; registered with <see cref="Register"/>, found under <see cref="Path"/>.</summary>
    public SkinModels(GameEngine engine)
    {
        this.engine = engine;
        engine.Resources.Add(Path, this);
    }

    /// <summary>The skin whose model is wanted now (the one in use), or none yet.</summary>
    public string? Wanted => wanted;

    /// <summary>Registers a skin's model under its "ballAsset": <paramref name="meshes"/> makes its meshes
    /// from data alone (on any thread), <paramref name="model"/> the node tree around them (a template builder).</summary>
    public void Register(BallSkin skin, Func<Mesh[]> meshes, Func<Mesh[], Node> model)
    {
        var entry = new Entry(skin.ballAsset, meshes, model);
        entries[skin.id] = entry;
        Publish(entry);
    }

    /// <summary>True while a skin's meshes are made and held.</summary>
    public bool Holds(string skinId) => entries.TryGetValue(skinId, out var e) && e.Meshes.IsValueCreated;

    /// <summary>
    /// The skin in use is now <paramref name="skin"/>: every other skin's model and meshes are let go (made
    /// again on their next load), and its own meshes are made ahead on another thread where the engine makes
    /// content ahead. By the main thread.
    /// </summary>
    public void Want(BallSkin? skin)
    {
        if (skin is null || !entries.TryGetValue(skin.id, out var entry) || string.Equals(wanted, skin.id, StringComparison.Ordinal))
            return;
        wanted = skin.id;
        foreach (var other in entries.Values)
        {
            if (!ReferenceEquals(other, entry) && other.Meshes.IsValueCreated)
            {
                other.Forget();
                Publish(other);
            }
        }
        if (entry.Meshes.IsValueCreated || !engine.Options.PaintAhead)
            return;
        var meshes = entry.Meshes;
        engine.Ahead.Run(Work, () =>
        {
            try
            {
                _ = meshes.Value;
            }
            catch (Exception)
            {
                // The lazy value keeps the failure; the model's load on the main thread meets it (and logs it) as before.
            }
        });
    }

    // The model's template, built on its first load from the entry's meshes of that time.
    private void Publish(Entry entry)
    {
        if (entry.Asset.Length > 0)
            engine.Resources.AddTemplate(entry.Asset, () => entry.Model(entry.Meshes.Value));
    }

    private sealed class Entry(string asset, Func<Mesh[]> make, Func<Mesh[], Node> model)
    {
        public string Asset { get; } = asset;

        public Func<Mesh[], Node> Model { get; } = model;

        public Lazy<Mesh[]> Meshes { get; private set; } = new(make, LazyThreadSafetyMode.ExecutionAndPublication);

        public void Forget() => Meshes = new Lazy<Mesh[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
    }
}
