using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The survivor's body: boots, trousers, an outfit (torso and arms) that wears the skin, hands, a
/// head with eyes and the "HatPlace" anchor on top, and a camera pose that frames the figure in the
/// upper part of the screen while the shop is open. The upper body and the head hang on their own
/// nodes so that the idle motion can breathe and look around.
/// </summary>
public static class CharacterModel
{
    public static readonly Vector3 TorsoCenter = new(0f, 1.08f, 0f);
    public static readonly Vector3 TorsoSize = new(0.56f, 0.66f, 0.32f);
    /// <summary>Height of the hips, where the upper body turns.</summary>
    public const float HipHeight = 0.78f;
    public const float HeadHeight = 1.6f;
    public const float HeadSize = 0.36f;

    /// <summary>The parts the equipment and the idle motion work on.</summary>
    public readonly record struct Parts(Transform Upper, Transform Head, Transform ArmL, Transform ArmR, Transform FootL, Transform FootR,
        MeshRenderer[] Outfit, Transform HatPlace, VirtualCamera Showcase);

    public static Parts Build(Transform root)
    {
        var skin = Kit.Mat("PlayerSkin", Color.FromHex("#F1C27D"));
        var trousers = Kit.Mat("PlayerTrousers", Color.FromHex("#5B4A3A"));
        var boots = Kit.Mat("PlayerBoots", Color.FromHex("#2B2E34"));
        var eyes = Kit.Mat("PlayerEyes", Color.FromHex("#1E2230"));
        var hair = Kit.Mat("PlayerHair", Color.FromHex("#4A3426"));
        // The outfit starts in the basic skin's material; equipping a skin replaces it.
        var outfit = SkinLooks.Material(CosmeticCatalogue.Skins[0].Name, SkinLooks.All[CosmeticCatalogue.Skins[0].Look]);

        Kit.Part(root, "LegL", Kit.Box, trousers, new Vector3(-0.14f, 0.42f, 0f), new Vector3(0.2f, 0.7f, 0.24f));
        Kit.Part(root, "LegR", Kit.Box, trousers, new Vector3(0.14f, 0.42f, 0f), new Vector3(0.2f, 0.7f, 0.24f));
        var footL = Kit.Part(root, "FootL", Kit.Box, boots, new Vector3(-0.14f, 0.06f, 0.05f), new Vector3(0.22f, 0.12f, 0.34f));
        var footR = Kit.Part(root, "FootR", Kit.Box, boots, new Vector3(0.14f, 0.06f, 0.05f), new Vector3(0.22f, 0.12f, 0.34f));
        footL.CastsBlobShadow = true;
        footL.BlobShadowSize = 3.2f;

        var upper = Kit.Node(root, "Upper", new Vector3(0f, HipHeight, 0f));
        var torso = Kit.Part(upper, "Torso", Kit.Box, outfit, TorsoCenter - new Vector3(0f, HipHeight, 0f), TorsoSize);
        var armL = Kit.Node(upper, "ArmL", new Vector3(-0.36f, 0.56f, 0.02f), Rotation3.Euler(-20f, 0f, 8f));
        var armR = Kit.Node(upper, "ArmR", new Vector3(0.36f, 0.56f, 0.02f), Rotation3.Euler(-20f, 0f, -8f));
        var sleeveL = Kit.Part(armL, "Sleeve", Kit.Box, outfit, new Vector3(0f, -0.26f, 0f), new Vector3(0.16f, 0.56f, 0.18f));
        var sleeveR = Kit.Part(armR, "Sleeve", Kit.Box, outfit, new Vector3(0f, -0.26f, 0f), new Vector3(0.16f, 0.56f, 0.18f));
        Kit.Part(armL, "Hand", Kit.Box, skin, new Vector3(0f, -0.6f, 0f), new Vector3(0.13f, 0.13f, 0.14f));
        Kit.Part(armR, "Hand", Kit.Box, skin, new Vector3(0f, -0.6f, 0f), new Vector3(0.13f, 0.13f, 0.14f));

        var head = Kit.Node(upper, "Head", new Vector3(0f, HeadHeight - HipHeight, 0f));
        Kit.Part(head, "HeadMesh", Kit.Box, skin, Vector3.Zero, new Vector3(HeadSize));
        Kit.Part(head, "Hair", Kit.Box, hair, new Vector3(0f, 0.1f, -0.03f), new Vector3(HeadSize + 0.02f, 0.18f, HeadSize - 0.02f));
        Kit.Part(head, "EyeL", Kit.Box, eyes, new Vector3(-0.08f, 0.02f, HeadSize * 0.5f), new Vector3(0.06f, 0.07f, 0.02f));
        Kit.Part(head, "EyeR", Kit.Box, eyes, new Vector3(0.08f, 0.02f, HeadSize * 0.5f), new Vector3(0.06f, 0.07f, 0.02f));
        var hatPlace = Kit.Node(head, CharEquipment.HatPlaceName, new Vector3(0f, HeadSize * 0.5f, 0f));

        return new Parts(upper, head, armL, armR, footL.Transform, footR.Transform, new[] { torso, sleeveL, sleeveR }, hatPlace, Showcase(root));
    }

    /// <summary>
    /// A camera in front of the figure, high enough to see over the fence, pitched so that the figure stands in the
    /// upper part of a portrait screen (the shop's grid covers the lower half). Off until the shop opens.
    /// </summary>
    private static VirtualCamera Showcase(Transform root)
    {
        var eye = new Vector3(0.6f, 3.6f, 9.4f);
        var aimAt = new Vector3(0f, -1.4f, 0f);
        var o = new SceneObject("ShowcaseVCAM", root);
        o.Transform.LocalPosition = eye;
        o.Transform.LocalRotation = Rotation3.LookRotation(aimAt - eye, Vector3.UnitY);
        var vcam = o.AddComponent<VirtualCamera>();
        vcam.Priority = 20;
        vcam.FieldOfView = 50f;
        o.SetActive(false);
        return vcam;
    }
}
