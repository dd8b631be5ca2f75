using System.Numerics;

namespace Ringfall.Engine;

/// <summary>One finger on the screen this frame; positions in window pixels, y down.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
