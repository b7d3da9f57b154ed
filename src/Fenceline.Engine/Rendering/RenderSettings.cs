using System.Numerics;

namespace Fenceline.Engine;

/// <summary>Sun, ambient light, sky and fog of the world as the renderer draws them, and the lists of what it draws.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor = new(0.45f, 0.47f, 0.52f);
    public Color SkyTopColor = Color.FromHex("#5B9BD5");
    public Color SkyHorizonColor = Color.FromHex("#CFE6F2");
    public bool FogEnabled = true;
    public Color FogColor = Color.FromHex("#CFE6F2");
    /// <summary>Fog starts at this distance from the camera and is full at <see cref="FogEnd"/>.</summary>
    public float FogStart = 30f;
    public float FogEnd = 90f;
    /// <summary>Rim light on upright surfaces, for dark or foggy scenes: colour, strength (0: off) and
    /// the share of the silhouette it reaches in from the edge.</summary>
    public Color RimColor = Color.White;
    public float RimStrength;
    public float RimSize = 0.5f;
    /// <summary>Darkness of blob shadows (alpha at their centre).</summary>
    public float BlobShadowStrength = 0.45f;

    /// <summary>The sun; the first directional light enabled takes the place when it is empty.</summary>
    public Light? Sun;

    public RenderLists Lists { get; } = new();
    /// <summary>Particle arrays of destroyed effects, for the next effects.</summary>
    internal ParticleArrayPool ParticleArrays { get; } = new();

    /// <summary>Direction, colour and intensity of the sun, or a soft default from above when there is none.</summary>
    public (Vector3 direction, Color color, float intensity) SunLight()
    {
        var sun = Sun;
        if (sun != null && sun.IsActiveAndEnabled) return (sun.Direction, sun.Color, sun.Intensity);
        return (Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), Color.White, 1f);
    }
}
