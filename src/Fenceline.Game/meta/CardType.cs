namespace Fenceline.Game;

/// <summary>The look of a turret card on the weapons screen.</summary>
public enum CardType
{
    UnSelected = 0,
    Selected = 1,
    Owned = 2,
    Equipped = 3,
}
