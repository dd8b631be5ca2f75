/*
 * Drives the scene manager built by ManagerRig, with probe popups and screens standing for the
 * game's own, and checks its popup stack, back key, shields, splash and press routing. A test
 * registers its scenes, calls Start, queues opens and closes on the manager, then runs frames with
 * Settle, Step or RunGameTime before it reads the result. Results come from two places: the
 * manager's state (visiblePopups, action, the shields' tweens) and the log in which a probe notes
 * its calls with their frame. Held looks a screen up among those the manager holds, so it can be
 * used only once the scene has been built.
 */
using System.Numerics;
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.Framework;

/// <summary>
/// The manager is reached through the static SceneManager.Instance. Test classes in one xUnit
/// collection do not run in parallel, so two of them cannot replace each other's manager.
/// </summary>
[Collection("Game")]
public sealed class PopupAndShieldTests
{
    [Fact]
    public void A_popup_over_a_popup_hides_the_first_and_closing_it_brings_the_first_back()
    {
        // The stack is listed from bottom to top, so Rate comes first and Exit, opened later, is
        // the one in front.
        using var rig = new ManagerRig();
        rig.AddPopup(SceneID.Rate);
        rig.AddPopup(SceneID.Exit);
        rig.Start();
        rig.Manager.OpenPopup(SceneID.Rate, "r");
        rig.Settle();
        var shield = rig.Manager.popupShield!;
        // The tween object is kept for its identity. If it is still the same one after the second
        // open and the first close, no new fade was started and the shield did not flicker between
        // popups.
        var shieldFade = shield.tween;
        Assert.True(shield.Node.ActiveSelf);

        rig.Manager.OpenPopup(SceneID.Exit, "e");
        rig.Settle();
        var rate = rig.Held<ProbePopup>(SceneID.Rate);
        var exit = rig.Held<ProbePopup>(SceneID.Exit);
        Assert.Equal([rate, exit], rig.Manager.visiblePopups);
        Assert.False(rate.Node.ActiveSelf);
        Assert.True(exit.Node.ActiveSelf);
        // The covered popup is animated out like a closing one, yet it stays in visiblePopups;
        // only its node is switched off.
        Assert.Equal(1, rate.Seen.Count("Out"));
        Assert.Same(shieldFade, shield.tween);

        rig.Manager.ClosePopup();
        rig.Settle();
        Assert.Equal([rate], rig.Manager.visiblePopups);
        Assert.True(rate.Node.ActiveSelf);
        // In is counted twice, for the opening and for the return from under Exit. Init stays at
        // one, so a popup that comes back keeps its state and is not handed its data again.
        Assert.Equal(2, rate.Seen.Count("In"));
        Assert.Equal(1, rate.Seen.Count("Init"));
        Assert.False(exit.Node.ActiveSelf);
        // A closed popup's node is moved under the pool node and switched off rather than
        // destroyed.
        Assert.Same(rig.Manager.poolNode, exit.Node.Parent);
        Assert.Same(shieldFade, shield.tween);
        Assert.True(shield.Node.ActiveSelf);
    }

    [Fact]
    public void Opening_the_popup_that_is_on_top_ends_at_once()
    {
        using var rig = new ManagerRig();
        rig.AddPopup(SceneID.Rate);
        rig.Start();
        rig.Manager.OpenPopup(SceneID.Rate, null);
        // Both requests are made before a frame runs, so the second is handled when Rate is
        // already on top. It must end without a second Init or a second stack entry, and Settle
        // would run out of frames if it never ended.
        rig.Manager.OpenPopup(SceneID.Rate, null);
        rig.Settle();
        var rate = rig.Held<ProbePopup>(SceneID.Rate);
        Assert.Equal(1, rate.Seen.Count("Init"));
        Assert.Single(rig.Manager.visiblePopups);
    }

    [Fact]
    public void Reopening_a_popup_hidden_under_another_keeps_it_once_in_the_stack()
    {
        using var rig = new ManagerRig();
        rig.AddPopup(SceneID.Rate);
        rig.AddPopup(SceneID.Exit);
        rig.Start();
        rig.Manager.OpenPopup(SceneID.Rate, null);
        rig.Manager.OpenPopup(SceneID.Exit, null);
        // By the time this third request is handled Rate lies under Exit. The expected order, Exit
        // then Rate, shows that its entry is moved to the top and not added again, which would
        // give three entries.
        rig.Manager.OpenPopup(SceneID.Rate, null);
        rig.Settle();
        var rate = rig.Held<ProbePopup>(SceneID.Rate);
        Assert.Equal([SceneID.Exit, SceneID.Rate], rig.Manager.visiblePopups.Select(p => p.id));
        Assert.True(rate.Node.ActiveSelf);
    }

