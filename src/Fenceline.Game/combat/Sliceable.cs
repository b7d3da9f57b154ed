using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Cut pieces lie around for a while under the run's world, then shrink away.</summary>
public class Sliceable : DuoBehaviour
{
    protected override void OnCreate() => LoadManagers();

    /// <summary>Takes over a cut piece: re-parented under the run's world, shrunk and destroyed 4.5 to 6.5 s later.</summary>
    public void ProcessSlice(SceneObject slicedObject)
    {
        if (slicedObject == null) return;
        var gm = gameplayManager != null ? gameplayManager : RootManager.gameplayManager;
        slicedObject.Transform.SetParent(gm != null && gm.world != null ? gm.world.Transform : null, true);
        Tweener.Kill(slicedObject.Transform);
        float delay = Rng.Range(4.5f, 6.5f);
        slicedObject.Transform.TweenScale(0f, 0.3f).SetDelay(delay).OnCompleteDestroy(slicedObject);
    }
}
