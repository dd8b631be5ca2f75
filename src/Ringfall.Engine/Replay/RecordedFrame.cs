using System.Numerics;

namespace Ringfall.Engine;

/// <summary>
/// One frame of a recorded run: its time step, the touches and back key the input gave, the screen size
/// they were measured on, a change of the application's pause before it, and how many posted actions ran.
/// </summary>
public sealed record RecordedFrame(float Dt, Touch[] Touches, bool Back, Vector2 ScreenSize, bool? Pause, int Posted);
