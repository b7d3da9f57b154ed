using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The stands the beam and launcher turrets rest on, upright in world units (y up), below a gun
/// pivot at about 0.7. Each family has its own outline at the foot, where the camp camera sees it
/// over the slot plate: the sentries keep their splayed feet (built with their heads), the beam
/// turrets a round stepped plinth with a tapered column, the launchers a pair of skids under a
/// square post. Only the shared primitives and the stand's two materials are used, so a stand adds
/// no draw batch of its own.
/// </summary>
public static class TurretStand
{
    public enum Kind { Beam, Launcher }

    /// <summary>Builds the stand under <paramref name="model"/>; returns its foot and its holder.</summary>
    public static (MeshRenderer feet, MeshRenderer holder) Build(Kind kind, Transform model, Material dark, Material holder)
    {
        return kind == Kind.Beam ? Beam(model, dark, holder) : Launcher(model, dark, holder);
    }

    // Round all the way up: a wide low disc, a narrower step, then a column that narrows to the collar.
    private static (MeshRenderer, MeshRenderer) Beam(Transform model, Material dark, Material holder)
    {
        var feet = Kit.Part(model, "Plinth", Kit.Cylinder, dark, new Vector3(0f, 0.05f, 0f), new Vector3(0.86f, 0.1f, 0.86f));
        Kit.Part(model, "Step", Kit.Cylinder, holder, new Vector3(0f, 0.13f, 0f), new Vector3(0.58f, 0.06f, 0.58f));
        var column = Kit.Part(model, "Holder", Kit.Frustum, holder, new Vector3(0f, 0.38f, 0f), new Vector3(0.42f, 0.44f, 0.42f));
        Kit.Part(model, "Collar", Kit.Cylinder, dark, new Vector3(0f, 0.62f, 0f), new Vector3(0.4f, 0.08f, 0.4f));
        return (feet, column);
    }

    // Square and low: two skids along the firing line joined by a cross plate, and a square post.
    private static (MeshRenderer, MeshRenderer) Launcher(Transform model, Material dark, Material holder)
    {
        MeshRenderer? feet = null;
        for (int side = -1; side <= 1; side += 2)
        {
            var skid = Kit.Part(model, side < 0 ? "SkidL" : "SkidR", Kit.Box, dark, new Vector3(side * 0.3f, 0.05f, 0f), new Vector3(0.16f, 0.1f, 0.92f));
            if (feet == null) feet = skid;
        }
        Kit.Part(model, "CrossPlate", Kit.Box, dark, new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.06f, 0.42f));
        var post = Kit.Part(model, "Holder", Kit.Box, holder, new Vector3(0f, 0.36f, 0f), new Vector3(0.3f, 0.48f, 0.3f));
        Kit.Part(model, "Collar", Kit.Box, dark, new Vector3(0f, 0.62f, 0f), new Vector3(0.44f, 0.08f, 0.44f));
        return (feet!, post);
    }
}
