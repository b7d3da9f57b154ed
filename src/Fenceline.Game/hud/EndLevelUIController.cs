using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class EndLevelUIController : DuoBehaviour
{
    /// <summary>Not built yet: sets the fail screen up.</summary>
    public void InitEndLevelUI(EndScreen screenType, int collectedCoinAmount, float multiplierAmount, string rewardedLoseText, string interstitialLoseText,
        bool usingRewardSlider, bool usingFillObject, float fillPercentStart, float fillPercentEnd, ShopItem? fillObject)
    {
        LoadManagers();
    }
}
