using System.Numerics;

namespace Ringfall.Engine;

/// <summary>
/// One frame of a recorded run: its time step, the touches and back key the input gave, the screen size
/// they were measured on, a change of the application's pause before it, how many posted actions ran, and
/// the keys and buttons pressed (pause, focus moves, a key or pad button chosen for a binding).
/// </summary>
public sealed record RecordedFrame(float Dt, Touch[] Touches, bool Back, Vector2 ScreenSize, bool? Pause, int Posted,
    InputCommands Commands = InputCommands.None, Key Key = Key.None, PadButton Pad = PadButton.None);
