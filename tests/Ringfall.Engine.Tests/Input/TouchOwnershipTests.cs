using System.Numerics;
using Ringfall.Engine;
using Ringfall.Engine.Tests.UI;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Input;

/// <summary>
/// Who owns a finger, decided once where it began, and what the user interface does with it: a screen with a
/// button, a popup canvas over it with its own button and a shield, and the layers the game gives them (the
/// popups answer for what is drawn of the popup, the screens for everything else drawn).
/// </summary>
public sealed class TouchOwnershipTests : IDisposable
{
    // Screen points on the 1080 x 1920 screen: the screen's button, the popup's button (over another of the
    // screen's), and nothing drawn at all.
    private static readonly Vector2 OnScreen = new(240, 960);
    private static readonly Vector2 OnPopup = new(840, 960);
    private static readonly Vector2 OnNothing = new(540, 1600);

    private readonly TestHost host = new();
    private readonly FrameScript script;
    private readonly Node screenCanvas;
    private readonly Node popupCanvas;
    private readonly Node shield;
    private readonly InputLayer popups;
    private readonly InputLayer screens;
    private readonly Button screenButton;
    private readonly Button popupButton;
    private readonly List<string> clicks = [];
    private readonly List<(string Layer, TouchPhase Phase)> reached = [];

    public TouchOwnershipTests()
    {
        script = new FrameScript(host.Engine);
        host.Engine.InputBackend = script;
        screenCanvas = new Node(host.Engine, "Screen");
        screenCanvas.AddComponent<Canvas>();
        screenButton = MakeButton(screenCanvas, "Screen button", OnScreen);
        MakeButton(screenCanvas, "Under the popup's", OnPopup);

        popupCanvas = new Node(host.Engine, "Popup");
        popupCanvas.AddComponent<Canvas>().SortingOrder = 10;
        shield = new Node(host.Engine, "Shield", popupCanvas);
        shield.AddComponent<RectTransform>().Stretch();
        shield.AddComponent<Image>();
        popupButton = MakeButton(popupCanvas, "Popup button", OnPopup);
        popupCanvas.SetActive(false);

        popups = new InputLayer("popups", 20) { TakesPointerOn = g => g.Node.IsWithin(popupCanvas) };
        popups.Refresh = l =>
        {
            l.Active = popupCanvas.ActiveSelf;
            l.Blocks = l.Active && shield.ActiveSelf ? InputKinds.Pointer : InputKinds.None;
        };
        screens = new InputLayer("screens", 10) { TakesPointerOn = static _ => true };
        host.Engine.Input.Layers.Add(popups);
        host.Engine.Input.Layers.Add(screens);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private InputLayers Layers => host.Engine.Input.Layers;

    private Button MakeButton(Node canvas, string name, Vector2 screenPoint)
    {
        var node = new Node(host.Engine, name, canvas);
        // The canvas's y runs up, the screen's down; both are 1080 x 1920 here.
        node.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(screenPoint.X, 1920 - screenPoint.Y), new Vector2(200, 100));
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        button.Clicked += () => clicks.Add(name);
        return button;
    }

    // One frame of one finger; afterwards, which layers the finger's touch reached.
    private void Frame(TouchPhase phase, Vector2 at)
    {
        script.At(host.NextFrame, new Touch(0, phase, at));
        host.Step();
        foreach (var layer in Layers.TopDown)
        {
            foreach (var t in layer.Touches)
                reached.Add((layer.Name, t.Phase));
        }
    }

    private void OpenPopup(bool shielded)
    {
        popupCanvas.SetActive(true);
        shield.SetActive(shielded);
    }

    private static Vector2 Point(string where) => where switch
    {
        "screen" => OnScreen,
        "popup" => OnPopup,
        _ => OnNothing,
    };

