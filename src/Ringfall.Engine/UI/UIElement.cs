using System.Numerics;

namespace Ringfall.Engine;

/// <summary>One graphic of the user interface as laid out this frame: its rectangle in its own frame,
/// the matrix from that frame to canvas space, and its opacity after the canvas groups above.</summary>
public readonly record struct UIElement(Graphic Graphic, Vector2 Min, Vector2 Size, Matrix3x2 ToCanvas, float Alpha, bool BlocksRaycasts, bool Interactable);
