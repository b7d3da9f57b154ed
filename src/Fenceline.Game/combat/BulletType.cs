namespace Fenceline.Game;

/// <summary>How a projectile flies: pushed once when fired, or steered every frame by the run controller.</summary>
public enum BulletType { Bullet = 0, GuidedBullet = 1 }
