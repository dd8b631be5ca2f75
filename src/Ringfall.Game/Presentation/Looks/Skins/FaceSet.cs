using Ringfall.Engine;

namespace Vorel;

/// <summary>The three pictures of a ball's face: after a win, going up, coming down.</summary>
public sealed record FaceSet(Sprite win, Sprite up, Sprite down);
