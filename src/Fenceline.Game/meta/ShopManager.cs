using Fenceline.Engine;

namespace Fenceline.Game;

public sealed class ShopManager : DuoBehaviour
{
    protected internal override void OnCreate()
    {
        RootManager.shopManager = this;
    }

    protected internal override void OnStart()
    {
        LoadManagers();
    }
}
