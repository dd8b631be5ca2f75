using Ringfall.Engine;
using Ringfall.Game.Tests.Framework;
using Ringfall.Game.Tests.Services;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>
/// The game's screens on the real scene manager, with the real skin catalogue and its pictures, over a
/// stand-in gameplay scene whose builds are counted. An ad network the test drives is there when asked.
/// </summary>
internal sealed class ScreenRig : IDisposable
{
    public sealed class RecordingUrlOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public void Open(string url) => Opened.Add(url);
    }

    public ScreenRig(bool withAdNetwork = false)
    {
        Network = withAdNetwork ? new ScriptedAdNetwork { IsRewardedVideoAvailable = true } : null;
        Managers = new ManagerRig(new EngineServices { UrlOpener = Urls, GameAnalytics = Design, Ads = Network });
        Engine.Resources.MountData(GameBoot.DataFolder);
        SkinContent.Register(Engine);
        ScreenContent.Register(Engine);
        Managers.AddScene(SceneID.Gameplay, aliveAfterClose: false);
        Managers.Start();
        Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        Managers.Settle();
        if (Network is not null)
        {
            Ads.Instance!.Init();
            Managers.Host.RunRealTime(2);
        }
    }

    public ManagerRig Managers { get; }

    public GameEngine Engine => Managers.Engine;

    public ScriptedAdNetwork? Network { get; }

    public RecordingUrlOpener Urls { get; } = new();

    public RecordingGameAnalytics Design { get; } = new();

    public SceneManager Manager => SceneManager.Instance!;

    public Profile Profile => Vorel.Profile.Instance!;

    public T Open<T>(SceneID id, object? data = null) where T : SceneBase
    {
        if (id is SceneID.Rate or SceneID.Exit or SceneID.ShowItemPopup)
            Manager.OpenPopup(id, data);
        else
            Manager.OpenScene(id, data, SceneOpenType.Additive);
        Managers.Settle();
        return Managers.Held<T>(id);
    }

    public bool Showing(SceneID id) => Manager.scenes.TryGetValue(id.GetName(), out var s) && s.Node.ActiveInHierarchy
        && (Manager.visibleScenes.Contains(s) || Manager.visiblePopups.Contains(s));

    public void Dispose() => Managers.Dispose();
}
