namespace Ringfall.Engine;

/// <summary>A value between a minimum and a maximum, set by dragging across the rectangle.</summary>
public sealed class Slider : Component
{
    private float value;
    private RectTransform? handle;

    /// <summary>Whether the slider reacts.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The smallest value.</summary>
    public float MinValue { get; set; }

    /// <summary>The largest value.</summary>
    public float MaxValue { get; set; } = 1;

    /// <summary>Whether only whole numbers are taken.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The image whose fill shows the value, if any.</summary>
    public Image? Fill { get; set; }

    /// <summary>The knob, if any: a rectangle inside the slider's that is kept centred on the value's point
    /// along the width (its anchors follow the value; its size and vertical place are its own).</summary>
    public RectTransform? Handle
    {
        get => handle;
        set
        {
            handle = value;
            PlaceHandle();
        }
    }

    /// <summary>The value; setting it clamps and raises <see cref="ValueChanged"/> when it changes. NaN and the
    /// infinities are no value of any range and leave it as it is (a clamp would let NaN through).</summary>
    public float Value
    {
        get => value;
        set
        {
            if (!float.IsFinite(value))
                return;
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (WholeNumbers)
                v = MathF.Round(v);
            if (v == this.value)
                return;
            this.value = v;
            if (Fill is not null)
                Fill.FillAmount = NormalizedValue;
            PlaceHandle();
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    /// <summary>Raised with the new value.</summary>
    public event Action<float>? ValueChanged;

    private void PlaceHandle()
    {
        if (handle is null)
            return;
        var x = NormalizedValue;
        handle.AnchorMin = handle.AnchorMin with { X = x };
        handle.AnchorMax = handle.AnchorMax with { X = x };
    }

    /// <summary>Forgets every value-changed handler.</summary>
    public void RemoveAllListeners() => ValueChanged = null;

    /// <inheritdoc/>
    protected internal override void OnCloned() => ValueChanged = null;
}
