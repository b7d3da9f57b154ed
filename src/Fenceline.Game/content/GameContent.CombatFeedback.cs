/*
 * Hands the registry to the fence and feedback templates, which register themselves.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

public static partial class GameContent
{
    static partial void RegisterCombatFeedbackContent(ResourceRegistry r)
    {
        FenceTemplates.Register(r);
        FeedbackTemplates.Register(r);
    }
}