    [Fact]
    public void The_back_key_goes_to_the_top_popup_only_and_without_popups_to_the_top_full_screen()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Gameplay);
        rig.AddScene(SceneID.Home);
        rig.AddPopup(SceneID.Rate);
        rig.AddPopup(SceneID.Exit);
        rig.Start();
        rig.Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        // Home is opened last and so lies over Gameplay; the first back press must reach Home
        // alone.
        rig.Manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        rig.Settle();
        rig.Host.PressBack();
        rig.Host.Step();
        var home = rig.Held<ProbeScene>(SceneID.Home);
        Assert.Equal(1, home.Seen.Count("Back"));

        rig.Manager.OpenPopup(SceneID.Rate, null);
        rig.Manager.OpenPopup(SceneID.Exit, null);
        rig.Settle();
        rig.Host.PressBack();
        rig.Host.Step();
        Assert.Equal(1, rig.Held<ProbePopup>(SceneID.Exit).Seen.Count("Back"));
        Assert.Equal(0, rig.Held<ProbePopup>(SceneID.Rate).Seen.Count("Back"));
        // Home still has only the press from before the popups opened, so an open popup keeps the
        // key from the screens below as well as from the popup under it.
        Assert.Equal(1, home.Seen.Count("Back"));
        Assert.Equal(0, rig.Held<ProbeScene>(SceneID.Gameplay).Seen.Count("Back"));
    }

    [Fact]
    public void The_back_key_is_routed_while_an_action_is_current()
    {
        using var rig = new ManagerRig();
        rig.AddScene(SceneID.Home);
        rig.AddScene(SceneID.Shop);
        rig.Start();
        rig.Manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        rig.Settle();
        var home = rig.Held<ProbeScene>(SceneID.Home);
        // With HoldOut set, the probe's AnimateOut only marks itself pending and does not report
        // to the manager. The close therefore stays the current action until FinishOut is called.
        home.HoldOut = true;
        rig.Manager.CloseScene(SceneID.Home);
        rig.Host.Step();
        Assert.NotNull(rig.Manager.action);
        // This open has to wait behind the held close, so at the back press Home has already left
        // visibleScenes and Shop has not yet entered it. The key finds no screen, and Home must
        // not get it.
        rig.Manager.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);
        rig.Host.PressBack();
        rig.Host.Step();
        Assert.Equal(0, home.Seen.Count("Back"));
        Assert.Empty(rig.Manager.visibleScenes);
        // FinishOut makes the report that was held back; the close ends, Shop opens and the next
        // back press goes to it.
        home.FinishOut();
        rig.Settle();
        rig.Host.PressBack();
        rig.Host.Step();
        Assert.Equal(1, rig.Held<ProbeScene>(SceneID.Shop).Seen.Count("Back"));
    }

    [Fact]
    public void The_popup_shield_reaches_its_opacity_in_half_a_second_and_disappears_only_when_faded_out()
    {
        using var rig = new ManagerRig();
        rig.AddPopup(SceneID.Rate);
        rig.Start();
        var shield = rig.Manager.popupShield!;
        Assert.False(shield.Node.ActiveSelf);
        rig.Manager.OpenPopup(SceneID.Rate, null);
        rig.Host.Step();
        Assert.True(shield.Node.ActiveSelf);
        rig.Host.RunGameTime(0.25f);
        // A wide range is enough halfway through: it proves that the alpha is moving, neither
        // still at 0 nor already at 0.7, without fixing the easing curve.
        Assert.InRange(shield.image!.Alpha, 0.05f, 0.69f);
        // Together with the 0.25 s before it this makes 0.55 s, just past the half second of the
        // fade.
        rig.Host.RunGameTime(0.3f);
        Assert.Equal(0.7f, shield.image.Alpha, 5);
        Assert.Equal(new Color(0, 0, 0, 0.7f), shield.image.Color);

        rig.Manager.ClosePopup();
        rig.Host.Step();
        // At 0.45 s the fade-out is not yet over, so the node must still be active; the next 0.1 s
        // carries it past the end. Switching the node off any earlier would cut the fade short.
        rig.Host.RunGameTime(0.45f);
        Assert.True(shield.Node.ActiveSelf);
        Assert.True(shield.image.Alpha > 0);
        rig.Host.RunGameTime(0.1f);
        Assert.Equal(0f, shield.image.Alpha);
        Assert.False(shield.Node.ActiveSelf);
    }

    [Fact]
    public void Closing_the_last_popup_starts_hiding_the_shield_while_the_popup_is_still_flying_out()
    {
        using var rig = new ManagerRig();
        rig.AddPopup(SceneID.Rate, flying: true);
        rig.Start();
        rig.Manager.OpenPopup(SceneID.Rate, null);
        rig.Settle();
        var shield = rig.Manager.popupShield!;
        // The finished fade-in is remembered, so a different tween after the close proves that the
        // fade-out has begun.
        var shown = shield.tween;
        rig.Manager.ClosePopup();
        rig.Host.Step();
        Assert.NotSame(shown, shield.tween);
        // A current action and an active popup node show that the flight is still under way, so
        // the shield did not wait for it.
        Assert.NotNull(rig.Manager.action);
        Assert.True(rig.Held<ProbePopup>(SceneID.Rate).Node.ActiveSelf);
    }

    [Fact]
    public void A_popup_opened_while_the_shield_fades_out_keeps_the_shield()
    {
        using var rig = new ManagerRig();
        rig.AddPopup(SceneID.Rate);
        rig.AddPopup(SceneID.Exit);
        rig.Start();
        rig.Manager.OpenPopup(SceneID.Rate, null);
        rig.Settle();
        // This lets the half-second fade-in finish, so that the close starts from a fully shown
        // shield.
        rig.Host.RunGameTime(0.6f);
        rig.Manager.ClosePopup();
        // Queued in the same frame as the close, so Exit opens while the shield is on its way out.
        rig.Manager.OpenPopup(SceneID.Exit, null);
        rig.Settle();
        // One second is twice the length of the fade. A fade-out left running would have switched
        // the shield off by then, or left its alpha below 0.7.
        rig.Host.RunGameTime(1f);
        var shield = rig.Manager.popupShield!;
        Assert.True(shield.Node.ActiveSelf);
        Assert.Equal(0.7f, shield.image!.Alpha, 5);
    }

    [Fact]
    public void ClosePopups_closes_the_whole_stack_and_hides_the_shield()
    {
        using var rig = new ManagerRig();
        rig.AddPopup(SceneID.Rate);
        rig.AddPopup(SceneID.Exit);
        rig.Start();
        rig.Manager.OpenPopup(SceneID.Rate, null);
        rig.Manager.OpenPopup(SceneID.Exit, null);
        // Called with both opens still queued; the stack must be empty once everything has run.
        // Rate is checked because closing Exit alone would bring it back into view.
        rig.Manager.ClosePopups();
        rig.Settle();
        Assert.Empty(rig.Manager.visiblePopups);
        Assert.False(rig.Held<ProbePopup>(SceneID.Rate).Node.ActiveSelf);
        rig.Host.RunGameTime(0.6f);
        Assert.False(rig.Manager.popupShield!.Node.ActiveSelf);
    }

    /// <summary>
    /// The first two rows expect zero frames: with no animation, or with one that has no target,
    /// the popup reports in the very frame it is told to animate. The last row allows one frame
    /// either side of 30 for a real flight.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, false, 0, 0)]
    [InlineData(true, true, 29, 31)]
    public void A_flying_popup_keeps_the_manager_busy_for_its_flight_each_way(bool flying, bool withTarget, int minFrames, int maxFrames)
    {
        using var rig = new ManagerRig();
        rig.AddPopup(SceneID.Rate, flying, withTarget);
        rig.Start();
        rig.Manager.OpenPopup(SceneID.Rate, null);
        var opened = FramesUntilIdle(rig);
        var popup = rig.Held<ProbePopup>(SceneID.Rate);
        // Counting starts at the frame in which the popup was told to animate, not at the request,
        // so the frames spent on building the scene do not count.
        Assert.InRange(opened - popup.Seen.FrameOf("In"), minFrames, maxFrames);

        rig.Manager.ClosePopup();
        var closed = FramesUntilIdle(rig);
        Assert.InRange(closed - popup.Seen.FrameOf("Out"), minFrames, maxFrames);
        Assert.False(popup.Node.ActiveSelf);
    }

    // The frame in which the manager became idle again.
    private static long FramesUntilIdle(ManagerRig rig)
    {
        // One frame is run before the loop looks at action, because a request that has only been
        // queued may not be current yet and the loop would then stop too early.
        rig.Host.Step();
        for (var i = 0; i < 200 && rig.Manager.action is not null; i++)
            rig.Host.Step();
        // The loop also stops after 200 frames; this check turns a manager that is stuck into a
        // failure instead of a false frame number.
        Assert.Null(rig.Manager.action);
        return rig.Engine.FrameCount;
    }

    [Fact]
    public void A_flight_that_overshoots_stops_exactly_at_its_end_and_reports_once()
    {
        using var rig = new ManagerRig();
        rig.AddPopup(SceneID.Rate, flying: true);
        rig.AddScene(SceneID.Home);
        // Frames this coarse make the last one run past the end of the flight instead of landing
        // on it, which is the case under test.
        rig.Host.FrameTime = 0.07f;
        rig.Start();
        rig.Manager.OpenPopup(SceneID.Rate, null);
        // Queued behind the popup: it can become current only when the flight has reported its
        // end, and it is there to catch a second report.
        rig.Manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        // Only the screen holds its opening; the popup is built with the same callback.
        rig.OnBuilt = s =>
        {
            if (s is ProbeScene screen)
                screen.HoldIn = true;
        };
        // The popup's own action is over as soon as the screen's open action is current, so the
        // flight's end state can be read now.
        Assert.True(rig.Host.RunUntil(() => rig.Manager.action is SceneManager.SceneOpenAction, 100));
        var popup = rig.Held<ProbePopup>(SceneID.Rate);
        var flight = (PopupFlyingAnimation)popup.animation!;
        var panel = flight.target!.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0, 40), panel.AnchoredPosition);
        // Position and time are compared exactly, because the overshoot must be cut back to the
        // end and not merely come close to it.
        Assert.Equal(flight.duration, flight.time);
        Assert.False(flight.Enabled);

        // Home holds its opening, so nothing but a stray report could end its action. If the
        // flight reported again during these 30 frames, the action would no longer be the open
        // one.
        rig.Host.Step(30);
        Assert.IsType<SceneManager.SceneOpenAction>(rig.Manager.action);
        Assert.True(rig.Held<ProbeScene>(SceneID.Home).InPending);
    }

    [Fact]
    public void Flying_in_starts_fast_from_off_screen_and_flying_out_leaves_slowly()
    {
        using var rig = new ManagerRig();
        rig.AddPopup(SceneID.Rate, flying: true);
        rig.Start();
        rig.Manager.OpenPopup(SceneID.Rate, null);
        // The popup exists only after its scene has been built, so the test waits for the manager
        // to hold it before it takes the panel.
        Assert.True(rig.Host.RunUntil(() => rig.Manager.scenes.ContainsKey("Rate"), 5));
        var flight = (PopupFlyingAnimation)rig.Held<ProbePopup>(SceneID.Rate).animation!;
        var panel = flight.target!.GetComponent<RectTransform>()!;
        rig.Host.RunGameTime(0.1f);
        var inAfterTenth = panel.AnchoredPosition.Y;
        // The path is 1540 long, from -1500 to 40. After 0.1 s more than 30% of it, 462, must be
        // done, which puts the panel above -1038.
        Assert.True(inAfterTenth > -1500 + 0.3f * 1540, $"flying in was slow: {inAfterTenth}");
        rig.Settle();
        rig.Manager.ClosePopup();
        rig.Host.Step();
        rig.Host.RunGameTime(0.1f);
        var outAfterTenth = panel.AnchoredPosition.Y;
        // On the way out less than a tenth of the path, 154, may be done after the same time, so
        // the panel must still be above -114.
        Assert.True(outAfterTenth > 40 - 0.1f * 1540, $"flying out was fast: {outAfterTenth}");
        rig.Settle();
        Assert.Equal(new Vector2(0, -1500), panel.AnchoredPosition);
    }

    [Fact]
    public void Showing_the_loading_shield_twice_keeps_the_first_call_and_never_calls_the_second_back()
    {
        using var rig = new ManagerRig().Start();
        var loading = rig.Manager.loadingShield!;
        var first = 0;
        var second = 0;
        rig.Manager.ShowLoading(true, 0.7f, () => first++);
        // This call comes while the first is still fading in and differs in each argument. The
        // alpha of 0.7, the visible icon and the second count of 0 show that none of them took
        // effect.
        rig.Manager.ShowLoading(false, 1f, () => second++);
        rig.Host.RunGameTime(0.6f);
        Assert.Equal(1, first);
        Assert.Equal(0, second);
        Assert.Equal(0.7f, loading.image!.Alpha, 5);
        Assert.True(loading.icon!.Node.ActiveSelf);
        Assert.Equal(1f, loading.icon.Alpha, 5);
        Assert.True(loading.rotateTween!.IsPlaying);
    }

    [Fact]
    public void The_loading_icon_spins_while_shown_and_its_spin_pauses_once_hidden()
    {
        using var rig = new ManagerRig().Start();
        var loading = rig.Manager.loadingShield!;
        rig.Manager.ShowLoading(true, 0.7f, null);
        rig.Host.RunGameTime(0.25f);
        // A quarter turn, give or take 30 degrees, is expected after a quarter of a second.
        Assert.InRange(loading.icon!.Node.LocalEulerAngles.Z, 60f, 120f);
        rig.Manager.HideLoading();
        rig.Host.RunGameTime(0.6f);
        Assert.False(loading.Node.ActiveSelf);
        Assert.False(loading.rotateTween!.IsPlaying);
        // The spin is paused and not killed: the tween stays active, so the next ShowLoading can
        // play it again. The angle is compared exactly because a paused tween must not move it at
        // all.
        Assert.True(loading.rotateTween.IsActive);
        var angle = loading.icon.Node.LocalEulerAngles.Z;
        rig.Host.RunGameTime(0.3f);
        Assert.Equal(angle, loading.icon.Node.LocalEulerAngles.Z);

        rig.Manager.ShowLoading(true, 0.7f, null);
        rig.Host.RunGameTime(0.2f);
        Assert.True(loading.rotateTween.IsPlaying);
        Assert.NotEqual(angle, loading.icon.Node.LocalEulerAngles.Z);
    }

    [Fact]
    public void Hiding_a_hidden_loading_shield_does_nothing_and_leaves_the_spin_paused()
    {
        using var rig = new ManagerRig().Start();
        var loading = rig.Manager.loadingShield!;
        rig.Manager.ShowLoading(true, 0.7f, null);
        rig.Host.RunGameTime(0.6f);
        rig.Manager.HideLoading();
        rig.Host.RunGameTime(0.6f);
        var angle = loading.icon!.Node.LocalEulerAngles.Z;
        // The shield is already hidden here. A hide that ran its steps again could restart the
        // spin or change the angle, and both are checked after enough time for a fade.
        rig.Manager.HideLoading();
        rig.Host.RunGameTime(0.6f);
        Assert.False(loading.Node.ActiveSelf);
        Assert.NotNull(loading.rotateTween);
        Assert.False(loading.rotateTween.IsPlaying);
        Assert.Equal(angle, loading.icon.Node.LocalEulerAngles.Z);
    }

    [Fact]
    public void A_hide_during_the_fade_in_still_calls_the_show_back_and_ends_hidden()
    {
        using var rig = new ManagerRig().Start();
        var loading = rig.Manager.loadingShield!;
        var called = 0;
        rig.Manager.ShowLoading(false, 1f, () => called++);
        rig.Host.RunGameTime(0.2f);
        // The hide comes 0.2 s into the fade-in. At 0.6 s the show's callback has run and the
        // shield is still up; at 0.8 s it is gone. Code that waits for the callback is thus not
        // left hanging by an early hide.
        rig.Manager.HideLoading();
        Assert.False(loading.icon!.Node.ActiveSelf);
        rig.Host.RunGameTime(0.4f);
        Assert.Equal(1, called);
        Assert.True(loading.Node.ActiveSelf);
        rig.Host.RunGameTime(0.2f);
        Assert.False(loading.Node.ActiveSelf);
        Assert.Equal(0f, loading.image!.Alpha);
    }

    [Fact]
    public void Without_a_loading_shield_the_completion_runs_at_once()
    {
        // This host does not load the manager's scene, so no loading shield was built. The
        // callback must run inside the call itself, since no frame is stepped before the count is
        // read.
        using var host = new Ringfall.Testing.TestHost();
        var manager = SceneManager.Instance!;
        var called = 0;
        manager.ShowLoading(false, 1, () => called++);
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_splash_fades_in_a_fifth_of_a_second_and_then_goes_for_good()
    {
        using var rig = new ManagerRig().Start();
        var image = rig.Manager.loadingScreen!;
        // The manager holds only the image; the splash that gets switched off is the image's
        // parent node.
        var splash = image.Node.Parent!;
        rig.Manager.HideSplash();
        rig.Host.RunGameTime(0.1f);
        Assert.True(splash.ActiveSelf);
        Assert.InRange(image.Alpha, 0.01f, 0.99f);
        // The total is now 0.22 s, just past the fifth of a second that the fade takes.
        rig.Host.RunGameTime(0.12f);
        Assert.False(splash.ActiveSelf);
        Assert.Equal(0f, image.Alpha);

        // A second hide must not start a new fade; the empty tween list at the end shows this.
        rig.Manager.HideSplash();
        rig.Host.Step(20);
        Assert.False(splash.ActiveSelf);
        Assert.Equal(0, rig.Engine.Tweens.Count);
    }

    // With a popup open, a press is the popups' where it lands on the popup or its shield, and where neither lies
    // between (the shield put away at the end of its fade) the screen's control beside the popup answers for itself.
    [Theory]
    [InlineData("the popup's button", true, "popups", "popup")]
    [InlineData("the screen's button", true, "popups", "")]
    [InlineData("nothing", true, "popups", "")]
    [InlineData("the popup's button", false, "popups", "popup")]
    [InlineData("the screen's button", false, "screens", "screen")]
    [InlineData("nothing", false, "play field", "")]
    public void A_press_with_a_popup_open_is_the_layer_s_of_what_it_lands_on(string where, bool shielded, string owner, string clicked)
    {
        using var rig = new ManagerRig();
        var clicks = new List<string>();
        // This must be set before anything is opened, because the callback runs as each screen is
        // built and gives it the button that the tap may hit.
        rig.OnBuilt = screen => AddButton(screen.Node, screen is Popup ? "popup" : "screen", clicks);
        rig.AddScene(SceneID.Home);
        rig.AddPopup(SceneID.Rate);
        rig.Start();
        rig.Manager.loadingScreen!.Node.Parent!.SetActive(false); // the splash is gone
        rig.Manager.OpenScene(SceneID.Home, null, SceneOpenType.Additive);
        rig.Settle();
        rig.Manager.OpenPopup(SceneID.Rate, null);
        rig.Settle();
        // The shield is switched by hand after settling, so the rows without it do not depend on
        // catching the end of a fade.
        rig.Manager.popupShield!.Node.SetActive(shielded);

        rig.Host.Tap(where switch { "the popup's button" => OnPopup, "the screen's button" => OnScreen, _ => OnNothing });
        rig.Host.Step();
        Assert.Equal(owner, rig.Engine.Input.Layers.OwnerOf(0)?.Name);
        rig.Host.Step();
        Assert.Equal(clicked, string.Join(",", clicks));
    }

    // Screen points on the 1080 x 1920 test screen.
    private static readonly Vector2 OnScreen = new(240, 960);
    /// <summary>
    /// Buttons are 200 wide, so this one covers x from 740 to 940 and the screen's covers 140 to
    /// 340. They do not overlap, and a tap can hit only one of them.
    /// </summary>
    private static readonly Vector2 OnPopup = new(840, 960);
    /// <summary>
    /// Both buttons cover y from 910 to 1010, so a point at 1600 misses them.
    /// </summary>
    private static readonly Vector2 OnNothing = new(540, 1600);

    /// <summary>
    /// Puts a named button on a screen and adds the name to the list at each click, so the list
    /// tells who was clicked and how often.
    /// </summary>
    private static void AddButton(Node screen, string name, List<string> clicks)
    {
        var node = new Node(screen.Engine, name, screen);
        var at = name == "popup" ? OnPopup : OnScreen;
        // Screen points count y down from the top and the layout counts it up from the bottom,
        // hence 1920 - y. At 960 both give the same value, so a mistake here would show only once
        // a point is moved off the middle.
        node.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(at.X, 1920 - at.Y), new Vector2(200, 100));
        node.AddComponent<Image>();
        node.AddComponent<Button>().Clicked += () => clicks.Add(name);
    }
}
