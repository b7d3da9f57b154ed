using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The game's named physics layers (and the tags that go with them).</summary>
public static class GameLayers
{
    public const string Default = "Default", Ground = "Ground", Enemy = "Enemy", Bullet = "Bullet", Orbiter = "Orbiter",
        Turret = "Turret", Wall = "Wall", Slot = "Slot", Collectible = "Collectible", Debris = "Debris", Player = "Player", Trap = "Trap";

    private static readonly string[] Names = { Default, Ground, Enemy, Bullet, Orbiter, Turret, Wall, Slot, Collectible, Debris, Player, Trap };

    /// <summary>Layer numbers are fixed here once, so every template agrees on them.</summary>
    public static void Define(PhysicsLayers layers)
    {
        layers.Define(0, Default);
        for (int i = 1; i < Names.Length; i++) layers.Define(7 + i, Names[i]);
    }

    public static int Of(string name) => World.Current.Physics.Layers.NameToLayer(name);
}
