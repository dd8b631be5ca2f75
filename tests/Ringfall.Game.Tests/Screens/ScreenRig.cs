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

        /// <summary>What the opener answers.</summary>
        public bool Works { get; set; } = true;

        public Task<bool> Open(string url)
        {
            Opened.Add(url);
            return Task.FromResult(Works);
        }
    }

    /// <param name="withAdNetwork">Put in an ad network the test drives, with a rewarded video ready.</param>
    /// <param name="showScore">Turn the score display on through the remote configuration.</param>
    /// <param name="catalogue">Skins "id:levelToUnlock" in place of the real catalogue.</param>
    /// <param name="storePage">The build names a store page (else RATE is not offered).</param>
    public ScreenRig(bool withAdNetwork = false, bool showScore = false, string[]? catalogue = null, bool storePage = true)
    {
        Network = withAdNetwork ? new ScriptedAdNetwork { IsRewardedVideoAvailable = true } : null;
        var remote = showScore ? new ScriptedRemoteConfig().With("show_score", "true") : null;
        Managers = new ManagerRig(new EngineServices { UrlOpener = Urls, StorePage = storePage ? StorePage : null, GameAnalytics = Design, Ads = Network, RemoteConfig = remote });
        Engine.Resources.MountData(GameBoot.DataFolder);
        SkinContent.Register(Engine);
        // The sounds the screens play (the shop's refusal and reward).
        LookContent.Register(Engine);
        if (catalogue is not null)
            UseCatalogue(catalogue);
        ScreenContent.Register(Engine);
        if (remote is not null)
        {
            remote.DefaultsDone.SetResult();
            remote.FetchDone.SetResult(true);
            Config.Instance!.Init();
            Assert.True(Managers.Host.RunUntilDone(Config.TuningFetch));
            Managers.Host.Step(2);
            Assert.True(Config.Instance.ShowScore);
        }
        Managers.AddScene(SceneID.Gameplay, aliveAfterClose: false);
        Managers.Start();
        Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        // The stand-in play field does not start a run, whose first state would take the splash away.
        Manager.HideSplash();
        Managers.Settle();
        Managers.Host.RunGameTime(0.6f);
        if (Network is not null)
        {
            Ads.Instance!.Init();
            Managers.Host.RunRealTime(2);
        }
    }

    private void UseCatalogue(string[] rows)
    {
        var skins = rows.Select((r, i) =>
        {
            var f = r.Split(':');
            return new BallSkin { id = f[0], levelToUnlock = int.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture), order = i, image = "none" };
        }).ToList();
        Engine.Resources.AddTemplate(ShopManager.RESOURCE, () =>
        {
            var n = new Node(Engine, "ShopData");
            n.AddComponent<ShopData>().Fill(skins);
            return n;
        });
    }

    /// <summary>The store page the rig's build names.</summary>
    public const string StorePage = "https://play.google.com/store/apps/details?id=com.vorel.ringfall";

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

    public bool Showing(SceneID id) => Manager.Showing(id);

    public void Dispose() => Managers.Dispose();
}
