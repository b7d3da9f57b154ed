/*
 * Passes the registry to SkillTemplates, which registers the skill templates.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

public static partial class GameContent
{
    static partial void RegisterSkillContent(ResourceRegistry r) => SkillTemplates.Register(r);
}
