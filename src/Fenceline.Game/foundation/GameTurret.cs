using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>One entry of the turret catalogue: what the arsenal, the deck and a placed turret know of a type.</summary>
[DesignData]
public sealed class GameTurret
{
    public string turretName = "";

    /// <summary>The catalogue icon.</summary>
    public Sprite? turretIcon;

    public TurretQuality turretQuality;
    public TurretType turretType;
    public Color qualityColor = Color.White;
    public int starCount;

    /// <summary>Price in coins.</summary>
    public int price;

    /// <summary>The turret's identity in the saved progress, the deck and the arsenal.</summary>
    public int uid;

    /// <summary>Camera placement while this turret is player-controlled.</summary>
    public float camXOffset, camYOffset;

    /// <summary>Shown in the arsenal's info panel.</summary>
    public string specialty = "";

    /// <summary>Arsenal upgrade level; 1 for a new record, loaded from the saved progress.</summary>
    public int level = 1;

    public override string ToString() => $"{turretName} ({turretType}, uid {uid}, level {level})";
}
