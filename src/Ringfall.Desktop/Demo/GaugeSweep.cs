using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Sweeps an image's fill amount round and round.</summary>
internal sealed class GaugeSweep : Component
{
    /// <summary>The image whose fill moves.</summary>
    public Image? Image { get; set; }

    /// <summary>Seconds for a full sweep.</summary>
    public float Period { get; set; } = 3;

    protected internal override void Update()
    {
        if (Image is not null)
            Image.FillAmount = Time.Time / Period % 1f;
    }
}
