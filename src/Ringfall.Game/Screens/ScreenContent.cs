using Ringfall.Engine;

namespace Vorel;

/// <summary>Registers the scenes of the screens the game's flows open. A scene registered already
/// (a fuller screen of the same name) is left in place.</summary>
public static class ScreenContent
{
    /// <summary>Registers the screens' scenes.</summary>
    public static void Register(GameEngine engine)
    {
        ScreenIcons.Register(engine);
        TuningLayout.Register(engine);
        Add(engine, SceneID.Home, HomeLayout.Build);
        Add(engine, SceneID.Revive, ReviveLayout.Build);
        Add(engine, SceneID.Complete, CompleteLayout.Build);
        Add(engine, SceneID.Shop, ShopLayout.BuildShop);
        Add(engine, SceneID.ShowItemPopup, ShopLayout.BuildItemPopup);
        Add(engine, SceneID.Rate, PopupLayouts.BuildRate);
        Add(engine, SceneID.Exit, PopupLayouts.BuildExit);
        Add(engine, SceneID.Pause, PauseLayout.Build);
        Add(engine, SceneID.Settings, SettingsLayout.Build);
        Add(engine, SceneID.ResetProgress, SettingsLayout.BuildResetProgress);
        Add(engine, SceneID.Accessibility, SettingsLayout.BuildAccessibility);
        Add(engine, SceneID.Keys, SettingsLayout.BuildKeys);
    }

    private static void Add(GameEngine engine, SceneID id, Action<GameEngine> build)
    {
        var name = id.GetName();
        if (!engine.HasScene(name))
            engine.RegisterScene(name, _ => build(engine));
    }
}
