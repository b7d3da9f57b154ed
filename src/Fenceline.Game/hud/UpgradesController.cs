using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class UpgradesController : DuoBehaviour
{
    // Scene references of the footer
    public Transform? contentTransform;
    public Slider? hpSlider;
    public Label? hpText;
    public Slider? powerLevelBarSlider;
    public Label? powerLevel;
    public Transform? gainedCarrier;
    public SceneObject? cancelButton;

    /// <summary>Not built yet: refreshes the prices and looks of the upgrade buttons.</summary>
    public void UpdateUpgradeButtons() { }
}
