namespace Fenceline.Game;

/// <summary>The game's object tags. The ones that share a physics layer's name take it from <see cref="GameLayers"/>.</summary>
public static class GameTags
{
    /// <summary>The engine's tag of an object nobody set one on.</summary>
    public const string Untagged = "Untagged";
    public const string Bullet = GameLayers.Bullet, Enemy = GameLayers.Enemy, Orbiter = GameLayers.Orbiter,
        Player = GameLayers.Player, Trap = GameLayers.Trap;
    public const string Spikes = "Spikes";
    /// <summary>Crates and boxes: on the enemy layer so that bullets hit them, but not enemies.</summary>
    public const string NonEnemyHittable = "NonEnemyHittable";

    // The five virtual cameras of the main scene.
    public const string MainVCAM = "MainVCAM", EndVCAMWin = "EndVCAMWin", EndVCAMLose = "EndVCAMLose", TpsVCAM = "TpsVCAM", CampVCAM = "CampVCAM";
}
