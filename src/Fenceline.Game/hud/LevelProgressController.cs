using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class LevelProgressController : Component
{
    public Slider progressBar = null!;
    public Label? lvText;
    public Label? text;
}
