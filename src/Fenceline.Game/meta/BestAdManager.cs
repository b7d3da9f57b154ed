using Fenceline.Engine;

namespace Fenceline.Game;

public sealed class BestAdManager : DuoBehaviour
{
    protected internal override void OnCreate()
    {
        RootManager.adManager = this;
    }

    protected internal override void OnStart()
    {
        LoadManagers();
    }
}
