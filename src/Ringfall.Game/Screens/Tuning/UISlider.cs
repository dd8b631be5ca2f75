using System.Globalization;
using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>One row of the tuning panel: the option's name, a slider over its range and its value.</summary>
public sealed class UISlider : Component
{
    private float _curvalue;
    private bool listening;

    /// <summary>Shows the option's id.</summary>
    public Text? txtName { get; internal set; }

    /// <summary>The control.</summary>
    public Slider? slider { get; internal set; }

    /// <summary>Shows the current value.</summary>
    public Text? txtNumb { get; internal set; }

    /// <summary>The knob that marks the value on the track, if the row has one.</summary>
    public RectTransform? knob { get; internal set; }

    /// <summary>Lower end of the range.</summary>
    public float minValue { get; private set; }

    /// <summary>Upper end of the range.</summary>
    public float maxValue { get; private set; } = 1;

    /// <summary>Called with every new value.</summary>
    public Action<float>? onValueChanged { get; private set; }

    /// <summary>The current value.</summary>
    public float value => _curvalue;

    /// <summary>Sets the row up: name, callback, range and value (which reaches <see cref="UpdateValue"/> when it changes the slider).</summary>
    public void Init(string id, float value, float min, float max, Action<float>? callback)
    {
        if (txtName is not null)
            txtName.Content = id;
        onValueChanged = callback;
        Listen();
        minValue = min;
        maxValue = max;
        if (slider is null)
            return;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = value;
        // A value equal to the slider's old one raises no change; the track still shows where it stands.
        if (slider.Fill is not null)
            slider.Fill.FillAmount = slider.NormalizedValue;
        PlaceKnob();
    }

    /// <summary>Takes a value from the slider: stores it, shows it with at most two decimals and passes it on.</summary>
    public void UpdateValue(float v)
    {
        _curvalue = v;
        if (txtNumb is not null)
            txtNumb.Content = v.ToString("0.##", CultureInfo.InvariantCulture);
        PlaceKnob();
        onValueChanged?.Invoke(_curvalue);
    }

    /// <summary>Moves the slider to <paramref name="v"/> (which runs <see cref="UpdateValue"/> when it changes).</summary>
    public void SetValue(float v)
    {
        if (slider is not null)
            slider.Value = v;
    }

    /// <inheritdoc/>
    protected override void Awake() => Listen();

    /// <inheritdoc/>
    protected override void OnCloned() => listening = false;

    // The row takes the slider's changes once, whether it is set up before or after it wakes.
    private void Listen()
    {
        if (listening || slider is null)
            return;
        listening = true;
        slider.RemoveAllListeners();
        slider.ValueChanged += UpdateValue;
    }

    private void PlaceKnob()
    {
        if (knob is null || slider is null)
            return;
        knob.AnchorMin = knob.AnchorMax = new Vector2(slider.NormalizedValue, 0.5f);
        knob.AnchoredPosition = Vector2.Zero;
    }
}
