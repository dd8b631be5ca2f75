using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Builds the start-up scene: the game manager, the scene manager with its popup shield, and
/// above every screen the loading shield, the splash and the warning that progress cannot be saved.</summary>
public static class StartUpScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "GameManager";

    /// <summary>The screens' canvas draws above the play field's own labels.</summary>
    public const int ScreensSortingOrder = 10;

    /// <summary>Draws above the screens' canvas.</summary>
    public const int OverlaySortingOrder = 100;

    /// <summary>Makes the scene's root nodes (the engine calls this while it loads the scene).</summary>
    public static void Build(GameEngine engine)
    {
        new Node(engine, "GameManager").AddComponent<GameManager>();
        new Node(engine, "GameSettings").AddComponent<GameSettings>();
        new Node(engine, "FocusNavigator").AddComponent<FocusNavigator>();
        new Node(engine, "Music").AddComponent<MusicDirector>();
        BuildSceneManager(engine);
    }

    /// <summary>Makes the scene manager's nodes with its popup shield, loading shield and splash.</summary>
    public static SceneManager BuildSceneManager(GameEngine engine)
    {
        var managerNode = UiBuilder.Stretched(engine, "SceneManager", null);
        managerNode.AddComponent<Canvas>().SortingOrder = ScreensSortingOrder;
        var manager = managerNode.AddComponent<SceneManager>();

        var shieldNode = UiBuilder.Stretched(engine, "PopupShield", managerNode);
        var shield = shieldNode.AddComponent<SceneShield>();
        shield.image = UiBuilder.Fill(shieldNode, Color.Clear);
        shieldNode.SetActive(false);
        manager.popupShield = shield;

        var overlay = UiBuilder.Stretched(engine, "Overlay", null);
        overlay.AddComponent<Canvas>().SortingOrder = OverlaySortingOrder;

        var loadingNode = UiBuilder.Stretched(engine, "LoadingShield", overlay);
        var loading = loadingNode.AddComponent<LoadingShield>();
        loading.image = UiBuilder.Fill(loadingNode, Color.Clear);
        var iconNode = UiBuilder.Placed(engine, "Icon", loadingNode, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        loading.icon = UiBuilder.Fill(iconNode, new Color(1, 1, 1, 0), sprite: engine.Resources.Load<Sprite>(FrameworkSprites.Spinner));
        loading.icon.RaycastTarget = false;
        loadingNode.SetActive(false);
        manager.loadingShield = loading;

        // The portrait picture keeps its shape in the middle; its own gradient, stretched, fills the window round it.
        var splash = UiBuilder.Stretched(engine, "Splash", overlay);
        var backdrop = UiBuilder.Fill(UiBuilder.Stretched(engine, "Backdrop", splash), Color.White, sprite: engine.Resources.Load<Sprite>(FrameworkSprites.SplashBackdrop));
        var splashImageNode = UiBuilder.Stretched(engine, "Image", splash);
        var splashImage = UiBuilder.Fill(splashImageNode, Color.White, sprite: engine.Resources.Load<Sprite>(FrameworkSprites.Splash));
        splashImage.PreserveAspect = true;
        backdrop.Node.AddComponent<FollowAlpha>().Source = splashImage;
        var title = UiBuilder.Label(engine, "Title", splashImageNode, Strings.T("game.title"), new Vector2(0.5f, 0.5f), new Vector2(0, 520), new Vector2(1000, 200), 150);
        title.Outline = new Color(0.1f, 0.05f, 0.2f, 0.6f);
        title.Node.AddComponent<FollowAlpha>().Source = splashImage;
        var hint = UiBuilder.Label(engine, "Loading", splashImageNode, Strings.T("splash.loading"), new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(800, 100), 54, new Color(1, 1, 1, 0.7f));
        var follow = hint.Node.AddComponent<FollowAlpha>();
        follow.Source = splashImage;
        follow.BaseAlpha = 0.7f;
        manager.loadingScreen = splashImage;

        // Last, so it draws over the splash and every screen.
        SaveWarning.Build(engine, overlay);
        return manager;
    }
}
