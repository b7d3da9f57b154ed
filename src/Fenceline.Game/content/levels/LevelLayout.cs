/*
 * Holds the level templates as fixed rows of data, one table for normal levels and one for vehicle
 * missions, plus the path stems for each kind. Numbers restart at 1 in the mission table, so a
 * number identifies a row only together with its table or Type. Mission rows carry no path angles
 * and no boss angle; VehicleBuilder takes a layout and reads its Type to pick the helicopter or
 * the truck. Both tables are shared static arrays, and readonly protects only the reference, so a
 * write to an element or to its PathAngles is seen by all readers.
 */
namespace Fenceline.Game;

/// <summary>The designer's description of one level template: kind, paths, environment, dressing.</summary>
public sealed record LevelLayout(
    int Number,
    LevelType Type,
    DayTimes DayTime,
    Weathers Weather,
    float[] PathAngles,
    float? BossPathAngle,
    int Seed,
    float TreeDensity = 1f,
    float RockDensity = 1f,
    float Wiggle = 1f)
{
    /// <summary>The twenty normal levels: more paths and harsher weather as the chapters go on.</summary>
    public static readonly LevelLayout[] Normal =
    {
        new(1, LevelType.Normal, DayTimes.Midday, Weathers.Clear, new[] { -18f, 22f }, null, 101),
        new(2, LevelType.Normal, DayTimes.Morning, Weathers.Clear, new[] { -35f, 5f, 38f }, null, 102, 1.2f),
        new(3, LevelType.Normal, DayTimes.Afternoon, Weathers.Windy, new[] { -40f, 30f }, 0f, 103, 0.9f, 1.4f),
        new(4, LevelType.Normal, DayTimes.Midday, Weathers.Clear, new[] { -50f, -10f, 28f }, null, 104, 1.3f),
        new(5, LevelType.Normal, DayTimes.Evening, Weathers.Clear, new[] { -30f, 12f, 45f }, -5f, 105, 1f, 1f, 1.3f),
        new(6, LevelType.Normal, DayTimes.Morning, Weathers.Foggy, new[] { -45f, -8f, 25f, 52f }, null, 106, 0.8f),
        new(7, LevelType.Normal, DayTimes.Midday, Weathers.Rainy, new[] { -25f, 30f }, 3f, 107, 1.4f, 0.6f),
        new(8, LevelType.Normal, DayTimes.Afternoon, Weathers.Clear, new[] { -52f, -15f, 20f, 48f }, null, 108, 1f, 1.5f),
        new(9, LevelType.Normal, DayTimes.Evening, Weathers.Windy, new[] { -38f, 0f, 36f }, 15f, 109, 1.1f, 1f, 0.7f),
        new(10, LevelType.Normal, DayTimes.Night, Weathers.Clear, new[] { -30f, 8f, 42f }, -12f, 110, 1.2f),
        new(11, LevelType.Normal, DayTimes.Midday, Weathers.Snowy, new[] { -48f, -5f, 40f }, null, 111, 0.7f, 1.4f),
        new(12, LevelType.Normal, DayTimes.Morning, Weathers.Dusty, new[] { -20f, 25f }, 0f, 112, 0.4f, 2f, 1.5f),
        new(13, LevelType.Normal, DayTimes.Afternoon, Weathers.Rainy, new[] { -55f, -20f, 15f, 50f }, null, 113, 1.3f),
        new(14, LevelType.Normal, DayTimes.Evening, Weathers.Foggy, new[] { -35f, 2f, 34f }, 20f, 114, 1f, 0.8f),
        new(15, LevelType.Normal, DayTimes.Night, Weathers.Snowy, new[] { -42f, -6f, 30f, 54f }, -2f, 115, 0.8f, 1.2f),
        new(16, LevelType.Normal, DayTimes.Midday, Weathers.Windy, new[] { -50f, -12f, 22f, 50f }, 0f, 116, 1.2f, 1f, 1.2f),
        new(17, LevelType.Normal, DayTimes.Morning, Weathers.Rainy, new[] { -28f, 14f, 44f }, -18f, 117, 1.4f),
        new(18, LevelType.Normal, DayTimes.Afternoon, Weathers.Dusty, new[] { -46f, -2f, 38f }, 10f, 118, 0.5f, 2f),
        new(19, LevelType.Normal, DayTimes.Evening, Weathers.Snowy, new[] { -54f, -18f, 18f, 52f }, 0f, 119, 0.9f, 1.3f, 0.8f),
        new(20, LevelType.Normal, DayTimes.DarkNightGT, Weathers.Foggy, new[] { -40f, -10f, 20f, 48f }, 4f, 120, 1f, 1f, 1.4f),
    };

    /// <summary>The vehicle missions: 1 and 2 on the truck, 3 and 4 in the helicopter.</summary>
    public static readonly LevelLayout[] Missions =
    {
        new(1, LevelType.VehicleGround, DayTimes.Afternoon, Weathers.Dusty, Array.Empty<float>(), null, 201, 0.8f, 1.6f),
        new(2, LevelType.VehicleGround, DayTimes.Evening, Weathers.Clear, Array.Empty<float>(), null, 202, 1.2f, 1f),
        new(3, LevelType.VehicleAir, DayTimes.Morning, Weathers.Windy, Array.Empty<float>(), null, 203, 1.3f, 0.8f),
        new(4, LevelType.VehicleAir, DayTimes.Night, Weathers.Rainy, Array.Empty<float>(), null, 204, 1f, 1f),
    };

    /// <summary>
    /// A stem, not a complete path: it stops right before the level number. With 3 appended it
    /// reads Prefabs/Levels/Level3. The value is a const, so it is copied into assemblies that use
    /// it, and those need a rebuild after a change.
    /// </summary>
    public const string NormalPathPrefix = "Prefabs/Levels/Level";
    /// <summary>
    /// The VehicleLevels folder keeps missions apart from normal levels, since numbers 1 to 4 occur
    /// in both tables: mission 3 reads Prefabs/Levels/VehicleLevels/Level3. A mission path does not
    /// start with NormalPathPrefix, so a prefix test can tell the two kinds apart.
    /// </summary>
    public const string MissionPathPrefix = "Prefabs/Levels/VehicleLevels/Level";
}