    [Theory]
    [InlineData("screen", "none", "screens", "Screen button")]
    [InlineData("nothing", "none", "play field", "")]
    // The popup's button lies over one of the screen's: the popup's is pressed, through the popups' layer.
    [InlineData("popup", "unshielded", "popups", "Popup button")]
    // Beside a popup with no shield, the screen answers for its own button.
    [InlineData("screen", "unshielded", "screens", "Screen button")]
    [InlineData("nothing", "unshielded", "play field", "")]
    // The shield takes every touch: beside the popup a tap lands on the shield and presses nothing.
    [InlineData("screen", "shielded", "popups", "")]
    [InlineData("nothing", "shielded", "popups", "")]
    [InlineData("popup", "shielded", "popups", "Popup button")]
    public void A_tap_belongs_to_the_layer_of_what_it_began_on_and_presses_only_that(string where, string popup, string owner, string clicked)
    {
        if (popup != "none")
            OpenPopup(shielded: popup == "shielded");
        Frame(TouchPhase.Began, Point(where));
        Assert.Equal(owner, Layers.OwnerOf(0)?.Name);
        Frame(TouchPhase.Ended, Point(where));

        Assert.Equal([(owner, TouchPhase.Began), (owner, TouchPhase.Ended)], reached);
        Assert.Equal(clicked, string.Join(",", clicks));
        Assert.Null(Layers.OwnerOf(0));
    }

    // What comes under or over a held finger changes nothing of whose it is; its press clicks only if it ends
    // over the control it began on, still on top there.
    [Theory]
    [InlineData("began on a control and slid off it", "screens", "")]
    [InlineData("began on a control and slid back onto it", "screens", "Screen button")]
    [InlineData("began on a control and a shielded popup opened over it", "screens", "")]
    [InlineData("began on the play field and a control came under it", "play field", "")]
    [InlineData("began on the play field and slid onto a control", "play field", "")]
    public void A_finger_stays_with_the_layer_it_began_on(string story, string owner, string clicked)
    {
        var (from, to) = story switch
        {
            "began on a control and slid off it" => (OnScreen, OnNothing),
            "began on the play field and a control came under it" => (OnNothing, OnNothing),
            "began on the play field and slid onto a control" => (OnNothing, OnScreen),
            _ => (OnScreen, OnScreen),
        };
        var late = MakeButton(screenCanvas, "Came late", OnNothing);
        late.Node.SetActive(false);
        Frame(TouchPhase.Began, from);
        Frame(TouchPhase.Moved, OnNothing);
        if (story.EndsWith("a control came under it", StringComparison.Ordinal))
            late.Node.SetActive(true);
        if (story.EndsWith("opened over it", StringComparison.Ordinal))
            OpenPopup(shielded: true);
        Frame(TouchPhase.Moved, to);
        Frame(TouchPhase.Ended, to);

        Assert.Equal([(owner, TouchPhase.Began), (owner, TouchPhase.Moved), (owner, TouchPhase.Moved), (owner, TouchPhase.Ended)], reached);
        Assert.Equal(clicked, string.Join(",", clicks));
        Assert.False(screenButton.IsPressed || late.IsPressed);
    }

    // The popup closes under a held finger (its layer stops hearing it while the popup is still drawn, going out):
    // the press lets go at once and its release clicks nothing.
    [Fact]
    public void A_held_press_lets_go_once_its_layer_no_longer_hears_it()
    {
        OpenPopup(shielded: true);
        Frame(TouchPhase.Began, OnPopup);
        Assert.True(popupButton.IsPressed);
        popups.Refresh = l => l.Active = false;
        Frame(TouchPhase.Stationary, OnPopup);
        Assert.False(popupButton.IsPressed);
        Frame(TouchPhase.Ended, OnPopup);
        Assert.Empty(clicks);
        Assert.Equal([("popups", TouchPhase.Began)], reached);
    }

    [Fact]
    public void The_layers_look_once_at_what_a_press_began_on()
    {
        Frame(TouchPhase.Began, OnScreen);
        Assert.Same(screenButton.Node.GetComponent<Image>(), Layers.BeganOn(0));
        Frame(TouchPhase.Ended, OnScreen);
        Assert.Null(Layers.BeganOn(0));
        Frame(TouchPhase.Began, OnNothing);
        Assert.Null(Layers.BeganOn(0));
        Assert.Same(host.Engine.Input.PlayField, Layers.OwnerOf(0));
    }
}
