using System.Numerics;

namespace Ringfall.Engine;

/// <summary>One graphic of the user interface as laid out this frame: its rectangle in its own frame,
/// the matrix from that frame to canvas space, its alpha (its colour's after the canvas groups above) and the
/// groups' opacity alone (for what it draws in other colours: outlines and shadows).</summary>
public readonly record struct UIElement(Graphic Graphic, Vector2 Min, Vector2 Size, Matrix3x2 ToCanvas, float Alpha, bool BlocksRaycasts, bool Interactable, float Opacity = 1);
