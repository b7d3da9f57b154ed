/*
 * Supplies the data a level scene picks its look from: a list of day-time presets, a list of
 * weather presets, and the particle templates behind the weathers. RegisterWeatherEffects stores a
 * factory per weather under a path made from the prefix and the enum name, and WeatherPresets
 * loads from those same paths. Registration must therefore come first on the same registry. Effect
 * builds the shared frame of each template and lets a lambda fill in its particles.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The day-time presets (sky, sun, fog) and the weather effects that level scenes show.</summary>
public static class EnvironmentPresets
{
    /// <summary>
    /// The enum member's name completes the path, as in "Prefabs/Weather/Rainy", so renaming a
    /// member also changes its resource path.
    /// </summary>
    public const string WeatherPathPrefix = "Prefabs/Weather/";

    /// <summary>
    /// Each call makes new presets with new sky materials. Rim strength runs opposite to sun
    /// intensity: midday has 1 and 0, the darkest night 0.3 and 0.85, so figures keep an edge when
    /// the sun gives little light.
    /// </summary>
    public static List<DayTime> DayPresets()
    {
        return new List<DayTime>
        {
            Day(DayTimes.Morning, "#7FB2E5", "#FFE3C2", "#FFD9A8", "#F2DCC2", 0.85f, "#FFF1DC", 0.12f),
            Day(DayTimes.Midday, "#4F8FD6", "#D6EAF2", "#FFFFFF", "#D6EAF2", 1f, "#FFFFFF", 0f),
            Day(DayTimes.Afternoon, "#5E96D0", "#F3E3BE", "#FFE6B0", "#EADFC4", 0.95f, "#FFF1DC", 0.1f),
            Day(DayTimes.Evening, "#5A5F9E", "#F7A072", "#FF9E6B", "#E9A282", 0.8f, "#FFD2A8", 0.3f),
            Day(DayTimes.Night, "#121A3A", "#3A4A7A", "#6E7FBF", "#2A3560", 0.45f, "#A9BCFF", 0.6f),
            Day(DayTimes.DarkNightGT, "#05070F", "#121A30", "#4A5A9A", "#0D1426", 0.3f, "#B8C8FF", 0.85f),
        };
    }

    /// <summary>
    /// Colours are hex strings in the order sky top, sky horizon, sun, fog, then rim after the
    /// intensity. Four strings stand side by side, so a swapped pair still compiles.
    /// </summary>
    private static DayTime Day(DayTimes time, string skyTop, string skyHorizon, string sun, string fog, float intensity, string rim, float rimStrength)
    {
        var sky = new Material("Sky" + time);
        sky.SetColor(DayTime.SkyTopColor, Color.FromHex(skyTop));
        sky.SetColor(DayTime.SkyHorizonColor, Color.FromHex(skyHorizon));
        return new DayTime
        {
            dayTime = time, skyBox = sky, sunLight = Color.FromHex(sun), fogColor = Color.FromHex(fog), lightIntensity = intensity,
            rimLight = Color.FromHex(rim), rimStrength = rimStrength,
        };
    }

    /// <summary>One preset per weather but clear, each pointing at its effect template.</summary>
    public static List<Weather> WeatherPresets(ResourceRegistry r)
    {
        var list = new List<Weather>();
        // A new weather needs an entry here and a registration under the same enum value; with
        // only the registration it would be missing from the presets.
        foreach (var w in new[] { Weathers.Rainy, Weathers.Windy, Weathers.Foggy, Weathers.Snowy, Weathers.Dusty })
            list.Add(new Weather { weather = w, weatherParticle = r.Load<SceneObject>(WeatherPathPrefix + w) });
        return list;
    }

    public static void RegisterWeatherEffects(ResourceRegistry r)
    {
        r.Register(WeatherPathPrefix + Weathers.Rainy, () => Effect("Rain", e =>
        {
            e.Shape = ParticleShape.Box; e.BoxSize = new Vector3(34f, 1f, 34f);
            // MaxParticles has to stay above rate times longest lifetime, or emission is cut
            // short: here 220 x 1.1 = 242, well under 700.
            e.EmissionRate = 220f; e.MaxParticles = 700;
            e.StartSpeedMin = 14f; e.StartSpeedMax = 18f; e.StartLifetimeMin = 0.9f; e.StartLifetimeMax = 1.1f;
            e.StartSizeMin = 0.04f; e.StartSizeMax = 0.06f; e.Stretch = 6f;
            e.StartColorA = Color.FromHex("#C8DDF0C0"); e.StartColorB = Color.FromHex("#E8F2FAC0");
        }, pointDown: true));
        r.Register(WeatherPathPrefix + Weathers.Snowy, () => Effect("Snow", e =>
        {
            e.Shape = ParticleShape.Box; e.BoxSize = new Vector3(34f, 1f, 34f);
            // Slow flakes live long, so many are in the air at once: 90 x 6 = 540 of the 600
            // allowed. A higher rate or lifetime soon needs a higher cap.
            e.EmissionRate = 90f; e.MaxParticles = 600;
            e.StartSpeedMin = 1.2f; e.StartSpeedMax = 2.2f; e.StartLifetimeMin = 4f; e.StartLifetimeMax = 6f;
            e.StartSizeMin = 0.08f; e.StartSizeMax = 0.16f;
            e.StartColorA = Color.White; e.StartColorB = Color.FromHex("#E6F0F8");
        }, pointDown: true));
        r.Register(WeatherPathPrefix + Weathers.Dusty, () => Effect("Dust", e =>
        {
            // The box is 6 high, against 1 for rain and snow, because dust drifts sideways and
            // must start at many heights to fill the view.
            e.Shape = ParticleShape.Box; e.BoxSize = new Vector3(34f, 6f, 34f);
            e.EmissionRate = 45f; e.MaxParticles = 300;
            e.StartSpeedMin = 2f; e.StartSpeedMax = 4f; e.StartLifetimeMin = 3f; e.StartLifetimeMax = 5f;
            e.StartSizeMin = 0.15f; e.StartSizeMax = 0.4f;
            e.StartColorA = Color.FromHex("#D9B98080"); e.StartColorB = Color.FromHex("#C9A36B60");
        }, pointDown: false));
        r.Register(WeatherPathPrefix + Weathers.Windy, () => Effect("Leaves", e =>
        {
            e.Shape = ParticleShape.Box; e.BoxSize = new Vector3(34f, 5f, 34f);
            e.EmissionRate = 24f; e.MaxParticles = 160;
            e.StartSpeedMin = 4f; e.StartSpeedMax = 7f; e.StartLifetimeMin = 3f; e.StartLifetimeMax = 4.5f;
            e.StartSizeMin = 0.12f; e.StartSizeMax = 0.22f; e.GravityModifier = 0.05f;
            e.StartColorA = Palette.LeavesLight; e.StartColorB = Color.FromHex("#C9A33B");
        }, pointDown: false));
        r.Register(WeatherPathPrefix + Weathers.Foggy, () => Effect("FogBanks", e =>
        {
            e.Shape = ParticleShape.Box; e.BoxSize = new Vector3(40f, 3f, 40f);
            // The cap is exactly the rate times the longest lifetime, 6 x 10 = 60, so raising
            // either one means raising it too.
            e.EmissionRate = 6f; e.MaxParticles = 60;
            e.StartSpeedMin = 0.3f; e.StartSpeedMax = 0.6f; e.StartLifetimeMin = 8f; e.StartLifetimeMax = 10f;
            e.StartSizeMin = 3f; e.StartSizeMax = 5f;
            // Thin banks: the field and its zombies must still read through them.
            e.StartColorA = Color.FromHex("#E8ECEF30"); e.StartColorB = Color.FromHex("#D0D6DA26");
        }, pointDown: false, fog: true));
    }

    /// <summary>
    /// The setup lambda runs after Loop and PlayOnAwake are set, so a weather could override them.
    /// With fog true the object also carries a FogBank, which changes the world's fog distances
    /// while enabled and restores them when disabled.
    /// </summary>
    private static SceneObject Effect(string name, Action<ParticleEffect> setup, bool pointDown, bool fog = false)
    {
        var o = new SceneObject(name);
        // Falling weather points its emitter down; drifting weather blows across the view (+x).
        o.Transform.LocalRotation = pointDown ? Rotation3.Euler(90f, 0f, 0f) : Rotation3.Euler(0f, 90f, 0f);
        var e = o.AddComponent<ParticleEffect>();
        e.Loop = true;
        e.PlayOnAwake = true;
        setup(e);
        if (fog) o.AddComponent<FogBank>();
        return o;
    }
}
