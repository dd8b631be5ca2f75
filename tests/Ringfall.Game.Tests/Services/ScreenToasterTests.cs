/*
 * Runs a ScreenToaster on a TestHost and checks what its view shows as real time passes. The first
 * test walks two queued toasts through a single timeline, so each RunRealTime call starts where
 * the one before it ended and the steps can't be reordered. The second checks that a toast
 * outlives a scene load and takes no touches.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Services;

/// <summary>Toasts drawn on screen: fade in, hold, fade out, one after the other.</summary>
[Collection("Game")]
public sealed class ScreenToasterTests
{
    [Fact]
    public void A_toast_fades_in_holds_and_fades_out_and_a_second_one_waits_for_the_first()
    {
        using var host = new TestHost();
        var toaster = new ScreenToaster(host.Engine);
        host.Engine.Services.Toaster = toaster;
        toaster.Show("No internet connection. Try again");
        toaster.Show("Video failed to show. Please retry");
        var view = toaster.View!;
        Assert.True(view.Showing);
        Assert.Equal(1, view.Waiting);
        Assert.Equal("No internet connection. Try again", view.Message.Content);

        host.RunRealTime(ToastView.FadeIn / 2);
        Assert.InRange(view.Opacity, 0.3f, 0.7f);
        host.RunRealTime(ToastView.FadeIn / 2 + 0.1f);
        Assert.Equal(1f, view.Opacity);
        host.RunRealTime(ToastView.Hold - 0.2f);
        Assert.Equal(1f, view.Opacity);
        // The steps so far add up to FadeIn + Hold - 0.1 s, so this one ends 0.05 s before the
        // middle of the fade-out.
        host.RunRealTime(ToastView.FadeOut / 2 + 0.05f);
        Assert.InRange(view.Opacity, 0.2f, 0.8f);
        Assert.Equal("No internet connection. Try again", view.Message.Content);

        // This brings the total to FadeIn + Hold + FadeOut, the first toast's whole life, so the
        // second has taken its place and nothing waits.
        host.RunRealTime(ToastView.FadeOut / 2 + 0.05f);
        Assert.Equal("Video failed to show. Please retry", view.Message.Content);
        Assert.Equal(0, view.Waiting);
        host.RunRealTime(ToastView.FadeIn + ToastView.Hold + ToastView.FadeOut + 0.1f);
        Assert.False(view.Showing);
        Assert.Equal(["No internet connection. Try again", "Video failed to show. Please retry"], toaster.Shown);
        Assert.Equal(2, host.LogCount(LogLevel.Info, "Toast: "));
    }

    [Fact]
    public void A_toast_survives_a_scene_change_and_lets_touches_through()
    {
        using var host = new TestHost();
        var toaster = new ScreenToaster(host.Engine);
        toaster.Show("No video available at the moment. Try again later");
        host.RunRealTime(0.5f);
        host.Engine.RegisterScene("Other", _ => new Node("Thing"));
        host.Engine.LoadScene("Other");
        host.Step();
        Assert.True(toaster.View!.Showing);
        Assert.Null(host.Engine.UI.HitTest(new System.Numerics.Vector2(540, 1920 - 800)));
    }
}
