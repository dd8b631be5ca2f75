/*
 * Drives the scene manager's request queue and checks what becomes of each open, close, reload and
 * preload request. A test registers screens on a ManagerRig, starts it, queues requests, lets
 * frames run with Settle or Host.Step, and then reads the manager's lists, the node parents and
 * the call log kept by each probe screen. The request calls only add to the queue, so their
 * outcome can be asserted only after frames have run. Screens are registered before Start, and
 * those loaded before Start are taken over by the manager instead of being opened.
 */
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.Framework;

/// <summary>
/// xUnit runs classes of one collection one after another; the manager is reached through static
/// members, so two such tests at once would disturb each other.
/// </summary>
[Collection("Game")]
public sealed class SceneManagerQueueTests
{
    /// <summary>
    /// The names are compared as a sequence, so this pins the sibling order as well: the shield
    /// must sit at index 2, after the scenes and before the popups.
    /// </summary>
    [Fact]
    public void Start_creates_pool_scenes_and_popups_with_the_shield_between_scenes_and_popups()
    {
        using var rig = new ManagerRig().Start();
        var m = rig.Manager;
        Assert.True(SceneManager.Initialized);
        var names = m.Node.Children.Select(c => c.Name).ToArray();
        Assert.Equal(["pool", "scenes", "PopupShield", "popups"], names);
    }

