using Ringfall.Engine;

namespace Vorel;

/// <summary>Registers the look and sound content: the synthesised clips, the colour pairs and the effect templates.</summary>
public static class LookContent
{
    /// <summary>The data file of the colour pairs.</summary>
    public const string ColorPairsData = "ColorPairs";

    /// <summary>Puts the content into an engine's resources. The clips are made here, once per process.</summary>
    public static void Register(GameEngine engine)
    {
        var resources = engine.Resources;
        foreach (var key in SoundSynth.Keys)
            resources.AddPaintedSound("Sounds/" + key, () => SoundSynth.CreateClip(key));
        RegisterMusic(resources);

        resources.AddLazy(ColorManager.BackgroundColorsPath, () => LoadPairs(engine, "background"));
        resources.AddLazy(ColorManager.StackColorsPath, () => LoadPairs(engine, "stack"));

        resources.AddTemplate(EffectTemplates.WinPath, EffectTemplates.BuildWin);
        resources.AddTemplate(EffectTemplates.FirePath, EffectTemplates.BuildFire);
        resources.AddTemplate(EffectTemplates.HitPath, EffectTemplates.BuildHit);
        resources.AddTemplate(EffectTemplates.TrailPath, EffectTemplates.BuildTrail);
        resources.AddTemplate(EffectTemplates.BurstPath, EffectTemplates.BuildBurst);
        resources.AddTemplate(BallPieces.TemplatePath, BallPieces.BuildTemplate);
        resources.AddPaintedSprite(ShineSprite.Path, () => ShineSprite.Make(256));

        LookShots.Register(engine);
    }

    // The music loops, under "Sounds/" like the effects, but not made ahead with them: the music director has
    // them made on another thread once music is wanted (it is off by default), so they never cost the start.
    private static void RegisterMusic(ResourceRegistry resources)
    {
        foreach (var key in SoundSynth.MusicKeys)
            resources.AddLazy("Sounds/" + key, () => SoundSynth.CreateClip(key));
    }

    private static GradientData LoadPairs(GameEngine engine, string list)
    {
        var text = engine.Resources.Load<TextAsset>(ColorPairsData);
        if (text is null)
        {
            engine.Log.Error($"Colour pairs: the data file '{ColorPairsData}' is missing.");
            return new GradientData();
        }
        return GradientData.Parse(text.Text, list, engine.Log);
    }
}
