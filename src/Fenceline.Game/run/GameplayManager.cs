using Fenceline.Engine;

namespace Fenceline.Game;

public sealed class GameplayManager : DuoBehaviour
{
    protected internal override void OnCreate()
    {
        RootManager.gameplayManager = this;
    }

    protected internal override void OnStart()
    {
        LoadManagers();
    }
}
