using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Gives the host loop the real duration of the previous frame, the time the engine's next frame advances by.</summary>
internal interface IFrameClock
{
    /// <summary>The duration in seconds to run the next frame with.</summary>
    float NextDelta(GameEngine engine);
}
