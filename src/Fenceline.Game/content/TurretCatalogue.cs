using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The turret catalogue of the interface, in catalogue order; the basic turret (uid 100) first.</summary>
public static class TurretCatalogue
{
    // The controlled turret's view: behind and above the gun's pivot, so the player's own barrel
    // shows at the foot of the picture with the field and the crosshair beyond it.
    private const float CamBehind = -2.0f, CamHeight = 1.8f;
    private static readonly Color Common = Color.FromHex("#9AA0A6"), Rare = Color.FromHex("#4C8FD6"), Epic = Color.FromHex("#A05CD6"), Legendary = Color.FromHex("#FFC500");

    // The random unlock gives the preferred types in a fixed order (Minigun, Frost, Rocket, Electric,
    // Ricochet, Laser) and charges the record's own price, so each price is the tier price the
    // unlock button shows when that turret comes up: 3000, then 5000 three times, then 8000.
    // Stars: one to three by quality (the info panel has three marks), legendary in gold.
    public static List<GameTurret> Build() => new()
    {
        T("SENTRY", TurretType.Bullet, TurretQuality.Common, 100, 0, 1, "Reliable twin barrels"),
        T("MINIGUN", TurretType.Minigun, TurretQuality.Common, 101, 3000, 1, "Fires very fast"),
        T("GRENADE", TurretType.Grenade, TurretQuality.Common, 102, 8000, 1, "Explodes on impact"),
        T("PIERCER", TurretType.Piercing, TurretQuality.Rare, 103, 8000, 2, "Pierces through enemies"),
        T("FROST", TurretType.Frost, TurretQuality.Rare, 104, 5000, 2, "Slows enemies down"),
        T("FLAMER", TurretType.Fire, TurretQuality.Rare, 105, 8000, 2, "Sets enemies on fire"),
        T("TOXIC", TurretType.Poison, TurretQuality.Rare, 106, 8000, 2, "Poisons over time"),
        T("LUCKY", TurretType.Lucky, TurretQuality.Epic, 107, 8000, 3, "Lucky critical shots"),
        T("BLACKROCK", TurretType.Blackrock, TurretQuality.Epic, 108, 8000, 3, "Heavy stone rounds"),
        T("RICOCHET", TurretType.Ricochet, TurretQuality.Epic, 109, 8000, 3, "Bounces between enemies"),
        T("SNIPER", TurretType.Sniper, TurretQuality.Epic, 110, 8000, 3, "Huge damage, slow fire"),
        T("LASER", TurretType.Laser, TurretQuality.Legendary, 111, 8000, 3, "Cutting beam"),
        T("TESLA", TurretType.Electric, TurretQuality.Legendary, 112, 5000, 3, "Chains lightning"),
        T("ROCKETS", TurretType.Rocket, TurretQuality.Legendary, 113, 5000, 3, "Guided missiles"),
        T("BLOODTHIRST", TurretType.Bloodthirst, TurretQuality.Legendary, 114, 8000, 3, "Kills heal the fence"),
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
