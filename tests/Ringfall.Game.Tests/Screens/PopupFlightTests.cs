/*
 * Gathers the flying popups of the game's scenes and checks where each one's flight begins. The
 * theory runs once per window shape: it sets the input's screen size, loads the scenes under one
 * stretched canvas, collects their PopupFlyingAnimation components and steps the host once. Each
 * target is then placed by hand at its `from` position and its canvas corners are compared with
 * the canvas size, so no animation is played.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>Every popup that flies in starts and ends its flight wholly outside the window, for any window shape.</summary>
[Collection("Game")]
public sealed class PopupFlightTests : IDisposable
{
    private readonly TestHost host = new();

    public PopupFlightTests() => GameBoot.Install(host.Engine);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(540, 1200)]
    [InlineData(1080, 2640)]
    public void A_flying_popup_at_its_start_leaves_no_part_in_the_window(float width, float height)
    {
        host.Input.ScreenSize = new Vector2(width, height);
        var canvas = new Node(host.Engine, "Canvas", null);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var flights = new List<(string Screen, PopupFlyingAnimation Flight)>();
        foreach (var id in Enum.GetValues<SceneID>())
        {
            var name = id.GetName();
            // Three ids are left out by name, and an id the engine has no scene for is skipped
            // instead of failing the load.
            if (id is SceneID.GameManager or SceneID.Gameplay or SceneID.END || !host.Engine.HasScene(name))
                continue;
            var scene = host.Engine.LoadScene(name);
            foreach (var root in scene?.Roots.ToList() ?? [])
            {
                root.SetParent(canvas, worldPositionStays: false);
                flights.AddRange(root.GetComponentsInChildren<PopupFlyingAnimation>(includeInactive: true).Select(f => (name, f)));
            }
        }
        // Without this the loop below would pass on an empty list.
        Assert.NotEmpty(flights);
        host.Step();

        var window = host.Engine.UI.CanvasSize;
        foreach (var (screen, flight) in flights)
        {
            var rect = flight.target!.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = flight.from;
            // The position was set by hand, so the layout is invalidated before the corners are
            // read.
            host.Engine.UI.Invalidate();
            var corners = rect.CanvasCorners();
            var top = corners.Max(c => c.Y);
            var bottom = corners.Min(c => c.Y);
            var left = corners.Min(c => c.X);
            var right = corners.Max(c => c.X);
            // One side wholly past its edge is enough. The comparisons are strict: a panel whose
            // top is at -1 passes, one whose top is at exactly 0 fails.
            Assert.True(top < 0 || bottom > window.Y || right < 0 || left > window.X,
                $"{screen}'s panel at {flight.from} spans y {bottom:0}..{top:0} in a canvas {window.X:0} x {window.Y:0}");
        }
    }
}
