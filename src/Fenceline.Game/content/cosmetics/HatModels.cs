/*
 * Builds a wearable hat as a scene object out of simple boxes, cylinders, spheres and cones. Build
 * makes an empty root and a mesh builder, passes the builder to Shape, which adds the solids for
 * the chosen look, and then turns the filled builder into one child model. The solids must be
 * added before that merge, as it is the last use of the builder. Positions and sizes are written
 * straight into each case, so a hat that sits wrongly is moved by changing its own numbers.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Low-poly hat templates, each one merged vertex-coloured mesh (a single draw) built around the
/// "HatPlace" anchor: y = 0 is the top of the head, the head is 0.36 wide and the face looks along +z.
/// </summary>
public static class HatModels
{
    private const float H = CharacterModel.HeadSize * 0.5f;
    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color GoldDark = Color.FromHex("#C8901A");
    private static readonly Color Ink = Color.FromHex("#1E2230");

    /// <summary>
    /// The name only labels the root and the mesh builder, while the look alone decides which
    /// solids are added. Each call starts from a new root and a new builder, so no geometry carries
    /// over from one hat to the next.
    /// </summary>
    public static SceneObject Build(string name, HatLook look)
    {
        var root = new SceneObject("Hat " + name);
        var b = new MeshBuilder("Hat " + name);
        Shape(b, look);
        Kit.Merged(root.Transform, "Model", b);
        return root;
    }

    /// <summary>
    /// There is no default case: a value outside the enum adds nothing and raises no error here,
    /// and Build then merges an empty builder. A new look therefore needs its own case. Cylinders
    /// take the lower radius, the upper radius and then the height, measured around their centre.
    /// </summary>
    private static void Shape(MeshBuilder b, HatLook look)
    {
        switch (look)
        {
            case HatLook.Cap:
            {
                var red = Palette.Tents[0];
                b.AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(0.4f, 0.1f, 0.4f), red);
                // The peak runs from z = 0.17 to 0.37 and the crown's front face is at z = 0.2, so
                // the two overlap by 0.03 and show no gap.
                b.AddBox(new Vector3(0f, 0.0f, 0.27f), new Vector3(0.36f, 0.03f, 0.2f), red * new Color(0.8f, 0.8f, 0.8f));
                b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.06f, 0.03f, 0.06f), Color.White);
                break;
            }
            case HatLook.Beanie:
            {
                var wool = Color.FromHex("#4C9F70");
                b.AddCylinder(new Vector3(0f, 0.06f, 0f), 0.205f, 0.15f, 0.16f, 8, wool);
                // The folded edge is 0.01 wider than the wool at its base. With equal radii the
                // two surfaces would coincide and flicker against each other.
                b.AddCylinder(new Vector3(0f, 0.005f, 0f), 0.215f, 0.215f, 0.06f, 8, wool * new Color(0.75f, 0.75f, 0.75f));
                b.AddSphere(new Vector3(0f, 0.17f, 0f), 0.07f, 6, 4, Color.White);
                break;
            }
            case HatLook.BucketHat:
            {
                var khaki = Color.FromHex("#C9B27A");
                b.AddCylinder(new Vector3(0f, 0.06f, 0f), 0.2f, 0.17f, 0.14f, 10, khaki);
                b.AddCylinder(new Vector3(0f, -0.005f, 0f), 0.32f, 0.27f, 0.035f, 10, khaki * new Color(0.85f, 0.85f, 0.85f));
                b.AddCylinder(new Vector3(0f, 0.03f, 0f), 0.205f, 0.205f, 0.03f, 10, Color.FromHex("#6B5A3A"));
                break;
            }
            case HatLook.HardHat:
            {
                var yellow = Color.FromHex("#F3A712");
                b.AddSphere(new Vector3(0f, 0.0f, 0f), 0.215f, 8, 4, yellow);
                b.AddBox(new Vector3(0f, 0.0f, 0.2f), new Vector3(0.3f, 0.03f, 0.12f), yellow * new Color(0.85f, 0.85f, 0.85f));
                // A factor above 1 lightens the ridge against the shell. The ridge tops out at 0.2
                // + 0.02 = 0.22, just over the dome's 0.215, so it stays visible along the middle.
                b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.06f, 0.04f, 0.34f), yellow * new Color(1.1f, 1.1f, 1.1f));
                break;
            }
            case HatLook.CowboyHat:
            {
                var leather = Color.FromHex("#8B5A2B");
                b.AddCylinder(new Vector3(0f, 0.0f, 0f), 0.4f, 0.36f, 0.03f, 12, leather * new Color(0.9f, 0.9f, 0.9f));
                b.AddCylinder(new Vector3(0f, 0.1f, 0f), 0.18f, 0.15f, 0.2f, 8, leather);
                b.AddCylinder(new Vector3(0f, 0.03f, 0f), 0.185f, 0.185f, 0.04f, 8, Color.FromHex("#3B2618"));
                // The dark crease is a raised strip, not a cut: the crown ends at y = 0.2 and the
                // strip reaches 0.215, so it shows on top.
                b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.06f, 0.03f, 0.22f), leather * new Color(0.7f, 0.7f, 0.7f));
                break;
            }
            case HatLook.ArmyHelmet:
            {
                var olive = Color.FromHex("#5E6B3A");
                b.AddSphere(new Vector3(0f, -0.02f, 0f), 0.235f, 8, 4, olive);
                b.AddCylinder(new Vector3(0f, -0.04f, 0f), 0.26f, 0.26f, 0.03f, 8, olive * new Color(0.8f, 0.8f, 0.8f));
                b.AddBox(new Vector3(0f, 0.05f, 0.2f), new Vector3(0.22f, 0.05f, 0.04f), Color.FromHex("#3F4A26"));
                break;
            }
            case HatLook.TopHat:
                b.AddCylinder(new Vector3(0f, 0.0f, 0f), 0.3f, 0.3f, 0.03f, 12, Ink);
                // The crown widens upwards from 0.16 to 0.17. At the band's upper edge, y = 0.095,
                // it is about 0.162 wide, still inside the band's 0.165; a taller or higher band
                // would start to sink into it.
                b.AddCylinder(new Vector3(0f, 0.19f, 0f), 0.16f, 0.17f, 0.36f, 10, Ink);
                b.AddCylinder(new Vector3(0f, 0.06f, 0f), 0.165f, 0.165f, 0.07f, 10, Palette.Blood);
                break;
            case HatLook.ChefHat:
            {
                var white = Color.FromHex("#F7F7F2");
                b.AddCylinder(new Vector3(0f, 0.08f, 0f), 0.19f, 0.2f, 0.18f, 10, white);
                for (int i = 0; i < 5; i++)
                {
                    // Five puffs stand 72 degrees apart. Neighbouring centres are about 0.14 apart
                    // and each radius is 0.12, so the puffs merge into one cloud; the larger ball
                    // added after the loop fills the middle and raises the top to 0.38.
                    float a = i * MathF.Tau / 5f;
                    b.AddSphere(new Vector3(MathF.Cos(a) * 0.12f, 0.2f, MathF.Sin(a) * 0.12f), 0.12f, 6, 4, white);
                }
                b.AddSphere(new Vector3(0f, 0.25f, 0f), 0.13f, 6, 4, white);
                break;
            }
            case HatLook.VikingHelmet:
            {
                var steel = Palette.Metal;
                b.AddSphere(new Vector3(0f, 0.0f, 0f), 0.22f, 8, 4, steel);
                b.AddCylinder(new Vector3(0f, -0.01f, 0f), 0.235f, 0.235f, 0.05f, 8, Color.FromHex("#8B5A2B"));
                b.AddBox(new Vector3(0f, 0.02f, 0.22f), new Vector3(0.05f, 0.16f, 0.04f), steel * new Color(0.8f, 0.8f, 0.8f));
                var horn = Color.FromHex("#F2E6C8");
                // The horns are mirror images, so both the x position and the roll change sign
                // between them. Change the two lines together or the helmet becomes lopsided.
                b.Add(Kit.Cone, new Vector3(-0.27f, 0.1f, 0f), Rotation3.Euler(0f, 0f, 55f), new Vector3(0.11f, 0.3f, 0.11f), horn);
                b.Add(Kit.Cone, new Vector3(0.27f, 0.1f, 0f), Rotation3.Euler(0f, 0f, -55f), new Vector3(0.11f, 0.3f, 0.11f), horn);
                break;
            }
            case HatLook.PirateHat:
            {
                b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.62f, 0.1f, 0.34f), Ink);
                b.AddCylinder(new Vector3(0f, 0.13f, -0.02f), 0.2f, 0.16f, 0.14f, 8, Ink);
                // The trim is 0.02 longer and deeper than the black body, so it stands out by 0.01
                // on each side, and it rises above the body's top at y = 0.1.
                b.AddBox(new Vector3(0f, 0.105f, 0.0f), new Vector3(0.64f, 0.025f, 0.36f), Gold);
                b.AddSphere(new Vector3(0f, 0.14f, 0.17f), 0.05f, 6, 4, Color.White);
                b.AddBox(new Vector3(0f, 0.1f, 0.18f), new Vector3(0.1f, 0.02f, 0.02f), Color.White);
                break;
            }
            case HatLook.Crown:
            {
                b.AddCylinder(new Vector3(0f, 0.05f, 0f), 0.2f, 0.21f, 0.12f, 10, Gold);
                for (int i = 0; i < 5; i++)
                {
                    // The quarter turn puts the first point at the front: for i = 0 the cosine is
                    // 0 and the sine 1, which gives x = 0 and z = 0.19.
                    float a = i * MathF.Tau / 5f + MathF.PI * 0.5f;
                    var at = new Vector3(MathF.Cos(a) * 0.19f, 0.17f, MathF.Sin(a) * 0.19f);
                    // An upper radius of 0 makes a spike. It starts at y = 0.10, slightly below
                    // the band's top at 0.11, so it is rooted in the band.
                    b.AddCylinder(at, 0.05f, 0f, 0.14f, 4, Gold);
                    // Even points get a red jewel and odd ones a blue one. As five is odd, the
                    // last and the first, which are neighbours, are both red.
                    b.AddSphere(new Vector3(MathF.Cos(a) * 0.205f, 0.05f, MathF.Sin(a) * 0.205f), 0.03f, 4, 3, i % 2 == 0 ? Palette.Blood : Color.FromHex("#3E7FD6"));
                }
                b.AddCylinder(new Vector3(0f, 0.0f, 0f), 0.215f, 0.215f, 0.03f, 10, GoldDark);
                break;
            }
            case HatLook.WizardHat:
            {
                var purple = Color.FromHex("#5B3FA8");
                b.AddCylinder(new Vector3(0f, 0.0f, 0f), 0.34f, 0.32f, 0.03f, 12, purple * new Color(0.8f, 0.8f, 0.8f));
                // The negative pitch leans the tip backwards, and the centre is shifted back by
                // 0.03 along with it, which keeps the foot of the cone near the middle of the
                // brim.
                b.Add(Kit.Cone, new Vector3(0f, 0.26f, -0.03f), Rotation3.Euler(-10f, 0f, 0f), new Vector3(0.42f, 0.54f, 0.42f), purple);
                b.AddCylinder(new Vector3(0f, 0.04f, 0f), 0.2f, 0.19f, 0.05f, 10, Gold);
                b.AddSphere(new Vector3(0.08f, 0.2f, 0.14f), 0.035f, 4, 3, Gold);
                b.AddSphere(new Vector3(-0.06f, 0.32f, 0.1f), 0.03f, 4, 3, Gold);
                break;
            }
            case HatLook.PartyHat:
            {
                // The cone stands on y = 0 and ends in a point at 0.36, so the ball centred at
                // 0.37 hides the tip.
                b.AddCylinder(new Vector3(0f, 0.18f, 0f), 0.16f, 0f, 0.36f, 8, Color.FromHex("#E040FB"));
                b.AddCylinder(new Vector3(0f, 0.08f, 0f), 0.115f, 0.1f, 0.04f, 8, Color.FromHex("#FFE066"));
                b.AddSphere(new Vector3(0f, 0.37f, 0f), 0.05f, 6, 4, Color.FromHex("#40F0FF"));
                break;
            }
            case HatLook.Halo:
                for (int i = 0; i < 12; i++)
                {
                    // Twelve blocks, 30 degrees apart, form the ring. They are not turned to
                    // follow the circle, and their undersides stay about 0.2 above the head, so
                    // the ring floats.
                    float a = i * MathF.Tau / 12f;
                    b.AddBox(new Vector3(MathF.Cos(a) * 0.2f, 0.22f, MathF.Sin(a) * 0.2f), new Vector3(0.07f, 0.035f, 0.07f), Gold);
                }
                break;
        }
    }
}
