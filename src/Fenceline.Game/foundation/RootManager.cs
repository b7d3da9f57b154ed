namespace Fenceline.Game;

/// <summary>The eight managers of the main scene; each enters itself here when it is created.</summary>
public static class RootManager
{
    public static LevelManager? levelManager;
    public static GUIManager? uiManager;
    public static AudioManager? audioManager;
    public static GameplayManager? gameplayManager;
    public static AnimationManager? animManager;
    public static ShopManager? shopManager;
    public static BestAdManager? adManager;
    public static HapticManager? hapticManager;
}
