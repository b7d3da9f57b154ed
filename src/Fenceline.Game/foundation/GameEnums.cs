// The game's shared enumerations. Their numbers are part of the saved progress and of the
// designers' data, so each value is written out rather than left to declaration order.
namespace Fenceline.Game;

/// <summary>Phase of the run controller; run logic acts only in <see cref="InGame"/>.</summary>
public enum GameState { MainMenu = 0, InGame = 1, DeadStage = 2, WinStage = 3, LevelMenu = 4 }

/// <summary>The five virtual cameras of the main scene.</summary>
public enum CameraState { Default = 0, Win = 1, Lose = 2, Tps = 3, Camp = 4 }

/// <summary>State of the interface manager.</summary>
public enum UIState { Preload = 0, MainMenu = 1, InGame = 2, FailLevel = 3, SuccessLevel = 4, LevelMenu = 5 }

/// <summary>The fifteen turret types, one concrete turret class each.</summary>
public enum TurretType
{
    Bullet = 0, Minigun = 1, Laser = 2, Rocket = 3, Electric = 4, Grenade = 5, Frost = 6, Piercing = 7,
    Lucky = 8, Blackrock = 9, Fire = 10, Poison = 11, Sniper = 12, Ricochet = 13, Bloodthirst = 14,
}

/// <summary>Firing family: bullets, beams or rockets.</summary>
public enum TurretFamilyType { Sentry = 0, Energy = 1, Launch = 2 }

public enum TurretQuality { Common = 0, Rare = 1, Epic = 2, Legendary = 3 }

/// <summary>The skills offered at each power level.</summary>
public enum UpgradeType
{
    MaxHp = 0, Damage = 1, Orbit = 2, Shield = 3, Wall = 4, Spikes = 5, CriticalChance = 6, EnemySlowdown = 7,
    Penetration = 8, Heal = 9, Knockback = 10, AddTurret = 11, LevelUpTurret = 12, XPBoost = 13, FireRate = 14,
    Income = 15, Headshot = 16, Bloodthirst = 17,
}

public enum SkillBehaviour { Offensive = 0, Defensive = 1, Gain = 2 }

/// <summary>Kind of hostile unit; "boss" means <see cref="MiniBoss"/> or <see cref="BigBoss"/>.</summary>
public enum EnemyType { Ground = 0, Air = 1, MiniBoss = 2, BigBoss = 3 }

public enum BulletEffect { None = 0, Fire = 1, Frost = 2, Poison = 3 }

public enum LevelType { Normal = 0, VehicleGround = 1, VehicleAir = 2 }

public enum DayTimes { Morning = 0, Midday = 1, Afternoon = 2, Evening = 3, Night = 4, DarkNightGT = 5 }

public enum Weathers { Clear = 0, Rainy = 1, Windy = 2, Foggy = 3, Snowy = 4, Dusty = 5 }

/// <summary>Animation states of characters and enemies.</summary>
public enum AnimationType
{
    Idle = 0, Run = 1, Death = 2, Dance = 3, Zw = 4, Za = 5, Lvl = 6, BossWalk = 7, ZombieSpawn = 8, ZombieRun = 9,
    ZombieAttack = 10, ZombieGotHit = 11, ZombieDie = 12, ZombieIdle = 13, CarChase = 14, Crawl = 15,
}

/// <summary>Kind of cosmetic item; its number is stored in the saved item lists.</summary>
public enum ItemType { Hat = 0, Skin = 1 }

/// <summary>Quality of a cosmetic item (the reverse order of <see cref="TurretQuality"/>).</summary>
public enum ItemQuality { Legendary = 0, Epic = 1, Rare = 2, Common = 3 }

public enum ItemSource { Shop = 0, Rewarded = 1, External = 2 }

public enum RewardedContext { None = 0, ShopUnlock = 1, ClaimItem = 2, MultiplyCoin = 3, LoseBenefit = 4, AddHp = 5, AddDmg = 6 }

public enum MissionType { Heli = 0, Truck = 1 }

public enum PulseDirection { Left = 0, Right = 1, Top = 2 }
