using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>A day-time preset: sky, sun colour and intensity, fog.</summary>
[DesignData]
public sealed class DayTime
{
    /// <summary>Sky material colour names: the gradient from the zenith to the horizon.</summary>
    public const string SkyTopColor = "_TopColor", SkyHorizonColor = "_HorizonColor";

    public DayTimes dayTime;
    public Material? skyBox;
    public Color sunLight = Color.White;
    public Color fogColor = Color.White;
    public float lightIntensity = 1f;
    /// <summary>Rim light that keeps figures readable: strong at night, faint or none by day.</summary>
    public Color rimLight = Color.White;
    public float rimStrength;
}
