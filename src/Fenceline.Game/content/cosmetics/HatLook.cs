namespace Fenceline.Game;

/// <summary>The shapes a hat template can be built in.</summary>
public enum HatLook
{
    Cap = 0, Beanie = 1, BucketHat = 2, HardHat = 3, CowboyHat = 4, ArmyHelmet = 5, TopHat = 6, ChefHat = 7,
    VikingHelmet = 8, PirateHat = 9, Crown = 10, WizardHat = 11, PartyHat = 12, Halo = 13,
}
