using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The run's footer: three buttons that spend the run's coins (add a turret, merge two, take one
/// over), the power and fence bars, the row of gained skills and the cancel button of turret choosing.
/// </summary>
public class UpgradesController : DuoBehaviour
{
    public const int ADD_TURRET_COST = 120;
    public const int MERGE_TURRET_COST = 250;
    public const int USE_TURRET_LEVEL = 20;

    /// <summary>One footer button as the template describes it.</summary>
    [DesignData]
    public sealed class Upgradable
    {
        public int uid;
        public UpgradeButtonType type;
        public string name = "";
        public UpgradeButton? button;
        public Sprite? icon;
    }

    // Designer fields and scene references of the footer
    public SceneObject? buttonPrefab;
    public Sprite? activeSprite, disabledSprite;
    public Transform? contentTransform;
    public Slider? hpSlider;
    public Label? hpText;
    public Slider? powerLevelBarSlider;
    public Label? powerLevel;
    public Transform? gainedCarrier;
    public SceneObject? cancelButton;
    public List<Upgradable> upgrades = new();

    public const string AddTurretTutorial = "<size=40>ADD</size>\nTURRET";
    public const string MergeTutorial = "<size=40>MERGE</size>\nTURRETS";

    // ---- engine moments ----

    protected override void OnStart()
    {
        LoadManagers();
        if (buttonPrefab != null && contentTransform != null)
        {
            foreach (var record in upgrades)
            {
                var obj = Instantiate(buttonPrefab, contentTransform);
                var b = obj.GetComponent<UpgradeButton>();
                if (b == null) continue;
                b.activeSprite = activeSprite;
                b.disabledSprite = disabledSprite;
                record.button = b;
                var click = b.button != null ? b.button : obj.GetComponent<Button>();
                var bound = record;
                if (click != null) click.OnClick.Add(() => UpgradeButtonClicked(bound));
            }
        }
        if (cancelButton != null)
        {
            var cancel = cancelButton.GetComponent<Button>();
            if (cancel != null) cancel.OnClick.Add(CancelUseButtonOnClick);
        }
        // Drawn above the bars and the skill row.
        if (contentTransform != null) contentTransform.SetSiblingIndex(99);
        UpdateUpgradeButtons();
        SceneObject.SetActive(false);
    }

    // ---- operations ----

    /// <summary>Refreshes the price, look and first-game bubble of every button from the run's coins.</summary>
    public void UpdateUpgradeButtons()
    {
        LoadManagers();
        if (gameplayManager == null) return;
        int coins = gameplayManager.numSessionCoins;
        bool firstGame = levelManager != null && levelManager.isFirstGame;
        foreach (var record in upgrades)
        {
            var b = record.button;
            if (b == null) continue;
            b.UpdateButtonInfo(record.name, GetUpgradePrice(record), 1, "", record.icon, record.type);
            bool active;
            switch (record.type)
            {
                case UpgradeButtonType.AddTurret:
                    active = gameplayManager.GetSuitableTurretSpawner() != null && coins >= ADD_TURRET_COST;
                    if (active && firstGame && gameplayManager.turrets.Count < 4) b.ShowTutorial(AddTurretTutorial);
                    else b.HideTutorial();
                    break;
                case UpgradeButtonType.Merge:
                    active = gameplayManager.GetSuitableMergeCouple().from != null && coins >= MERGE_TURRET_COST;
                    if (active && firstGame) b.ShowTutorial(MergeTutorial);
                    else b.HideTutorial();
                    break;
                default:
                    active = CurrentLevel() >= USE_TURRET_LEVEL && gameplayManager.turrets.Count > 0;
                    break;
            }
            b.CheckButtonVisual(active);
        }
    }

    /// <summary>A tap on a footer button: buys when affordable and active, else the failure effect.</summary>
    public void UpgradeButtonClicked(Upgradable upgradable)
    {
        var b = upgradable.button;
        if (b == null) return;
        if (upgradable.type == UpgradeButtonType.UseTurret)
        {
            if (CurrentLevel() >= USE_TURRET_LEVEL) gameplayManager.UseTurretButtonOnClick();
            else b.UpgradeFailedButtonEffect();
            return;
        }
        int price = GetUpgradePrice(upgradable);
        // The check is made again at tap time, so a stale active look cannot overspend.
        if (gameplayManager.numSessionCoins >= price && b.isActive)
        {
            if (upgradable.type == UpgradeButtonType.AddTurret) gameplayManager.AddTurret();
            else gameplayManager.TryMergeTurret();
            gameplayManager.numSessionCoins -= price;
            UpdateUpgradeButtons();
            if (uiManager != null) uiManager.UpdateCoinText(gameplayManager.numSessionCoins);
            b.UpgradeSuccessButtonEffect();
        }
        else b.UpgradeFailedButtonEffect();
    }

    public void CancelUseButtonOnClick()
    {
        LoadManagers();
        gameplayManager.UseTurretButtonOnCancel();
    }

    /// <summary>The price of a button's purchase; -1 for the free use-turret button.</summary>
    public int GetUpgradePrice(Upgradable upgradable) => upgradable.type switch
    {
        UpgradeButtonType.AddTurret => ADD_TURRET_COST,
        UpgradeButtonType.Merge => MERGE_TURRET_COST,
        _ => -1,
    };

    // ---- helpers ----

    private int CurrentLevel() => levelManager != null ? levelManager.currentLevel : 1;
}
