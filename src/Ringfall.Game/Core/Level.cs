using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The tower: a stack of layers placed, coloured and shown fifteen at a time from the top, broken one by one.</summary>
public sealed class Level : Component
{
    private const int ShownLayers = 15;
    private List<Layer> layers = [];
    private int brokenLayers;
    private Material? stageMaterial;

    /// <summary>The ring shape of this tower, set by the builder.</summary>
    public Shape? shape;

    /// <summary>The base disc under the tower.</summary>
    internal Node? StageLayer;

    /// <summary>Amplitude of the wave of ring widths.</summary>
    public float LayerOverDistanceScale { get; internal set; } = 0.12f;

    /// <summary>Radians per layer of that wave.</summary>
    public float LayerOverDistanceStep { get; internal set; } = 0.2f;

    /// <summary>The layers, bottom first.</summary>
    public IReadOnlyList<Layer> Layers => layers;

    /// <summary>Index of the top layer, the one under the ball.</summary>
    public int TopVisible { get; private set; }

    /// <summary>Index of the lowest layer shown.</summary>
    public int BottomVisible { get; private set; }

    /// <summary>The tower's height at set-up.</summary>
    public float Height { get; private set; }

    /// <summary>The top layer, or none once every layer is broken.</summary>
    public Layer? TopLayer => TopVisible < layers.Count ? layers[TopVisible] : null;

    /// <summary>The height the ball bounces on: the top layer's upper surface, or the base's once every layer is broken.</summary>
    public float BouncePositionY => TopVisible < layers.Count ? layers[TopVisible].PositionY : BaseTop;

    // The ball lands on the base disc after the last layer, not on the empty air where layer 0 was.
    private float BaseTop => StageLayer is null ? 0 : StageLayer.Position.Y + (Config.Instance?.LayerThickness ?? 0) / 2;

    /// <inheritdoc/>
    protected override void OnCloned()
    {
        layers = [];
        brokenLayers = 0;
        stageMaterial = null;
    }

    /// <summary>Collects the layers from the pattern nodes, then places, colours and shows them.</summary>
    public void Init()
    {
        var config = Config.Instance!;
        layers = new List<Layer>(100);
        var patterns = Node.Children;
        for (var p = 0; p < patterns.Count; p++)
        {
            var children = patterns[p].Children;
            for (var i = 0; i < children.Count; i++)
            {
                var layer = children[i].GetComponent<Layer>();
                if (layer is not null)
                    layers.Add(layer);
            }
        }
        layers.Reverse();
        brokenLayers = 0;
        Height = 0;
        var random = Engine.Random;
        var waveOn = random.Range(0, 2) == 0;
        var b = random.Range(0, 10);
        var n = layers.Count;
        var c = 1f;
        // Rings share a pattern node as parent: its world placement is inverted once per pattern, not per ring.
        Node? placedParent = null;
        var toParent = Matrix4x4.Identity;
        for (var i = 0; i < n; i++)
        {
            var layer = layers[i];
            c = waveOn ? LayerOverDistanceScale * MathF.Sin((b + i) * LayerOverDistanceStep) + 1 : 1;
            layer.Node.SetActive(false);
            var parent = layer.Node.Parent;
            if (parent != placedParent)
            {
                placedParent = parent;
                if (parent is not null)
                    Matrix4x4.Invert(parent.WorldMatrix, out toParent);
            }
            var position = new Vector3(0, config.LayerStep * i, 0);
            layer.Node.LocalPosition = parent is null ? position : Vector3.Transform(position, toParent);
            layer.Node.LocalScale = new Vector3(c, config.LayerThickness, c);
            layer.Node.LocalRotation = MathX.AboutY(1f / config.SmashSpeed * config.RotationSpeed * i);
            Height += config.LayerStep;
            layer.Init();
            layer.Node.Name = "Layer_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            layer.Node.SetActive(false);
        }
        Paint();
        TopVisible = n - 1;
        BottomVisible = Math.Max(0, n - ShownLayers);
        for (var i = BottomVisible; i <= TopVisible && i >= 0; i++)
            layers[i].Node.SetActive(true);
        if (n == 0)
            TopVisible = 0;
        if (StageLayer is not null)
        {
            StageLayer.LocalScale = new Vector3(8 * c, config.LayerThickness, 8 * c);
            StageLayer.Position = new Vector3(0, -config.LayerStep, 0);
        }
    }

    /// <summary>
    /// Colours the layers from the stack pair in use, top of the tower to bottom (the tower's top keeps the
    /// pair's first colour as rings break), and dresses the segments and the base in the theme in use. Set-up
    /// calls it, and a change of theme repaints the standing tower with it.
    /// </summary>
    public void Paint()
    {
        var stack = ColorManager.Instance?.GetStackGradient();
        var color1 = stack?.color1 ?? Color.White;
        var color2 = stack?.color2 ?? Color.White;
        // High contrast stands over every theme: its plain materials, its own colours.
        var look = GameSettings.Instance is { HighContrast: true } ? null : Profile.Instance?.Theme?.look;
        var n = Math.Max(1, layers.Count + brokenLayers);
        for (var i = 0; i < layers.Count; i++)
        {
            var t = Math.Clamp((float)(n - i) / n, 0f, 1f);
            layers[i].SetColor(Color.Lerp(color1, color2, t), look);
        }
        if (StageLayer?.GetComponent<MeshRenderer>() is { } stage)
        {
            stageMaterial ??= stage.Material;
            stage.SetColor("_Color", look?.BaseColor ?? stageMaterial?.Color ?? ThemeLook.StandardBase);
            if (stageMaterial is not null)
                stage.Material = look is null ? stageMaterial : look.stage.Dress(stageMaterial);
        }
    }

    /// <summary>Breaks and removes the top layer; the shown window slides down by one.</summary>
    public void BreakTopLayer()
    {
        if (TopVisible >= layers.Count)
            return;
        layers[TopVisible].Break();
        layers.RemoveAt(TopVisible);
        brokenLayers++;
        if (TopVisible > 0)
        {
            TopVisible--;
            BottomVisible--;
            if (BottomVisible >= 0)
                layers[BottomVisible].Node.SetActive(true);
        }
        SoundManager.Instance?.PlaySFX("hop", 1);
    }

    /// <summary>Puts the colour-blind stripes on every obstacle segment of the tower, or takes them off.</summary>
    public void MarkObstacles(bool on)
    {
        foreach (var layer in layers)
            layer.MarkObstacles(on);
    }
}
