/*
 * Checks how analytics events travel to two receivers. LogEvent hands an event to the design
 * service at once, but keeps it in a queue for the remote service until the dependency check has
 * been answered and a frame has run; after that, events go to the remote service directly. Tests
 * start with the check unanswered, log events, and call Ready followed by a step to let the queue
 * out.
 */
using Ringfall.Engine;
using Ringfall.Game.Tests.Framework;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Services;

[Collection("Game")]
public sealed class AnalyticsTests
{
    // The real start-up, so the readiness flag is raised the way the game raises it.
    private static GameRig Started()
    {
        // The dependency check is left open here, so a test decides through Ready when the
        // services become available.
        var rig = new GameRig().StartUpOnly();
        rig.Host.Step();
        return rig;
    }

    [Fact]
    public void Events_wait_until_the_services_are_ready_and_then_go_out_in_order_in_one_frame()
    {
        using var rig = Started();
        rig.Analytics.LogEvent("level_1_start");
        rig.Analytics.LogEvent("ad_rw_clicked", "place", "revive");
        rig.Analytics.LogEvent("level_1_failed");
        rig.Host.Step(10);
        Assert.Empty(rig.Fakes.Remote.Events);
        Assert.Equal(3, rig.Analytics.Queued);
        // The design service does not wait for the flag: its three ids are there while the same
        // events are still queued for the remote one.
        Assert.Equal(["level_1_start", "ad_rw_clicked_place_revive", "level_1_failed"], rig.Fakes.Design.DesignEvents);

        // The answer reaches the game in the next frame, which raises the flag and sends the queue.
        rig.Ready();
        Assert.Empty(rig.Fakes.Remote.Events);
        rig.Host.Step();
        Assert.Equal(["level_1_start", "ad_rw_clicked(place=revive)", "level_1_failed"], rig.Fakes.Remote.Events);
        Assert.Equal(0, rig.Analytics.Queued);
        rig.Analytics.LogEvent("after_flag");
        // No step comes between the call and this check: once the flag is up, an event skips the
        // queue.
        Assert.Equal(["level_1_start", "ad_rw_clicked(place=revive)", "level_1_failed", "after_flag"], rig.Fakes.Remote.Events);
        // Three from before and one after. Sending the queue must not report its events to the
        // design service a second time.
        Assert.Equal(4, rig.Fakes.Design.DesignEvents.Count);
    }

    [Fact]
    public void An_event_the_remote_service_refuses_is_logged_and_the_rest_still_go_out()
    {
        using var rig = Started();
        rig.Host.ExpectError("Firebase analytics exception: quota exceeded");
        // Refusal goes by event name, so both places used below, Complete and Revive, are refused.
        rig.Fakes.Remote.FailFor.Add("ad_fs_shown");
        rig.Analytics.LogEvent("a");
        rig.Analytics.LogEvent("ad_fs_shown", "place", "Complete");
        rig.Analytics.LogEvent("c");
        rig.Ready();
        rig.Host.Step();
        Assert.Equal(["a", "c"], rig.Fakes.Remote.Events);
        Assert.Equal(1, rig.Host.LogCount(LogLevel.Error, "Firebase analytics exception: quota exceeded for ad_fs_shown(place=Complete)"));

        // The first refusal happened while the queue was being sent, this one happens on the
        // direct path; both must be caught and logged, hence two errors in all.
        rig.Analytics.LogEvent("ad_fs_shown", "place", "Revive");
        Assert.Equal(2, rig.Host.LogCount(LogLevel.Error, "Firebase analytics exception: "));
        Assert.Contains("ad_fs_shown_place_Revive", rig.Fakes.Design.DesignEvents);
    }

    [Theory]
    [InlineData("ad_fs_show_failed", null, null, "ad_fs_show_failed")]
    [InlineData("ad_fs_shown", "place", "Complete", "ad_fs_shown_place_Complete")]
    [InlineData("ad_rw_clicked", "place", "revive", "ad_rw_clicked_place_revive")]
    [InlineData("rate_5", null, null, "rate_5")]
    public void Design_event_ids_are_the_name_or_name_parameter_and_value(string name, string? param, string? value, string id)
    {
        using var rig = Started();
        // The two overloads are tested from one table: a row without a parameter takes the short
        // one, and a row with a parameter also has a value, as the null-forgiving mark assumes.
        if (param is null)
            rig.Analytics.LogEvent(name);
        else
            rig.Analytics.LogEvent(name, param, value!);
        Assert.Equal([id], rig.Fakes.Design.DesignEvents);
    }

    [Fact]
    public void Without_remote_services_events_stay_queued_and_nothing_fails()
    {
        // A bare host without the rig and its fakes, so there is no dependency check to answer and
        // the flag stays down.
        using var host = new TestHost();
        var analytics = Analytics.Instance!;
        analytics.LogEvent("level_1_start");
        host.Step(5);
        Assert.Equal(1, analytics.Queued);
        Assert.Equal(0, host.LogCount(LogLevel.Error, ""));
    }
}

/// <summary>
/// Answering the check through Ready sends nothing by itself; the test must step the host once
/// before it looks for the queued events.
/// </summary>
file static class AnalyticsSteps
{
    extension(GameRig rig)
    {
        public Analytics Analytics => Analytics.Instance!;

        public void Ready() => rig.Fakes.Check.Answer(DependencyStatus.Available);
    }
}
