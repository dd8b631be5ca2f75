using Ringfall.Engine;

namespace Vorel;

/// <summary>Registers each theme's shop picture ("Sprites/" + image), a preview of its tower made on first load.</summary>
public static class ThemeContent
{
    /// <summary>Registers the pictures of the catalogue's themes.</summary>
    public static void Register(GameEngine engine, IReadOnlyList<Theme> themes)
    {
        // The standard pairs are read here, on the main thread: the pictures are painted on another.
        var text = engine.Resources.Load<TextAsset>(LookContent.ColorPairsData)?.Text;
        var standardBackdrop = text is null ? null : GradientData.Parse(text, "background").listColor.FirstOrDefault();
        var standardTower = text is null ? null : GradientData.Parse(text, "stack").listColor.FirstOrDefault();
        foreach (var theme in themes)
        {
            if (theme.image.Length == 0)
                continue;
            var t = theme;
            engine.Resources.AddPaintedSprite("Sprites/" + theme.image, () =>
            {
                var backdrop = t.look.background is { Count: > 0 } b ? b[0] : standardBackdrop ?? ColorManager.FallbackBackground;
                var tower = t.look.stack is { Count: > 0 } s ? s[0] : standardTower ?? ColorManager.FallbackStack;
                return ThemePictureRenderer.Render(t.image, t.look, backdrop, tower, new Color(0.95f, 0.23f, 0.18f));
            }, ahead: false);
        }
    }
}
