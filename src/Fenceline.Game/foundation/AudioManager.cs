using Fenceline.Engine;

namespace Fenceline.Game;

public sealed class AudioManager : DuoBehaviour
{
    protected internal override void OnCreate()
    {
        RootManager.audioManager = this;
    }

    protected internal override void OnStart()
    {
        LoadManagers();
    }
}
