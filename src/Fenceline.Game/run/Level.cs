using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The root component of every level template: its kind, enemy paths, anchors, the mission vehicle
/// and its route, and the day time and weather to show.
/// </summary>
public sealed class Level : DuoBehaviour
{
    public const int RecentPathCount = 3;
    public const int MaxPathDraws = 20;

    // Designer fields
    public LevelType levelType;
    public Light? sunLight;
    public Transform? weatherSpot;
    public Transform tpsCameraBind = null!;
    public Transform? pathsCarrier;
    public Transform? airPathsCarrier;
    public PathComponent? bossPathHolder;
    public SceneObject? vehicle;
    public PathComponent? vehiclePathHolder;
    public float vehicleSpeed;
    public Transform? wallPlace;
    public Weathers specificWeather;
    public DayTimes specificDayTime;
    public Transform? camp;

    // State
    public float distanceTravelled;
    public List<int> lastSelectedPathIndices = new();
    public Quaternion lastVehicleQuaternion = Quaternion.Identity;
    public List<SampledPath> groundPaths = new();
    public List<SampledPath> airPaths = new();
    public SampledPath? bossPath;

    protected override void OnCreate()
    {
        LoadManagers();
        groundPaths.Clear();
        airPaths.Clear();
        CollectPaths(pathsCarrier, groundPaths);
        CollectPaths(airPathsCarrier, airPaths);
        bossPath = bossPathHolder != null ? bossPathHolder.Path : null;
    }

    private static void CollectPaths(Transform? carrier, List<SampledPath> into)
    {
        if (carrier == null) return;
        foreach (var child in carrier.Children)
        {
            var holder = child.SceneObject.GetComponent<PathComponent>();
            if (holder != null) into.Add(holder.Path);
        }
    }

    /// <summary>Applies the day time and weather: the template's own, or, past the last template, derived from the level number.</summary>
    public void LevelCreated(int prefabLevel)
    {
        bool overrideIntensity = prefabLevel >= 11 && prefabLevel <= 15;
        int current = levelManager.currentLevel;
        if (current > levelManager.numLevels)
        {
            SetDayTime((DayTimes)(current % 6), overrideIntensity);
            SetWeather((Weathers)((current + current / 6) % 6));
        }
        else
        {
            SetDayTime(specificDayTime, overrideIntensity);
            SetWeather(specificWeather);
        }
    }

    public void SetDayTime(DayTimes dayTime, bool overrideIntensity)
    {
        DayTime? preset = null;
        foreach (var p in levelManager.dayPresets)
            if (p.dayTime == dayTime) { preset = p; break; }
        if (preset == null) throw new InvalidOperationException($"No day-time preset for {dayTime}.");
        var render = World.Current.Render;
        if (preset.skyBox != null)
        {
            render.SkyTopColor = preset.skyBox.GetColor(DayTime.SkyTopColor, render.SkyTopColor);
            render.SkyHorizonColor = preset.skyBox.GetColor(DayTime.SkyHorizonColor, render.SkyHorizonColor);
        }
        render.FogColor = preset.fogColor;
        render.RimColor = preset.rimLight;
        render.RimStrength = preset.rimStrength;
        if (sunLight != null)
        {
            sunLight.Color = preset.sunLight;
            sunLight.Intensity = overrideIntensity ? 1f : preset.lightIntensity;
        }
    }

    public void SetWeather(Weathers weather)
    {
        if (weather == Weathers.Clear) return;
        Weather? preset = null;
        foreach (var p in levelManager.weatherPresets)
            if (p.weather == weather) { preset = p; break; }
        if (preset == null || preset.weatherParticle == null) throw new InvalidOperationException($"No weather preset for {weather}.");
        var template = preset.weatherParticle;
        if (weatherSpot != null)
            Instantiate(template, weatherSpot.Position, template.Transform.Rotation, weatherSpot);
        else
            Instantiate(template, Vector3.Zero, template.Transform.Rotation, gameplayManager.world != null ? gameplayManager.world.Transform : null);
    }

    /// <summary>A path for a new enemy, avoiding the last three picks; null on levels without paths.</summary>
    public SampledPath? GetRandomPathFor(EnemyType enemyType)
    {
        if (pathsCarrier == null) return null;
        if (enemyType.IsBoss() && bossPath != null) return bossPath;
        var candidates = enemyType == EnemyType.Air && airPaths.Count > 0 ? airPaths : groundPaths;
        if (candidates.Count == 0) return null;
        int index = 0;
        for (int draw = 0; draw < MaxPathDraws; draw++)
        {
            index = Rng.Range(0, candidates.Count);
            if (!lastSelectedPathIndices.Contains(index)) break;
        }
        if (lastSelectedPathIndices.Count >= RecentPathCount) lastSelectedPathIndices.RemoveAt(0);
        lastSelectedPathIndices.Add(index);
        return candidates[index];
    }

    public void DriveVehicleIfNecessary()
    {
        if (levelType == LevelType.Normal || vehicle == null || vehiclePathHolder == null) return;
        distanceTravelled += vehicleSpeed * Time.DeltaTime;
        var route = vehiclePathHolder.Path;
        vehicle.Transform.Position = route.PointAtDistance(distanceTravelled, PathEndMode.Loop);
        vehicle.Transform.Rotation = route.RotationAtDistance(distanceTravelled, PathEndMode.Loop);
    }

    public void LevelStarted()
    {
        if (levelType == LevelType.Normal || vehicle == null) return;
        lastVehicleQuaternion = vehicle.Transform.Rotation;
    }

    /// <summary>
    /// Turns the player's turret against the vehicle's turn so that its aim stays put in the world:
    /// the gun's yaw carrier turns back about its own up axis by the vehicle's turn since last frame.
    /// </summary>
    /// <remarks>
    /// The carrier's local z is its up axis, the one a horizontal drag turns it about, so the turn is
    /// undone in that frame. Written as world Euler angles instead, the correction would land on the
    /// gun's roll and, turn after turn, tip the view over into the sky. The vehicle's own pitch (the
    /// helicopter's gentle climb and dip) is left to ride with the gun.
    /// </remarks>
    public void RotatePlayerCamRegardingVehicleStatus()
    {
        if (levelType == LevelType.Normal || vehicle == null) return;
        var now = vehicle.Transform.Rotation;
        var turret = gameplayManager.playerControlledTurret;
        if (turret != null && turret.turretController != null && turret.turretController.lookAtAxisZ != null)
        {
            var delta = Rotation3.ToEuler(Quaternion.Inverse(lastVehicleQuaternion) * now);
            float ey = delta.Y > 180f ? delta.Y - 360f : delta.Y;
            turret.turretController.lookAtAxisZ.Rotate(new Vector3(0f, 0f, -ey));
        }
        lastVehicleQuaternion = now;
    }
}
