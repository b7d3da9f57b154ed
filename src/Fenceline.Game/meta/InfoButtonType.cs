namespace Fenceline.Game;

/// <summary>The state of an arsenal action button (the info panel's and the map screen's upgrade button).</summary>
public enum InfoButtonType
{
    CanBuy = 0,
    CantBuy = 1,
    Equip = 2,
    Max = 3,
    UpgradeBuyable = 4,
    UpgradeCantBuyable = 5,
}
