using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Base of every game component that talks to the managers.</summary>
public abstract class DuoBehaviour : Component
{
    [NotCopied] public GUIManager uiManager = null!;
    [NotCopied] public LevelManager levelManager = null!;
    [NotCopied] public AudioManager audioManager = null!;
    [NotCopied] public AnimationManager animManager = null!;
    [NotCopied] public GameplayManager gameplayManager = null!;
    [NotCopied] public ShopManager shopManager = null!;
    [NotCopied] public BestAdManager adManager = null!;
    [NotCopied] public HapticManager hapticManager = null!;

    /// <summary>Copies the eight registry references; an empty registry field gives an empty field.</summary>
    public void LoadManagers()
    {
        uiManager = RootManager.uiManager!;
        levelManager = RootManager.levelManager!;
        audioManager = RootManager.audioManager!;
        animManager = RootManager.animManager!;
        gameplayManager = RootManager.gameplayManager!;
        shopManager = RootManager.shopManager!;
        adManager = RootManager.adManager!;
        hapticManager = RootManager.hapticManager!;
    }
}
