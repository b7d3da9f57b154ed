namespace Fenceline.Engine;

/// <summary>A drop shadow: one copy offset by the effect distance.</summary>
public sealed class Shadow : GraphicEffect
{
}
