using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>The light and fog one pass of the scene renderer shades with (colours already scaled by intensity).</summary>
public readonly struct SceneLight
{
    public readonly Vector3 SunDirection;
    public readonly Vector3 SunColor;
    public readonly Vector3 Ambient;
    public readonly Vector3 FogColor;
    /// <summary>Fog start and end distance; (0, 0) switches fog off.</summary>
    public readonly Vector2 FogRange;

    public SceneLight(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange)
    {
        SunDirection = MathX.Normalized(sunDirection);
        SunColor = sunColor;
        Ambient = ambient;
        FogColor = fogColor;
        FogRange = fogRange;
    }

    /// <summary>The world's sun, ambient light and fog.</summary>
    public static SceneLight Of(RenderSettings render)
    {
        var (dir, color, intensity) = render.SunLight();
        return new SceneLight(dir, Rgb(color) * intensity, Rgb(render.AmbientColor), Rgb(render.FogColor),
            render.FogEnabled ? new Vector2(render.FogStart, render.FogEnd) : Vector2.Zero);
    }

    /// <summary>A view's own studio light, without fog.</summary>
    public static SceneLight Of(ModelView view)
        => new(view.LightDirection, Rgb(view.LightColor) * view.LightIntensity, Rgb(view.AmbientColor), Vector3.Zero, Vector2.Zero);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
