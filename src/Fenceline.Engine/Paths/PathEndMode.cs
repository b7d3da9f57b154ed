namespace Fenceline.Engine;

/// <summary>What a distance beyond either end of a sampled path means.</summary>
public enum PathEndMode
{
    /// <summary>Distances wrap around: past the end starts again at the beginning.</summary>
    Loop,

    /// <summary>Distances stop at the ends.</summary>
    Clamp,
}
