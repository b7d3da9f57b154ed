/*
 * Maps resource paths to builders for the turret prefabs, the turret bullets and the status
 * holder. Register hands over a delegate with each path rather than a built object, so an object
 * is made only when its delegate is run. The turrets are listed by hand, while the bullets come
 * from the table in BulletBuilder.Kinds.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Sentry turrets, their bullets and the turret status holder.</summary>
public static class SentryTurretContent
{
    public static void Register(ResourceRegistry r)
    {
        // The component type and the enum value are paired by hand here; the compiler does not
        // check that they agree.
        r.Register("Prefabs/Turrets/Turret_Bullet", () => TurretBuilder.Build<BulletTurret>(TurretType.Bullet));
        r.Register("Prefabs/Turrets/Turret_Minigun", () => TurretBuilder.Build<MinigunTurret>(TurretType.Minigun));
        r.Register("Prefabs/Turrets/Turret_Grenade", () => TurretBuilder.Build<GrenadeTurret>(TurretType.Grenade));
        r.Register("Prefabs/Turrets/Turret_Piercing", () => TurretBuilder.Build<PiercingTurret>(TurretType.Piercing));
        r.Register("Prefabs/Turrets/Turret_Lucky", () => TurretBuilder.Build<LuckyTurret>(TurretType.Lucky));
        r.Register("Prefabs/Turrets/Turret_Blackrock", () => TurretBuilder.Build<BlackrockTurret>(TurretType.Blackrock));
        r.Register("Prefabs/Turrets/Turret_Fire", () => TurretBuilder.Build<FireTurret>(TurretType.Fire));
        r.Register("Prefabs/Turrets/Turret_Poison", () => TurretBuilder.Build<PoisonTurret>(TurretType.Poison));
        r.Register("Prefabs/Turrets/Turret_Sniper", () => TurretBuilder.Build<SniperTurret>(TurretType.Sniper));
        r.Register("Prefabs/Turrets/Turret_Ricochet", () => TurretBuilder.Build<RicochetTurret>(TurretType.Ricochet));
        r.Register("Prefabs/Turrets/Turret_Bloodthirst", () => TurretBuilder.Build<BloodthirstTurret>(TurretType.Bloodthirst));

        foreach (var (key, colour, tail, length, thickness) in BulletBuilder.Kinds)
        {
            var c = Color.FromHex(colour);
            var t = Color.FromHex(tail);
            // The lambda below captures these locals. They are declared inside the loop, so each
            // key keeps its own colours and sizes.
            float l = length, th = thickness;
            string k = key;
            r.Register("Prefabs/Turrets/" + k, () => BulletBuilder.Build(k, c, t, l, th));
        }

        r.Register("Prefabs/Entities/TurretStatus", TurretStatusBuilder.Build);
    }
}
