namespace Fenceline.Desktop;

/// <summary>Attribute and uniform locations of the lit shader; <see cref="Instance"/> holds the eight per-instance vec4 slots.</summary>
internal sealed record ShaderLocations(
    int Position, int Normal, int Color, int[] Instance,
    int ViewProjection, int SunDirection, int SunColor, int Ambient, int FogColor, int FogRange, int CameraPosition);