    /// <summary>
    /// Revive's exit animation is held back to keep the close action unfinished, which forces the
    /// reload queued behind it to wait.
    /// </summary>
    [Fact]
    public void Two_requests_made_in_one_frame_run_one_after_the_other()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Revive);
        rig.AddScene(SceneID.Gameplay, aliveAfterClose: false);
        rig.Start();
        rig.Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        rig.Settle();
        rig.Manager.OpenScene(SceneID.Revive, null, SceneOpenType.Additive);
        rig.Settle();
        var revive = rig.Held<ProbeScene>(SceneID.Revive);
        var gameplay = rig.Held<ProbeScene>(SceneID.Gameplay);
        // Must be set before the close runs, because AnimateOut reads the flag at the moment it is
        // called.
        revive.HoldOut = true;

        rig.Manager.CloseScene(SceneID.Revive);
        rig.Manager.ReloadScene(SceneID.Gameplay, "again");
        rig.Host.Step(20);
        // After 20 frames the close is still running. The one pending action is the reload, so the
        // running action is not counted, and Gameplay still has only its first build.
        Assert.True(revive.OutPending);
        Assert.Equal(1, rig.Builds("Gameplay"));
        Assert.Equal(1, rig.Manager.PendingActions);

        var finished = rig.Engine.FrameCount;
        revive.FinishOut();
        rig.Settle();
        var rebuilt = rig.Held<ProbeScene>(SceneID.Gameplay);
        Assert.NotSame(gameplay, rebuilt);
        Assert.Equal(2, rig.Builds("Gameplay"));
        // If the animation finishes at frame 30, Init may come at frame 32 at the earliest: the
        // rebuild must not happen within the frame that follows the end of the close.
        Assert.True(rebuilt.Seen.FrameOf("Init") > finished + 1);
        Assert.Equal("again", rebuilt.Seen.Calls.Single(c => c.Call == "Init").Data);
    }

    /// <summary>
    /// None of the three requests finds anything to close, so each ends in the frame it starts, and
    /// the count falls 3, 2, 1, 0 with one step each.
    /// </summary>
    [Fact]
    public void At_most_one_action_starts_per_frame_even_when_each_ends_at_once()
    {
        using var rig = new ManagerRig().Start();
        rig.Manager.CloseScene();
        rig.Manager.ClosePopup();
        rig.Manager.CloseScene(SceneID.GameManager);
        Assert.Equal(3, rig.Manager.PendingActions);
        rig.Host.Step();
        Assert.Equal(2, rig.Manager.PendingActions);
        // No action is running here, so the two requests left are held back by the limit per frame
        // and not by unfinished work.
        Assert.Null(rig.Manager.action);
        rig.Host.Step();
        Assert.Equal(1, rig.Manager.PendingActions);
        rig.Host.Step();
        Assert.Equal(0, rig.Manager.PendingActions);
    }

    /// <summary>
    /// Follows one opening from start to end: the screen is moved out of its loaded scene to the
    /// manager's scenes node, gets its id and data, and the emptied scene is unloaded.
    /// </summary>
    [Fact]
    public void An_opened_screen_is_filed_under_scenes_named_after_its_scene_and_its_scene_is_unloaded()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Home);
        rig.Start();
        rig.Manager.OpenScene(SceneID.Home, 7, SceneOpenType.Additive);
        rig.Settle();
        // The extra frames give the unloading time to complete before the scene is expected to be
        // gone.
        rig.Host.Step(2);
        var home = rig.Held<ProbeScene>(SceneID.Home);
        Assert.Equal("Home", home.Node.Name);
        Assert.Same(rig.Manager.sceneNode, home.Node.Parent);
        Assert.Equal(SceneID.Home, home.id);
        Assert.Equal([home], rig.Manager.visibleScenes);
        Assert.NotNull(home.Node.Find("Content"));
        // Init comes before the entry animation, so a screen has its data by the time it animates
        // in.
        Assert.Equal(["Init", "In"], home.Seen.Calls.Select(c => c.Call));
        Assert.Equal(7, home.Seen.Calls[0].Data);
        Assert.Null(rig.Engine.GetScene("Home"));
        Assert.DoesNotContain(rig.Engine.LoadedScenes.SelectMany(s => s.Roots), r => r.Name == "Leftover");
    }

    /// <summary>
    /// The data of the second request is dropped: an open screen gets no second Init, unlike one
    /// that returns from the pool.
    /// </summary>
    [Fact]
    public void Opening_a_screen_that_is_open_ends_without_calling_Init_again()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Home);
        rig.Start();
        rig.Manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        rig.Settle();
        rig.Manager.OpenScene(SceneID.Home, "second", SceneOpenType.Additive);
        rig.Settle();
        var home = rig.Held<ProbeScene>(SceneID.Home);
        Assert.Equal(1, home.Seen.Count("Init"));
        Assert.Equal(1, rig.Builds("Home"));
        Assert.Single(rig.Manager.visibleScenes);
    }

    [Fact]
    public void A_pooled_screen_comes_back_active_under_scenes_with_the_new_data_without_a_new_load()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Shop);
        rig.Start();
        // Both requests are queued together and run in order, so after settling the screen has
        // been opened, closed and parked.
        rig.Manager.OpenScene(SceneID.Shop, "first", SceneOpenType.Additive);
        rig.Manager.CloseScene(SceneID.Shop);
        rig.Settle();
        var shop = rig.Held<ProbeScene>(SceneID.Shop);
        Assert.False(shop.Node.ActiveSelf);
        Assert.Same(rig.Manager.poolNode, shop.Node.Parent);
        Assert.Empty(rig.Manager.visibleScenes);

        rig.Manager.OpenScene(SceneID.Shop, "second", SceneOpenType.Additive);
        rig.Settle();
        Assert.Same(shop, rig.Held<ProbeScene>(SceneID.Shop));
        // ActiveInHierarchy also depends on the parents, so this fails if the screen is switched
        // on but left below an inactive node.
        Assert.True(shop.Node.ActiveInHierarchy);
        Assert.Same(rig.Manager.sceneNode, shop.Node.Parent);
        // The same instance gets Init on each opening, so whatever a kept screen holds from its
        // last use must be reset there.
        Assert.Equal(["first", "second"], shop.Seen.Calls.Where(c => c.Call == "Init").Select(c => c.Data));
        Assert.Equal(2, shop.Seen.Count("In"));
        Assert.Equal(1, rig.Builds("Shop"));
    }

    [Fact]
    public void A_screen_that_does_not_stay_alive_is_destroyed_on_close_and_built_anew_on_the_next_open()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Home, aliveAfterClose: false);
        rig.Start();
        rig.Manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        rig.Manager.CloseScene(SceneID.Home);
        rig.Settle();
        // The dictionary is keyed by scene name, not by id. With the entry gone, the next open has
        // to load the scene again, which makes the build count 2.
        Assert.False(rig.Manager.scenes.ContainsKey("Home"));
        rig.Manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        rig.Settle();
        Assert.Equal(2, rig.Builds("Home"));
        Assert.Single(rig.Manager.visibleScenes);
    }

    /// <summary>
    /// The two older screens differ in what happens to them: Home stays alive and goes inactive,
    /// while Revive does not and loses its entry. The assertions look at the end state after all
    /// three openings.
    /// </summary>
    [Fact]
    public void Single_puts_every_visible_full_screen_away_before_the_new_one_is_filed()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Home);
        rig.AddScene(SceneID.Revive, aliveAfterClose: false);
        rig.AddScene(SceneID.Shop);
        rig.Start();
        rig.Manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        rig.Manager.OpenScene(SceneID.Revive, null, SceneOpenType.Additive);
        rig.Manager.OpenScene(SceneID.Shop, null, SceneOpenType.Single);
        rig.Settle();
        Assert.Equal([SceneID.Shop], rig.Manager.visibleScenes.Select(s => s.id));
        Assert.False(rig.Held<ProbeScene>(SceneID.Home).Node.ActiveSelf);
        Assert.False(rig.Manager.scenes.ContainsKey("Revive"));
    }

    [Fact]
    public void Preload_parks_the_screen_in_the_pool_without_Init_or_animation()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Shop);
        rig.Start();
        rig.Manager.PreloadScene(SceneID.Shop);
        rig.Settle();
        var shop = rig.Held<ProbeScene>(SceneID.Shop);
        Assert.False(shop.Node.ActiveSelf);
        Assert.Same(rig.Manager.poolNode, shop.Node.Parent);
        // The id is assigned when the screen is taken in, not by Init, so it is already valid on a
        // preloaded screen.
        Assert.Equal(SceneID.Shop, shop.id);
        // An empty log covers both halves of the rule at once, as the probe records Init and
        // AnimateIn alike.
        Assert.Empty(shop.Seen.Calls);
        Assert.Empty(rig.Manager.visibleScenes);
    }

    [Fact]
    public void CloseScene_without_an_id_closes_the_top_full_screen_and_with_none_open_ends_at_once()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Home);
        rig.AddScene(SceneID.Shop);
        rig.Start();
        // Runs while nothing is open; if it did not end by itself, the openings queued behind it
        // would never start.
        rig.Manager.CloseScene();
        rig.Manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        rig.Manager.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);
        rig.Manager.CloseScene();
        rig.Settle();
        Assert.Equal([SceneID.Home], rig.Manager.visibleScenes.Select(s => s.id));
        // Closing a single screen goes through its exit animation, unlike the closing of all
        // screens at once.
        Assert.Equal(1, rig.Held<ProbeScene>(SceneID.Shop).Seen.Count("Out"));
    }

    /// <summary>
    /// Each id misses for another reason: GameManager and END have no scene name of their own, Rate
    /// is held but as a popup, and Shop was never registered.
    /// </summary>
    [Theory]
    [InlineData(SceneID.GameManager)]
    [InlineData(SceneID.END)]
    [InlineData(SceneID.Rate)]
    [InlineData(SceneID.Shop)]
    public void Closing_what_is_not_a_held_full_screen_ends_at_once(SceneID id)
    {
        using var rig = new ManagerRig();
        rig.AddPopup(SceneID.Rate);
        rig.Start();
        rig.Manager.OpenPopup(SceneID.Rate, null);
        rig.Settle();
        rig.Manager.CloseScene(id);
        // One frame is enough, because a request with nothing to do starts and ends in the same
        // step.
        rig.Host.Step();
        Assert.Null(rig.Manager.action);
        Assert.Single(rig.Manager.visiblePopups);
    }

    [Fact]
    public void CloseScenes_puts_all_full_screens_away_at_once_and_ReloadScenes_reopens_them_in_order()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Gameplay, aliveAfterClose: false);
        rig.AddScene(SceneID.Home);
        rig.Start();
        rig.Manager.OpenScene(SceneID.Gameplay, "g", SceneOpenType.Additive);
        rig.Manager.OpenScene(SceneID.Home, "h", SceneOpenType.Additive);
        rig.Settle();
        var home = rig.Held<ProbeScene>(SceneID.Home);

        // Takes no data, so what the screens were first opened with is not kept: each Init after
        // it receives null.
        rig.Manager.ReloadScenes();
        rig.Settle();
        Assert.Equal([SceneID.Gameplay, SceneID.Home], rig.Manager.visibleScenes.Select(s => s.id));
        Assert.Equal(2, rig.Builds("Gameplay"));
        // Gameplay was rebuilt, so its new instance has seen a single Init, with null instead of
        // "g".
        Assert.Equal([null], rig.Held<ProbeScene>(SceneID.Gameplay).Seen.Calls.Where(c => c.Call == "Init").Select(c => c.Data));
        // Home is the same instance as before, so its log shows both calls: "h" from the opening
        // and null from the reload.
        Assert.Equal(["h", null], home.Seen.Calls.Where(c => c.Call == "Init").Select(c => c.Data));
        // Putting the whole group away skips the exit animations.
        Assert.Equal(0, home.Seen.Count("Out"));

        rig.Manager.CloseScenes();
        rig.Settle();
        Assert.Empty(rig.Manager.visibleScenes);
        Assert.False(home.Node.ActiveSelf);
        Assert.False(rig.Manager.scenes.ContainsKey("Gameplay"));
    }

    [Fact]
    public void A_reloaded_screen_regains_its_place_among_the_visible_scenes_while_its_node_goes_last()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Gameplay, aliveAfterClose: false);
        rig.AddScene(SceneID.Home);
        rig.AddScene(SceneID.Shop);
        rig.Start();
        rig.Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        rig.Manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        rig.Manager.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);
        rig.Settle();
        // Taken before the reload, since afterwards the lookup returns the rebuilt screen.
        var old = rig.Held<ProbeScene>(SceneID.Gameplay);

        rig.Manager.ReloadScene(SceneID.Gameplay, "next");
        rig.Settle();
        var rebuilt = rig.Held<ProbeScene>(SceneID.Gameplay);
        Assert.NotSame(old, rebuilt);
        Assert.True(old.IsDestroyed);
        // The rebuilt screen returns to index 0 of the list, while its node becomes the last
        // child. After a reload the list order and the sibling order therefore differ, and one
        // must not be derived from the other.
        Assert.Equal([SceneID.Gameplay, SceneID.Home, SceneID.Shop], rig.Manager.visibleScenes.Select(s => s.id));
        Assert.Same(rebuilt, rig.Manager.visibleScenes[0]);
        Assert.Same(rebuilt.Node, rig.Manager.sceneNode!.Children[^1]);
        Assert.Equal("next", rebuilt.Seen.Calls.Single(c => c.Call == "Init").Data);
    }

    [Fact]
    public void Reloading_a_screen_that_stays_alive_only_initialises_it_again()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Home);
        rig.Start();
        rig.Manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        rig.Manager.ReloadScene(SceneID.Home, "again");
        // Shop is not registered or held, so this request must end without effect and without
        // blocking the queue.
        rig.Manager.ReloadScene(SceneID.Shop, "not held");
        rig.Settle();
        var home = rig.Held<ProbeScene>(SceneID.Home);
        Assert.Equal(1, rig.Builds("Home"));
        Assert.Equal([null, "again"], home.Seen.Calls.Where(c => c.Call == "Init").Select(c => c.Data));
        // Reloading a kept screen repeats Init only; the entry animation is not played a second
        // time.
        Assert.Equal(1, home.Seen.Count("In"));
    }

    [Fact]
    public void Reloading_the_gameplay_screen_rebuilds_everything_below_it()
    {
        using var rig = new ManagerRig();
        var levels = new List<Node>();
        // Registered by hand because each build needs a child node. The builder runs once per
        // load, so the length of the list is also the number of builds.
        rig.Register("Gameplay", () =>
        {
            var screen = new Node(rig.Engine, "GameplayRoot").AddComponent<ProbeScene>();
            // This makes the reload destroy and rebuild the screen; a screen that stays alive
            // would only get Init again and keep its old level.
            screen.AliveAfterClose = false;
            levels.Add(new Node(rig.Engine, "Level", screen.Node));
            return screen;
        });
        rig.Start();
        rig.Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        rig.Settle();
        rig.Manager.ReloadScene(SceneID.Gameplay, null);
        rig.Settle();
        Assert.Equal(2, levels.Count);
        Assert.True(levels[0].IsDestroyed);
        Assert.True(levels[1].ActiveInHierarchy);
        Assert.Same(rig.Held<ProbeScene>(SceneID.Gameplay).Node, levels[1].Parent);
    }

    [Fact]
    public void A_scene_that_is_not_registered_or_holds_no_screen_ends_its_request_and_the_queue_goes_on()
    {
        using var rig = new ManagerRig();
        rig.Host.ExpectError("Scene 'Complete' is not registered");
        // The scene loads but its root carries no screen component, so there is nothing to file.
        rig.Engine.RegisterScene("Shop", _ => new Node(rig.Engine, "JustANode"));
        rig.AddScene(SceneID.Home);
        rig.Start();
        // The two failing requests stand ahead of Home, so Home becoming visible proves that
        // neither of them stalled the queue.
        rig.Manager.OpenScene(SceneID.Complete, null, SceneOpenType.Additive);
        rig.Manager.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);
        rig.Manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        rig.Settle();
        Assert.Equal([SceneID.Home], rig.Manager.visibleScenes.Select(s => s.id));
        Assert.Equal(1, rig.Host.LogCount(LogLevel.Warning, "'Complete' could not be loaded"));
        Assert.Equal(1, rig.Host.LogCount(LogLevel.Warning, "'Shop' holds no screen"));
        // A scene without a screen stays loaded; only a scene whose screen was taken over is
        // unloaded.
        Assert.NotNull(rig.Engine.GetScene("Shop"));
    }

    [Fact]
    public void Screens_of_scenes_loaded_before_the_manager_starts_are_adopted_as_they_stand()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Gameplay);
        rig.AddPopup(SceneID.Rate);
        // Loaded through the engine before Start, so no request exists for these screens when the
        // manager first meets them.
        rig.Engine.LoadScene("Gameplay");
        rig.Engine.LoadScene("Rate");
        rig.Start();
        rig.Host.Step(2);
        var gameplay = rig.Held<ProbeScene>(SceneID.Gameplay);
        var rate = rig.Held<ProbePopup>(SceneID.Rate);
        Assert.Equal([gameplay], rig.Manager.visibleScenes);
        Assert.Equal([rate], rig.Manager.visiblePopups);
        Assert.Same(rig.Manager.popupNode, rate.Node.Parent);
        Assert.Equal(SceneID.Rate, rate.id);
        // Adopted screens get neither Init nor an entry animation, as there is no request data to
        // hand them.
        Assert.Empty(gameplay.Seen.Calls);
        Assert.Null(rig.Engine.GetScene("Gameplay"));
        Assert.Equal(["pool", "scenes", "PopupShield", "popups"], rig.Manager.Node.Children.Select(c => c.Name));
    }

    [Fact]
    public void A_screen_scene_loaded_by_someone_else_is_not_mistaken_for_the_one_being_opened()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Home);
        rig.AddScene(SceneID.Shop);
        rig.Start();
        rig.Manager.OpenScene(SceneID.Home, "home", SceneOpenType.Additive);
        // One frame starts the opening of Home but does not finish it, so the foreign load below
        // falls in the middle of it.
        rig.Host.Step();
        Assert.Equal(SceneManager.ActionType.OpenScene, rig.Manager.action?.type);
        rig.Engine.LoadScene("Shop");
        rig.Settle();
        var home = rig.Held<ProbeScene>(SceneID.Home);
        var shop = rig.Held<ProbeScene>(SceneID.Shop);
        Assert.Equal(SceneID.Home, home.id);
        Assert.Equal(SceneID.Shop, shop.id);
        // If the manager took whichever screen appeared first, Shop could receive "home"; instead
        // Shop is adopted silently and Home gets its data.
        Assert.Equal("home", home.Seen.Calls.Single(c => c.Call == "Init").Data);
        Assert.Empty(shop.Seen.Calls);
    }
}
