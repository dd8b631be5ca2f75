/*
 * Sends touches into a real engine and checks which graphic a point hits, which button, toggle or
 * slider reacts, and where elements are laid out. The constructor builds one canvas with a 200 x
 * 100 button in its middle and runs a frame, so a test starts from a live scene and a click count
 * of zero. Touches come from the host's own input or from a FrameScript set as the engine's
 * backend; both are only queued, and take effect when the host steps. Results are then read from
 * the pointer queries, the pressed state and counters raised by event handlers.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Engine.Tests.Core;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.UI;

public sealed class UISystemTests : IDisposable
{
    // The button covers canvas x 440..640, y 910..1010: the screen's middle (540, 960) on a 1080 x 1920 screen.
    private static readonly Vector2 Middle = new(540, 960);
    /// <summary>
    /// 490 pixels below the button's lower edge at the same x, so a touch here misses by height
    /// alone.
    /// </summary>
    private static readonly Vector2 Outside = new(540, 1500);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host, the scene and the
    /// click count are not carried from one case to the next.
    /// </summary>
    private readonly TestHost host = new();
    private readonly Node canvasNode;
    private readonly Button button;
    private readonly Image image;
    /// <summary>
    /// Raised by the handler the constructor puts on the "Play" button; tests that add another
    /// button count its clicks in a local.
    /// </summary>
    private int clicks;

    /// <summary>
    /// The counting handler is subscribed here, ahead of whatever a test adds, so it runs first
    /// when the button is clicked.
    /// </summary>
    public UISystemTests()
    {
        canvasNode = new Node("Canvas");
        canvasNode.AddComponent<Canvas>();
        (button, image) = MakeButton(canvasNode, "Play", Vector2.Zero);
        button.Clicked += () => clicks++;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private GameEngine Engine => host.Engine;

    /// <summary>
    /// Anchor and pivot are both the centre, so the position is the offset of the button's middle
    /// from its parent's middle, with y pointing up. Screen y points down: an offset of (0, -500)
    /// on the 1080 x 1920 screen puts the middle at y 960 + 500 = 1460.
    /// </summary>
    private static (Button, Image) MakeButton(Node parent, string name, Vector2 position)
    {
        var node = new Node(name, parent);
        node.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(200, 100));
        var image = node.AddComponent<Image>();
        return (node.AddComponent<Button>(), image);
    }

    /// <summary>
    /// The answer has to be read between the two steps: the first delivers the touch, the second
    /// lifts it. Lifting before returning leaves the finger free, so a test can call this
    /// repeatedly with the same finger.
    /// </summary>
    private bool OverUIAfterTouch(Vector2 at, int finger = 0)
    {
        host.Tap(at, finger);
        host.Step();
        var over = Engine.Input.IsPointerOverUI(finger);
        host.Step(); // the finger lifts
        return over;
    }

    /// <summary>
    /// Points one pixel inside two opposite corners must hit, and points five pixels past the left
    /// and lower edges must miss.
    /// </summary>
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(441, 911, true)]
    [InlineData(639, 1009, true)]
    [InlineData(435, 960, false)]
    [InlineData(540, 1015, false)]
    [InlineData(540, 1500, false)]
    public void The_pointer_over_test_answers_for_the_touchs_position(float x, float y, bool over)
    {
        Assert.Equal(over, OverUIAfterTouch(new Vector2(x, y)));
    }

    /// <summary>
    /// Both fingers are held for two frames and asked about after one, so they are still down.
    /// Finger 7 never touched the screen and must answer false like one that is off the button.
    /// </summary>
    [Fact]
    public void The_pointer_over_test_answers_for_the_finger_asked_about()
    {
        host.Hold(Middle, frames: 2, finger: 0);
        host.Hold(Outside, frames: 2, finger: 1);
        host.Step();

        Assert.True(Engine.Input.IsPointerOverUI(0));
        Assert.False(Engine.Input.IsPointerOverUI(1));
        Assert.False(Engine.Input.IsPointerOverUI(7));
    }

    /// <summary>
    /// Each case switches off one thing after the first frame has run, and nothing tells the UI
    /// about it, so the change has to be picked up by the next step. A string without a matching
    /// case would change nothing, and the test would fail because the button still catches the
    /// touch.
    /// </summary>
    [Theory]
    [InlineData("not a raycast target")]
    [InlineData("image disabled")]
    [InlineData("node inactive")]
    [InlineData("canvas inactive")]
    [InlineData("canvas disabled")]
    [InlineData("group blocks no raycasts")]
    public void Elements_that_do_not_catch_the_pointer_are_not_over_it(string how)
    {
        switch (how)
        {
            case "not a raycast target": image.RaycastTarget = false; break;
            case "image disabled": image.Enabled = false; break;
            case "node inactive": image.Node.SetActive(false); break;
            case "canvas inactive": canvasNode.SetActive(false); break;
            case "canvas disabled": canvasNode.GetComponent<Canvas>()!.Enabled = false; break;
            // The group sits on the canvas node while the image is on a child, so the setting has
            // to reach down the hierarchy.
            case "group blocks no raycasts": canvasNode.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
        }

        Assert.False(OverUIAfterTouch(Middle));
    }

    /// <summary>
    /// The label is a child stretched over the whole image and so lies above it. The pointer test
    /// alone would be true whichever of the two caught the touch; the HitTest check shows that it
    /// was the image.
    /// </summary>
    [Fact]
    public void A_text_over_an_image_lets_the_image_catch_the_pointer()
    {
        var label = new Node("Label", image.Node);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>().Content = "PLAY";

        Assert.True(OverUIAfterTouch(Middle));
        Assert.Same(image, Engine.UI.HitTest(Middle));
    }

    /// <summary>
    /// The button must stay in the middle of the window at each size. On 540 x 960 the scale is
    /// 0.5, which leaves the button 50 pixels high; the second touch, a tenth of the height or 96
    /// pixels further up, is well clear of it.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 270, 480)]
    [InlineData(1080, 1080, 540, 540)]
    [InlineData(2160, 1920, 1080, 960)]
    public void The_canvas_is_scaled_to_fit_the_screen(float width, float height, float x, float y)
    {
        // The size changes after the constructor's frame, so the layout has to follow it on the
        // next step.
        host.Input.ScreenSize = new Vector2(width, height);

        Assert.True(OverUIAfterTouch(new Vector2(x, y)));
        Assert.False(OverUIAfterTouch(new Vector2(x, y - 0.1f * height)));
    }

    // A stretched shield covers the whole window, margins beside or above the reference included, and a widget
    // anchored to the top right corner sits in the window's top right corner.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1080)]
    [InlineData(540, 1200)]
    public void A_stretched_shield_covers_every_corner_and_a_corner_widget_sits_at_the_window_corner(float width, float height)
    {
        host.Input.ScreenSize = new Vector2(width, height);
        var shield = new Node("Shield", canvasNode);
        shield.AddComponent<RectTransform>().Stretch();
        var shieldImage = shield.AddComponent<Image>();
        // As first sibling the shield lies under the button and the corner widget, so it catches
        // only what they leave free.
        shield.SetAsFirstSibling();
        var corner = new Node("Corner", canvasNode);
        corner.AddComponent<RectTransform>().Place(Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));
        var cornerImage = corner.AddComponent<Image>();

        foreach (var p in new[] { new Vector2(1, 1), new Vector2(width - 1, 1), new Vector2(1, height - 1), new Vector2(width - 1, height - 1) })
            Assert.True(OverUIAfterTouch(p), $"{p} is not covered");
        // The widget is 100 canvas units wide and high, so its edges on screen are 100 times the
        // scale from the corner. Probing at 98 and 102 units pins them to within two units: at
        // scale 1 and width 1080, x 982 is on the widget and x 978 is on the shield.
        var scale = Canvas.Match(host.Input.ScreenSize).Scale;
        Assert.Same(cornerImage, Engine.UI.HitTest(new Vector2(width - 2, 2)));
        Assert.Same(cornerImage, Engine.UI.HitTest(new Vector2(width - 98 * scale, 98 * scale)));
        Assert.Same(shieldImage, Engine.UI.HitTest(new Vector2(width - 102 * scale, 2)));
        Assert.Same(shieldImage, Engine.UI.HitTest(new Vector2(width - 2, 102 * scale)));
    }

    // A widget placed just past the right edge (the hidden teaser card's way) is in no part of the window.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_widget_anchored_past_the_right_edge_is_outside_the_window(float width, float height)
    {
        host.Input.ScreenSize = new Vector2(width, height);
        var card = new Node("Card", canvasNode);
        // The pivot is the card's centre, 120 units right of the canvas edge, and half its width
        // is 110, which leaves its left edge 10 units outside.
        card.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(120, -300), new Vector2(220, 240));
        card.AddComponent<Image>();
        // The screen size and the card are both new since the last frame, and the corners are read
        // before another step.
        Engine.UI.Invalidate();

        var corners = card.GetComponent<RectTransform>()!.CanvasCorners();
        // Corner 0 is the lower left one, so its X is the card's left edge.
        Assert.True(corners[0].X > Engine.UI.CanvasSize.X, $"the card's left edge {corners[0].X} is inside the canvas {Engine.UI.CanvasSize.X}");
        // Forty rows, one pixel in from the right edge, are touched from top to bottom.
        for (var y = 1f; y < height; y += height / 40)
            Assert.False(OverUIAfterTouch(new Vector2(width - 1, y)), $"something at the right edge, y {y}");
    }

    /// <summary>
    /// The click belongs to the release: after the first frame the button is pressed and nothing is
    /// counted yet. Stepping three more frames instead of one would also show a second, unwanted
    /// click.
    /// </summary>
    [Fact]
    public void A_tap_on_a_button_clicks_it_once_when_the_finger_lifts()
    {
        host.Tap(Middle);
        host.Step();
        Assert.Equal(0, clicks);
        Assert.True(button.IsPressed);

        host.Step(3);

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Press and release both happen before the engine polls again, yet the press must still be
    /// seen for one frame and the click must follow in a later one.
    /// </summary>
    [Fact]
    public void A_press_and_release_between_two_frames_clicks_once()
    {
        host.QuickTap(Middle);
        host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        host.Step(2);

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The finger stays down for all 30 frames, so the click can come only with the 31st, which
    /// lifts it.
    /// </summary>
    [Fact]
    public void A_long_press_clicks_once_at_the_end()
    {
        host.Hold(Middle, frames: 30);
        host.Step(30);
        Assert.Equal(0, clicks);

        host.Step();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The move in the second frame is over the button in both cases, so passing over it must not
    /// make up for a wrong start or a wrong end.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_touch_that_begins_or_ends_off_the_button_does_not_click_it(bool beginsOn, bool endsOn)
    {
        var script = new FrameScript(Engine);
        Engine.InputBackend = script;
        // FrameScript looks up touches by the engine's frame count at the moment of polling, so
        // the first scripted frame is the current count plus one.
        var f = Engine.FrameCount + 1;
        script.At(f, new Touch(0, TouchPhase.Began, beginsOn ? Middle : Outside));
        script.At(f + 1, new Touch(0, TouchPhase.Moved, Middle));
        script.At(f + 2, new Touch(0, TouchPhase.Ended, endsOn ? Middle : Outside));

        host.Step(4);

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The touch ends where it began, on the button; only the Canceled phase sets it apart from a
    /// proper click.
    /// </summary>
    [Fact]
    public void A_cancelled_touch_does_not_click()
    {
        var script = new FrameScript(Engine);
        Engine.InputBackend = script;
        var f = Engine.FrameCount + 1;
        script.At(f, new Touch(0, TouchPhase.Began, Middle));
        script.At(f + 1, new Touch(0, TouchPhase.Canceled, Middle));

        host.Step(3);

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Four ways to keep a tap at the button's own position from clicking it. The cover works by
    /// order: added to the canvas after the button, it lies on top and takes the touch.
    /// </summary>
    [Theory]
    [InlineData("not interactable")]
    [InlineData("disabled")]
    [InlineData("group not interactable")]
    [InlineData("covered by a later sibling")]
    public void A_button_that_cannot_be_reached_is_not_clicked(string how)
    {
        switch (how)
        {
            case "not interactable": button.Interactable = false; break;
            case "disabled": button.Enabled = false; break;
            case "group not interactable": canvasNode.AddComponent<CanvasGroup>().Interactable = false; break;
            case "covered by a later sibling":
                var cover = new Node("Cover", canvasNode);
                cover.AddComponent<RectTransform>().Stretch();
                cover.AddComponent<Image>();
                break;
        }

        host.Tap(Middle);
        host.Step(3);

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Both buttons are in the middle of the screen, so only the order of the canvases can decide.
    /// The first canvas is set to 0 explicitly, so the test does not lean on the default.
    /// </summary>
    [Fact]
    public void The_canvas_with_the_higher_sorting_order_takes_the_click()
    {
        var popupNode = new Node("Popup");
        popupNode.AddComponent<Canvas>().SortingOrder = 10;
        var (popupButton, _) = MakeButton(popupNode, "Ok", Vector2.Zero);
        var popupClicks = 0;
        popupButton.Clicked += () => popupClicks++;
        canvasNode.GetComponent<Canvas>()!.SortingOrder = 0;

        host.Tap(Middle);
        host.Step(3);

        Assert.Equal((0, 1), (clicks, popupClicks));
        Assert.Same(popupButton.Node.GetComponent<Image>(), Engine.UI.HitTest(Middle));
    }

    /// <summary>
    /// The second button's middle is at screen y 1460. Both taps are queued before the first step
    /// and use different finger numbers, so the two touches run side by side.
    /// </summary>
    [Fact]
    public void Two_fingers_click_two_buttons_in_the_same_frame()
    {
        var (other, _) = MakeButton(canvasNode, "Shop", new Vector2(0, -500));
        var otherClicks = 0;
        other.Clicked += () => otherClicks++;

        host.Tap(Middle, finger: 0);
        host.Tap(new Vector2(540, 1460), finger: 1);
        host.Step(3);

        Assert.Equal((1, 1), (clicks, otherClicks));
    }

    /// <summary>
    /// The offset of 500 upwards puts the toggle's middle at screen y 960 - 500 = 460. It starts
    /// off, so two taps report true and then false, and the check node ends up hidden.
    /// </summary>
    [Fact]
    public void A_tap_on_a_toggle_flips_it_and_shows_its_state()
    {
        var node = new Node("Sound", canvasNode);
        node.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 500), new Vector2(100, 100));
        node.AddComponent<Image>();
        var check = new Node("Check", node);
        var toggle = node.AddComponent<Toggle>();
        toggle.Graphic = check;
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;

        host.Tap(new Vector2(540, 460));
        host.Step(3);
        host.Tap(new Vector2(540, 460));
        // Three frames let the first touch end before the same finger taps again.
        host.Step(3);

        Assert.Equal([true, false], changes);
        Assert.False(toggle.IsOn);
        Assert.False(check.ActiveSelf);
    }

    /// <summary>
    /// The slider spans x 440 to 640, so the value is (x - 440) / 200: 490 gives 50 / 200 = 0.25.
    /// At 1000 the result would be 2.8 and is held at 1; that point is also far off the slider, so
    /// a drag that began on it keeps its hold.
    /// </summary>
    [Theory]
    [InlineData(440, 0f)]
    [InlineData(490, 0.25f)]
    [InlineData(590, 0.75f)]
    [InlineData(1000, 1f)]
    public void Dragging_on_a_slider_sets_its_value_from_the_position(float x, float expected)
    {
        var node = new Node("Volume", canvasNode);
        node.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 500), new Vector2(200, 40));
        node.AddComponent<Image>();
        var slider = node.AddComponent<Slider>();
        var script = new FrameScript(Engine);
        Engine.InputBackend = script;
        var f = Engine.FrameCount + 1;
        script.At(f, new Touch(0, TouchPhase.Began, new Vector2(540, 460)));
        script.At(f + 1, new Touch(0, TouchPhase.Moved, new Vector2(x, 460)));
        script.At(f + 2, new Touch(0, TouchPhase.Ended, new Vector2(x, 460)));

        host.Step(3);

        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void A_throwing_click_handler_is_logged_and_the_frame_goes_on()
    {
        host.ExpectError("click broke");
        // This handler is subscribed second, so the counting one has already run when it throws,
        // and the click is still counted once.
        button.Clicked += () => throw new InvalidOperationException("click broke");
        var watcher = new Node("Watcher").AddComponent<Probe>();
        host.Step();

        host.Tap(Middle);
        host.Step(2);

        Assert.Equal(1, host.LogCount(LogLevel.Error, "click broke"));
        // One frame before the tap and two after it make three updates; a frame cut short by the
        // exception would leave the count lower.
        Assert.Equal(3, watcher.Updates);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_laid_out_elements_follow_the_hierarchy_in_draw_order()
    {
        var (second, _) = MakeButton(canvasNode, "Second", new Vector2(0, 300));
        Engine.UI.Invalidate();

        var graphics = Engine.UI.Elements.Select(e => e.Graphic.Node.Name).ToList();
        var corners = second.Node.GetComponent<RectTransform>()!.CanvasCorners();

        Assert.Equal(["Play", "Second"], graphics);
        // Canvas coordinates run upwards from the bottom: the middle is at 960 + 300 = 1260, so
        // the button reaches from 1210 to 1310. Corner 0 is the lower left and corner 2 the upper
        // right.
        Assert.Equal(new Vector2(440, 1210), corners[0]);
        Assert.Equal(new Vector2(640, 1310), corners[2]);
    }
}
