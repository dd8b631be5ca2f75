using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>A button over the whole window that writes each click, back key and command to the log (the
/// input test scene: the window tests click it with synthetic input).</summary>
internal sealed class ClickCounter : Component
{
    private int clicks;
    private int backs;
    private int pauses;
    private bool ready;

    protected internal override void Start()
    {
        var canvas = new Node("Canvas", Node);
        canvas.AddComponent<Canvas>();
        var area = new Node("Area", canvas);
        area.AddComponent<RectTransform>().Stretch();
        area.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.6f);
        area.AddComponent<Button>().Clicked += () => Engine.Log.Info($"input: clicks {++clicks}");
    }

    protected internal override void Update()
    {
        if (!ready)
        {
            ready = true;
            Engine.Log.Info("input: ready");
        }
        if (Input.BackKeyDown)
            Engine.Log.Info($"input: back {++backs}");
        if (Input.Pressed(InputCommands.Pause))
            Engine.Log.Info($"input: pause {++pauses}");
    }
}
