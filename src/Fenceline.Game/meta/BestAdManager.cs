using Fenceline.Engine;

namespace Fenceline.Game;

public sealed class BestAdManager : DuoBehaviour
{
    /// <summary>Not built yet: the cosmetic item the reward progress unlocks.</summary>
    public ShopItem? currentUnlockItem;

    /// <summary>Not built yet: one step of progress towards the unlock item.</summary>
    public void IncreaseUnlockProgress() { }

    protected internal override void OnCreate()
    {
        RootManager.adManager = this;
    }

    protected internal override void OnStart()
    {
        LoadManagers();
    }
}
