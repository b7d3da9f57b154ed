using Fenceline.Engine;

namespace Fenceline.Game;

public sealed class LevelManager : DuoBehaviour
{
    protected internal override void OnCreate()
    {
        RootManager.levelManager = this;
    }

    protected internal override void OnStart()
    {
        LoadManagers();
    }
}
