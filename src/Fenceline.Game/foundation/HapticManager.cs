using Fenceline.Engine;

namespace Fenceline.Game;

public sealed class HapticManager : DuoBehaviour
{
    protected internal override void OnCreate()
    {
        RootManager.hapticManager = this;
    }

    protected internal override void OnStart()
    {
        LoadManagers();
    }
}
