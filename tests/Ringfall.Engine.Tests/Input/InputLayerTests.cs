/*
 * Checks how one frame's touches, commands and back key are handed down the stack of input layers.
 * A test adds layers above the engine's play field, queues input on the host, and calls Step,
 * which routes it; what each layer received is then read from the layer itself. Layers are visited
 * from the highest order down, and the play field at the bottom shows what got through. A touch is
 * given to a layer when it begins and keeps it, so several tests step on until a finger has ended
 * before they start another.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Input;

/// <summary>The input stack: what each layer receives, and what stops at a layer that blocks or takes it.</summary>
public sealed class InputLayerTests : IDisposable
{
    /// <summary>
    /// On the 1080 wide screen these fall on either side of the middle at 540, so each lies on just
    /// one of the images Half makes.
    /// </summary>
    private static readonly Vector2 Left = new(100, 900);
    private static readonly Vector2 Right = new(900, 900);

    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private InputLayers Layers => host.Engine.Input.Layers;

    /// <summary>
    /// The engine's own bottom layer, present without being added.
    /// </summary>
    private InputLayer Field => host.Engine.Input.PlayField;

    /// <summary>
    /// The new layer has no controls and takes nothing by itself; with the default it also blocks
    /// nothing, so input passes on to the layers beneath.
    /// </summary>
    private InputLayer Add(string name, int order, InputKinds blocks = InputKinds.None)
    {
        var layer = new InputLayer(name, order) { Blocks = blocks };
        Layers.Add(layer);
        return layer;
    }

    [Fact]
    public void Layers_stand_by_order_and_the_later_of_equal_orders_on_top()
    {
        var low = Add("low", 10);
        var high = Add("high", 30);
        var middle = Add("middle", 20);
        var later = Add("later", 20);
        // Middle and later share order 20, and later stands higher because it was added second.
        Assert.Equal([high, later, middle, low, Field], Layers.TopDown);
        Layers.Remove(middle);
        Assert.Equal([high, later, low, Field], Layers.TopDown);
    }

    [Theory]
    [InlineData(InputKinds.None, true, true)]
    [InlineData(InputKinds.Back, false, true)]
    [InlineData(InputKinds.Keys, true, false)]
    [InlineData(InputKinds.All, false, false)]
    public void The_back_key_and_commands_reach_every_layer_down_to_the_first_that_blocks_them(InputKinds blocks, bool backBelow, bool keysBelow)
    {
        // The blocking layer still hears what it blocks; only those beneath lose it. Back and Keys
        // are separate, so blocking one lets the other through to both middle and the play field.
        var top = Add("top", 20, blocks);
        var middle = Add("middle", 10);
        host.PressBack();
        host.Press(InputCommands.Pause | InputCommands.Down);
        host.Step();

        Assert.True(top.BackKeyDown);
        Assert.Equal(InputCommands.Pause | InputCommands.Down, top.Commands);
        Assert.Equal(backBelow, middle.BackKeyDown);
        Assert.Equal(backBelow, Field.BackKeyDown);
        Assert.Equal(keysBelow, middle.Pressed(InputCommands.Pause));
        Assert.Equal(keysBelow, Field.Pressed(InputCommands.Down));
        // The raw input is as the backend gave it, whoever took it.
        Assert.True(host.Engine.Input.BackKeyDown);
    }

    // A layer that comes (turns active, or its controls become another screen's) ignores the presses that begin
    // on it for the guard's time: they reach neither it nor the layers beneath, and no button there is pressed;
    // keys and the back key pass it by unheard but still stop there. The first controls ever shown come unguarded.
    [Theory]
    [InlineData("turned active")]
    [InlineData("controls changed")]
    public void A_layer_that_has_just_come_ignores_presses_for_the_guard_time(string how)
    {
        Layers.Guard = 0.3f;
        var first = new Node(host.Engine, "first");
        var second = new Node(host.Engine, "second");
        // These are the first controls ever shown, which come unguarded. Without them, a top layer
        // that turns active later would itself be the first, and no guard would start.
        Add("screens", 10).Controls = new Node(host.Engine, "screen");
        var top = Add("top", 20, InputKinds.All);
        top.Controls = first;
        top.Active = how != "turned active";
        // Settles the starting state in a frame of its own, so that the change below is seen as an
        // arrival.
        host.Step();
        Assert.False(top.Guarding);
        if (how == "turned active")
            top.Active = true;
        else
            top.Controls = second;
        host.Hold(Left, frames: 3);
        host.PressBack();
        host.Press(InputCommands.Submit);
        host.Step();
        Assert.True(top.Guarding);
        // The argument is the finger's number; Hold uses finger 0 here.
        Assert.True(Layers.Ignores(0));
        Assert.Equal(0, top.TouchCount);
        Assert.False(top.BackKeyDown);
        Assert.Equal(InputCommands.None, top.Commands);
        Assert.Equal(0, Field.TouchCount);
        Assert.False(Field.BackKeyDown);
        host.Step(2);
        // The finger that began in the guard goes nowhere to its end.
        Assert.Equal(0, top.TouchCount);
        Assert.Equal(0, Field.TouchCount);

        // The guard is measured in real time, not in frames, so the test lets its full 0.3 seconds
        // pass before it presses again.
        host.RunRealTime(0.3f);
        Assert.False(top.Guarding);
        host.Hold(Left, frames: 2);
        host.PressBack();
        host.Step();
        Assert.Equal(1, top.TouchCount);
        Assert.True(top.BackKeyDown);
        Assert.False(Layers.Ignores(0));
    }

    [Fact]
    public void The_first_controls_ever_shown_come_without_a_guard_and_a_layer_left_alone_keeps_none()
    {
        Layers.Guard = 0.3f;
        var top = Add("top", 20, InputKinds.All);
        top.Controls = new Node(host.Engine, "splash is gone");
        host.Hold(Left, frames: 2);
        host.Step();
        Assert.False(top.Guarding);
        Assert.Equal(1, top.TouchCount);
        // Thirty more frames with the same controls must not start a guard late.
        host.Step(30);
        Assert.False(top.Guarding);
    }

    [Fact]
    public void Commands_a_layer_takes_stop_there_and_the_others_go_on()
    {
        var ring = Add("ring", 20);
        ring.TakesKeys = InputCommands.Down | InputCommands.Submit;
        host.Press(InputCommands.Pause | InputCommands.Down);
        host.Step();
        // The layer hears all that was pressed, not just what it takes. Pause and Down arrive
        // here, Down is taken, and Pause alone goes on to the play field.
        Assert.Equal(InputCommands.Pause | InputCommands.Down, ring.Commands);
        Assert.Equal(InputCommands.Pause, Field.Commands);
    }

    // A stretched image over the left or right half of the screen.
    private Image Half(Node canvas, float from)
    {
        var node = new Node(host.Engine, from == 0 ? "left" : "right", canvas);
        // Stretch comes first and the anchors then narrow it: from 0 covers x 0 to 540, from 0.5
        // covers 540 to 1080.
        var rt = node.AddComponent<RectTransform>().Stretch();
        rt.AnchorMin = new Vector2(from, 0);
        rt.AnchorMax = new Vector2(from + 0.5f, 1);
        return node.AddComponent<Image>();
    }

    [Fact]
    public void A_touch_goes_to_the_layer_that_takes_it_where_it_began_and_the_finger_stays_there()
    {
        var canvas = new Node(host.Engine, "Canvas");
        canvas.AddComponent<Canvas>();
        var left = Half(canvas, 0);
        var right = Half(canvas, 0.5f);
        var screens = Add("screens", 10);
        screens.TakesPointerOn = g => g == left;
        host.Hold(Left, frames: 3, finger: 0);
        host.Hold(Right, frames: 3, finger: 1);
        host.Step();
        Assert.Equal([0], screens.Touches.Select(t => t.FingerId));
        Assert.Equal([1], Field.Touches.Select(t => t.FingerId));

        // What the layer takes changes mid-touch: the fingers stay with the layers they began on, to their end.
        screens.TakesPointerOn = g => g == right;
        // Each hold began in the first step, so three more bring it to its end. The rule now names
        // the other image, yet each layer must still hear its own finger end.
        host.Step(3);
        Assert.Equal([(0, TouchPhase.Ended)], screens.Touches.Select(t => (t.FingerId, t.Phase)));
        Assert.Equal([(1, TouchPhase.Ended)], Field.Touches.Select(t => (t.FingerId, t.Phase)));
    }

    [Fact]
    public void A_layer_that_blocks_the_pointer_keeps_new_touches_from_the_field_but_not_the_gamepad()
    {
        // Pointer and Gamepad are separate kinds: the shield stops finger 0 while the gamepad's
        // finger passes. The second half swaps the kinds and expects the opposite.
        var shield = Add("shield", 10, InputKinds.Pointer);
        host.Tap(Left, finger: 0);
        host.Tap(Right, finger: Touch.GamepadFinger);
        host.Step();
        Assert.Equal([0], shield.Touches.Select(t => t.FingerId));
        Assert.Equal([Touch.GamepadFinger], Field.Touches.Select(t => t.FingerId));

        shield.Blocks = InputKinds.Gamepad;
        // Gives the first taps a frame to end, since a finger still down would stay with its old
        // layer.
        host.Step();
        host.Tap(Left, finger: 0);
        host.Tap(Right, finger: Touch.GamepadFinger);
        host.Step();
        Assert.Equal([Touch.GamepadFinger], shield.Touches.Select(t => t.FingerId));
        Assert.Equal([0], Field.Touches.Select(t => t.FingerId));
    }

    [Fact]
    public void An_inactive_layer_receives_nothing_and_stops_nothing()
    {
        var advert = Add("advert", 50, InputKinds.All);
        // Refresh runs within the step, before input is handed out, so the layer is already
        // inactive when its blocking would count.
        advert.Refresh = l => l.Active = false;
        host.PressBack();
        host.Tap(Left);
        host.Step();
        Assert.Equal(0, advert.TouchCount);
        Assert.False(advert.BackKeyDown);
        Assert.True(Field.BackKeyDown);
        Assert.Equal(1, Field.TouchCount);
    }

    [Fact]
    public void A_layer_brings_itself_up_to_date_in_the_frame_that_routes()
    {
        var showing = false;
        var advert = Add("advert", 50);
        // The lambda reads showing anew at each routing, so changing the variable alone is enough
        // for the next step.
        advert.Refresh = l => l.Blocks = showing ? InputKinds.All : InputKinds.None;
        host.PressBack();
        host.Step();
        Assert.True(Field.BackKeyDown);
        showing = true;
        host.PressBack();
        host.Step();
        Assert.True(advert.BackKeyDown);
        Assert.False(Field.BackKeyDown);
    }

    [Fact]
    public void The_fingers_of_a_removed_layer_go_nowhere_until_they_end()
    {
        var screens = Add("screens", 10, InputKinds.Pointer);
        host.Hold(Left, frames: 3);
        host.Step();
        // The finger is still down here. The play field must not inherit it, though nothing blocks
        // the way any more.
        Layers.Remove(screens);
        host.Step();
        Assert.Equal(0, Field.TouchCount);
        // Lets the old hold run out, so that the tap after it is a new touch of the same finger.
        host.Step(3);
        host.Tap(Left);
        host.Step();
        Assert.Equal([TouchPhase.Began], Field.Touches.Select(t => t.Phase));
    }

    [Fact]
    public void The_top_layer_with_shown_controls_is_found_and_one_over_another_that_blocks()
    {
        var root = new Node(host.Engine, "Controls");
        var popups = Add("popups", 20);
        var screens = Add("screens", 10);
        screens.Controls = root;
        // Popups stands higher but has no controls yet, so it is passed over.
        Assert.Same(screens, Layers.TopWithControls());
        popups.Controls = root;
        Assert.Same(popups, Layers.TopWithControls());
        // Both layers share this node, so hiding it leaves neither with shown controls.
        root.SetActive(false);
        Assert.Null(Layers.TopWithControls());

        var advert = Add("advert", 50, InputKinds.Pointer);
        // Over looks only above the given layer, and only for an active one that blocks the kind
        // asked for.
        Assert.Same(advert, Layers.Over(popups, InputKinds.Pointer));
        Assert.Null(Layers.Over(popups, InputKinds.Back));
        advert.Active = false;
        Assert.Null(Layers.Over(popups, InputKinds.Pointer));
    }

    [Fact]
    public void The_gamepad_s_touch_clicks_no_button_under_it()
    {
        var canvas = new Node(host.Engine, "Canvas");
        canvas.AddComponent<Canvas>();
        var node = new Node(host.Engine, "Button", canvas);
        node.AddComponent<RectTransform>().Stretch();
        node.AddComponent<Image>();
        var clicks = 0;
        node.AddComponent<Button>().Clicked += () => clicks++;
        // Both taps hit the same point, the middle of a button that fills the screen, so only the
        // finger's number can explain the different result.
        host.Tap(new Vector2(540, 960), finger: Touch.GamepadFinger);
        host.Step(3);
        Assert.Equal(0, clicks);
        host.Tap(new Vector2(540, 960), finger: 0);
        host.Step(3);
        Assert.Equal(1, clicks);
    }
}
