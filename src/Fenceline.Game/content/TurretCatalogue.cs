using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The turret catalogue of the interface, in catalogue order; the basic turret (uid 100) first.</summary>
public static class TurretCatalogue
{
    // The controlled turret's view: behind and above the gun's pivot, so the player's own barrel
    // shows at the foot of the picture with the field and the crosshair beyond it.
    private const float CamBehind = -2.0f, CamHeight = 1.8f;
    private static readonly Color Common = Color.FromHex("#9AA0A6"), Rare = Color.FromHex("#4C8FD6"), Epic = Color.FromHex("#A05CD6"), Legendary = Color.FromHex("#FFC500");

    public static List<GameTurret> Build() => new()
    {
        T("SENTRY", TurretType.Bullet, TurretQuality.Common, 100, 0, 1, "Reliable twin barrels"),
        T("MINIGUN", TurretType.Minigun, TurretQuality.Common, 101, 400, 1, "Fires very fast"),
        T("GRENADE", TurretType.Grenade, TurretQuality.Common, 102, 500, 1, "Explodes on impact"),
        T("PIERCER", TurretType.Piercing, TurretQuality.Rare, 103, 800, 2, "Pierces through enemies"),
        T("FROST", TurretType.Frost, TurretQuality.Rare, 104, 900, 2, "Slows enemies down"),
        T("FLAMER", TurretType.Fire, TurretQuality.Rare, 105, 900, 2, "Sets enemies on fire"),
        T("TOXIC", TurretType.Poison, TurretQuality.Rare, 106, 900, 2, "Poisons over time"),
        T("LUCKY", TurretType.Lucky, TurretQuality.Epic, 107, 1400, 3, "Lucky critical shots"),
        T("BLACKROCK", TurretType.Blackrock, TurretQuality.Epic, 108, 1500, 3, "Heavy stone rounds"),
        T("RICOCHET", TurretType.Ricochet, TurretQuality.Epic, 109, 1600, 3, "Bounces between enemies"),
        T("SNIPER", TurretType.Sniper, TurretQuality.Epic, 110, 1700, 3, "Huge damage, slow fire"),
        T("LASER", TurretType.Laser, TurretQuality.Legendary, 111, 2400, 4, "Cutting beam"),
        T("TESLA", TurretType.Electric, TurretQuality.Legendary, 112, 2500, 4, "Chains lightning"),
        T("ROCKETS", TurretType.Rocket, TurretQuality.Legendary, 113, 2600, 4, "Guided missiles"),
        T("BLOODTHIRST", TurretType.Bloodthirst, TurretQuality.Legendary, 114, 2800, 4, "Kills heal the fence"),
    };

    private static GameTurret T(string name, TurretType type, TurretQuality quality, int uid, int price, int stars, string specialty) => new()
    {
        turretName = name,
        turretType = type,
        turretQuality = quality,
        qualityColor = quality switch { TurretQuality.Rare => Rare, TurretQuality.Epic => Epic, TurretQuality.Legendary => Legendary, _ => Common },
        uid = uid,
        price = price,
        starCount = stars,
        camXOffset = CamBehind,
        camYOffset = CamHeight,
        specialty = specialty,
        turretIcon = MetaSprites.TurretIcon(type),
        level = 1,
    };
}
