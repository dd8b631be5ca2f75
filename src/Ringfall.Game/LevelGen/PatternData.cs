using Ringfall.Engine;

namespace Vorel;

/// <summary>An empty marker component kept for authored templates.</summary>
public sealed class PatternData : Component
{
}
