/*
 * Maps a turret type to the colours and barrel measurements that TurretBuilder.Build fetches once
 * and hands to its base, head and barrel steps.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The colours and the barrel family of one sentry turret type.</summary>
public sealed class TurretLook
{
    /// <summary>
    /// Kept as passed in, even when For falls to its last row, so the builder's switches still
    /// choose shapes by it.
    /// </summary>
    public TurretType Type;
    /// <summary>
    /// Flash tints the muzzle particles together with white; the other three become materials named
    /// after the type.
    /// </summary>
    public Color Body, Accent, Barrel, Flash;
    /// <summary>Length of the barrel tube ahead of the barrel's pivot, in world units.</summary>
    public float Reach = 0.2f;
    /// <summary>Barrel tube thickness, in world units.</summary>
    public float Calibre = 0.11f;

    /// <summary>
    /// Reach may be negative: the builder starts the tube at -0.45, so Grenade's -0.05 gives a tube
    /// 0.40 long with its muzzle at -0.02.
    /// </summary>
    public static TurretLook For(TurretType type) => type switch
    {
        TurretType.Bullet => L(type, "#7F9A6B", "#C9D6B8", "#4A5548", "#FFD23F", 0.42f, 0.09f),
        TurretType.Minigun => L(type, "#3C4650", "#F3A712", "#262B30", "#FFE066", 0.45f, 0.05f),
        TurretType.Grenade => L(type, "#6B7A3A", "#F07F13", "#3D4522", "#FF9A3C", -0.05f, 0.22f),
        TurretType.Piercing => L(type, "#8E5CC9", "#E3D2FF", "#D8D8E8", "#E3D2FF", 0.8f, 0.06f),
        TurretType.Lucky => L(type, "#F2C230", "#3DBE4B", "#C99A1C", "#FFF3A0", 0.32f, 0.1f),
        TurretType.Blackrock => L(type, "#2B2B30", "#6E6E78", "#1A1A1E", "#B9A4FF", 0.22f, 0.16f),
        TurretType.Fire => L(type, "#F26B1D", "#C0392B", "#4A3B33", "#FF5A1F", 0.3f, 0.13f),
        TurretType.Poison => L(type, "#4FAE3A", "#B6FF4A", "#2E4F28", "#B6FF4A", 0.3f, 0.1f),
        TurretType.Sniper => L(type, "#5D6D7E", "#1ABCFE", "#2C3440", "#FFFFFF", 1.25f, 0.07f),
        TurretType.Ricochet => L(type, "#2F7FE0", "#9FD8FF", "#1C3E6E", "#9FD8FF", 0.34f, 0.1f),
        TurretType.Bloodthirst => L(type, "#B3121F", "#F0E6E6", "#4A0A10", "#FF3B4E", 0.36f, 0.1f),
        _ => L(type, "#9AA0A6", "#FFFFFF", "#444444", "#FFD23F", 0.2f, 0.1f),
    };

    /// <summary>
    /// The colours are all strings and the sizes both floats, so a swapped pair still compiles and
    /// shows only in the model.
    /// </summary>
    private static TurretLook L(TurretType type, string body, string accent, string barrel, string flash, float reach, float calibre) => new()
    {
        Type = type,
        Body = Color.FromHex(body),
        Accent = Color.FromHex(accent),
        Barrel = Color.FromHex(barrel),
        Flash = Color.FromHex(flash),
        Reach = reach,
        Calibre = calibre,
    };
}
