namespace Fenceline.Engine;

/// <summary>An outline around the graphic: copies offset by the effect distance in four directions.</summary>
public sealed class Outline : GraphicEffect
{
}
