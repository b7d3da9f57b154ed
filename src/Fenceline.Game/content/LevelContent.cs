/*
 * Gives the resource registry a factory for each normal and mission level layout, then adds the
 * weather effects and the hexagon tile.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The level scenes and the weather effects.</summary>
public static class LevelContent
{
    public static void Register(ResourceRegistry r)
    {
        foreach (var layout in LevelLayout.Normal)
        {
            var l = layout;
            // The path is the prefix plus the layout's number, so two layouts in one list must not
            // share a number.
            r.Register(LevelLayout.NormalPathPrefix + l.Number, () => LevelBuilder.Build(l));
        }
        foreach (var layout in LevelLayout.Missions)
        {
            var l = layout;
            r.Register(LevelLayout.MissionPathPrefix + l.Number, () => LevelBuilder.Build(l));
        }
        EnvironmentPresets.RegisterWeatherEffects(r);
        r.Register(HexagonTiles.TilePath, HexagonTiles.BuildTile);
    }
}
