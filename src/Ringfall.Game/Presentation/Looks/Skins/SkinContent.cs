using System.Text.Json;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Registers the skin catalogue and everything its rows name: the "ShopData" template, each skin's
/// model (its "ballAsset"), its broken-piece material ("Materials/" + material), its shop picture
/// ("Sprites/" + image) and the face pictures ("Sprites/Faces/style_mood"). Models and pictures are
/// made on their first load; the model of the skin in use is made ahead (<see cref="SkinModels"/>).
/// </summary>
public static class SkinContent
{
    /// <summary>Registers the skin content from the mounted "ShopData" document.</summary>
    public static void Register(GameEngine engine)
    {
        var asset = engine.Resources.Load<TextAsset>(ShopManager.RESOURCE);
        if (asset is null)
        {
            engine.Log.Warning("The skin catalogue \"" + ShopManager.RESOURCE + "\" is missing.");
            return;
        }
        List<BallSkin> skins;
        Dictionary<string, SkinLook> looks;
        List<Theme> themes;
        try
        {
            skins = ShopData.Parse(asset.Text);
            looks = ReadLooks(asset.Text);
            themes = ShopData.ParseThemes(asset.Text);
        }
        catch (JsonException e)
        {
            engine.Log.Error("The skin catalogue \"" + ShopManager.RESOURCE + "\" cannot be read: " + e.Message);
            return;
        }
        Register(engine, skins, looks, themes);
    }

    /// <summary>Registers a catalogue and the content of its skins and themes.</summary>
    public static void Register(GameEngine engine, List<BallSkin> skins, IReadOnlyDictionary<string, SkinLook> looks, List<Theme>? themes = null)
    {
        themes ??= [];
        engine.Resources.AddTemplate(ShopManager.RESOURCE, () =>
        {
            var node = new Node(engine, ShopManager.RESOURCE);
            var data = node.AddComponent<ShopData>();
            data.Fill(skins);
            data.FillThemes(themes);
            return node;
        });
        ThemeContent.Register(engine, themes);

        var faces = new Dictionary<string, Lazy<FaceSet?>>(StringComparer.Ordinal);
        foreach (var style in FacePainter.Styles)
        {
            var lazy = new Lazy<FaceSet?>(() => FacePainter.Paint(style, later: !engine.Options.Presents));
            faces[style] = lazy;
            engine.Resources.AddLazy("Sprites/Faces/" + style + "_win", () => lazy.Value?.win);
            engine.Resources.AddLazy("Sprites/Faces/" + style + "_up", () => lazy.Value?.up);
            engine.Resources.AddLazy("Sprites/Faces/" + style + "_down", () => lazy.Value?.down);
        }

        var models = new SkinModels(engine);
        foreach (var skin in skins)
        {
            var look = looks.TryGetValue(skin.id, out var l) ? l : new SkinLook();
            var sampler = new Lazy<SkinPatternSampler>(() => new SkinPatternSampler(look));
            var face = look.face is { } f && faces.TryGetValue(f, out var lf) ? lf : null;
            if (look.face is not null && face is null)
                engine.Log.Warning("Skin '" + skin.id + "' names the face '" + look.face + "', which does not exist.");
            if (skin.ballAsset.Length > 0)
                models.Register(skin, () => SkinMeshBuilder.Build(skin.id, sampler.Value), meshes => SkinModelBuilder.Build(engine, skin, look, meshes, face?.Value));
            if (skin.material.Length > 0)
                engine.Resources.AddLazy("Materials/" + skin.material, () => SkinModelBuilder.PiecesMaterial(skin, look));
            if (skin.image.Length > 0)
                engine.Resources.AddPaintedSprite("Sprites/" + skin.image, () => SkinPictureRenderer.Render(skin.image, sampler.Value, face?.Value), ahead: false);
        }
    }

    /// <summary>The looks of a catalogue document, by skin id (a row without a look is left out).</summary>
    public static Dictionary<string, SkinLook> ReadLooks(string json)
    {
        var looks = new Dictionary<string, SkinLook>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!doc.RootElement.TryGetProperty("ballSkins", out var rows) || rows.ValueKind != JsonValueKind.Array)
            return looks;
        foreach (var row in rows.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Object || !row.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String)
                continue;
            if (row.TryGetProperty("look", out var look) && look.ValueKind == JsonValueKind.Object)
                looks[id.GetString()!] = look.Deserialize(ContentJson.Default.SkinLook) ?? new SkinLook();
        }
        return looks;
    }
}
