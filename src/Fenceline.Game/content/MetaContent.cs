/*
 * Registers the builders of the card, deck, end, pop-up and transition templates under their
 * paths, then the shop's and cosmetics' own; MetaScreens loads several of these paths, so this has
 * to run first.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Turret cards, the deck screen and the end screens.</summary>
public static class MetaContent
{
    public static void Register(ResourceRegistry r)
    {
        r.Register(TurretCardTemplate.Path, TurretCardTemplate.Build);
        r.Register(DeckScreenTemplate.Path, DeckScreenTemplate.Build);
        r.Register(EndScreenTemplates.FailPath, EndScreenTemplates.BuildFail);
        r.Register(EndScreenTemplates.CompletePath, EndScreenTemplates.BuildComplete);
        r.Register(PopUpTemplate.Path, PopUpTemplate.Build);
        r.Register(TransitionTemplate.Path, TransitionTemplate.Build);
        ShopTemplates.Register(r);
        CosmeticCatalogue.Register(r);
    }
}
