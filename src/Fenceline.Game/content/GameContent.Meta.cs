/*
 * Registers the turret card, deck, end screens and pop-up by path and builder.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

public static partial class GameContent
{
    static partial void RegisterMetaContent(ResourceRegistry r)
    {
        r.Register(TurretCardTemplate.Path, TurretCardTemplate.Build);
        r.Register(DeckScreenTemplate.Path, DeckScreenTemplate.Build);
        r.Register(EndScreenTemplates.FailPath, EndScreenTemplates.BuildFail);
        r.Register(EndScreenTemplates.CompletePath, EndScreenTemplates.BuildComplete);
        r.Register(PopUpTemplate.Path, PopUpTemplate.Build);
        // The shop and the cosmetic catalogue register their own entries, so their paths are kept
        // there.
        ShopTemplates.Register(r);
        CosmeticCatalogue.Register(r);
    }
}
