using Fenceline.Engine;

namespace Fenceline.Game;

public sealed class GUIManager : DuoBehaviour
{
    protected internal override void OnCreate()
    {
        RootManager.uiManager = this;
    }

    protected internal override void OnStart()
    {
        LoadManagers();
    }
}
