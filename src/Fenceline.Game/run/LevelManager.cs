using System.Collections;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The player's level number, the level template it builds, the level kind, the start, success,
/// failure and end notifications, and the preparation of the next level scene.
/// </summary>
public sealed class LevelManager : DuoBehaviour
{
    // Designer fields
    public List<DayTime> dayPresets = new();
    public List<Weather> weatherPresets = new();
    public int numLevels = 20;
    public int numSkipLevels = 5;

    // State
    public bool isFirstGame;
    /// <summary>Start the level being prepared as soon as its scene stands (a retry from the fail screen).</summary>
    public bool startNextLevelAtOnce;
    public bool isVehicleLevel;
    public bool isBusyPreparingLevel;

    public int currentLevel { get; set; } = 1;
    public int prefabLevel { get; set; } = 1;

    protected override void OnCreate()
    {
        RootManager.levelManager = this;
        var prefs = PlayerPreferences.Instance;
        InitWithLevel(prefs.GetLevel());
        // The store answers the first-game question yes only once per installation.
        isFirstGame = prefs.IsFirstGame() && currentLevel == 1;
    }

    protected override void OnStart() => LoadManagers();

    public void InitWithLevel(int level)
    {
        currentLevel = level;
        prefabLevel = GetPrefabLevelToPlay(level);
    }

    /// <summary>The template number for a player level: levels past the last template cycle
    /// through the templates after the first <see cref="numSkipLevels"/>.</summary>
    public int GetPrefabLevelToPlay(int level) => TemplateNumber(level, numLevels, numSkipLevels);

    public static int TemplateNumber(int level, int numLevels, int numSkipLevels)
    {
        if (numLevels < 1) return 1;
        if (level < 1) level = 1;
        if (level <= numLevels || numSkipLevels < 1 || numSkipLevels > numLevels - 1)
            return ((level - 1) % numLevels) + 1;
        return numSkipLevels + ((level - numLevels - 1) % (numLevels - numSkipLevels)) + 1;
    }

    public void OnLevelStart()
    {
        if (!isVehicleLevel) World.Current.Services.Analytics.GameStarted(currentLevel);
    }

    public void OnLevelSuccess(bool shouldIncreaseUnlockProgress)
    {
        if (isVehicleLevel)
        {
            // Missions never advance the level.
            isVehicleLevel = false;
            return;
        }
        if (shouldIncreaseUnlockProgress && adManager != null) adManager.IncreaseUnlockProgress();
        PlayerPreferences.Instance.IncreaseLevel();
        World.Current.Services.Analytics.GameFinished(true, 1, currentLevel);
    }

    public void OnLevelFail()
    {
        if (!isVehicleLevel) World.Current.Services.Analytics.GameFinished(false, 0, currentLevel);
        isVehicleLevel = false;
        OnLevelEnd(PlayerPreferences.Instance.GetLevel(), false);
    }

    /// <summary>Tears the run down and prepares the scene of <paramref name="level"/> one frame later.
    /// A second call while a preparation is pending only updates the level to build.</summary>
    public void OnLevelEnd(int level, bool playImmediately)
    {
        if (!isBusyPreparingLevel) gameplayManager.EndSession();
        currentLevel = level;
        prefabLevel = isVehicleLevel ? level : GetPrefabLevelToPlay(level);
        if (isBusyPreparingLevel) return;
        isBusyPreparingLevel = true;
        StartRoutine(PrepareNewLevel(playImmediately));
    }

    public IEnumerator PrepareNewLevel(bool playImmediately)
    {
        // The destroyed scene must be gone before the next is built: the slots are found by name.
        yield return null;
        gameplayManager.SetupGame(prefabLevel);
        isBusyPreparingLevel = false;
        playImmediately |= startNextLevelAtOnce;
        startNextLevelAtOnce = false;
        if (playImmediately && uiManager != null && uiManager.mainMenu != null) uiManager.mainMenu.PlayButtonOnClick(true);
    }
}
