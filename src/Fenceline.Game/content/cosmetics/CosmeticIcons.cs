/*
 * Draws the shop's pictures from simple shapes and keeps them in the current world's sprite
 * registry, which serves as the cache. EnsureRegistered adds the fixed pictures and has to run
 * before they are fetched by name, as CosmeticCatalogue.Fill does. The Hat and Skin methods that
 * take a uid look for a sprite under a name built from it, and draw and register one only when
 * none is found. The private Hat draws both the hat icons and the button, and leaves registering
 * to its caller. Shapes are layered in call order, so moving a call changes what covers what.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Drawn icons of the shop: each hat on the survivor's head, each skin as the outfit in its colours,
/// the locked and rewarded placeholders, and the shop button's icon. 128 × 128, y up.
/// </summary>
public static class CosmeticIcons
{
    /// <summary>
    /// Registry names, shared with the "hat_" and "skin_" names built from uids, so a new one must
    /// not take either form.
    /// </summary>
    public const string Locked = "shop_locked", Rewarded = "shop_rewarded", ShopButton = "shop_button";
    /// <summary>
    /// Ink, Face and Hair repeat the hex values of the eyes, skin and hair in CharacterModel.Build;
    /// change both places together or the icons stop matching the figure.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#1E2230");
    private static readonly Color Face = Color.FromHex("#F1C27D");
    private static readonly Color Hair = Color.FromHex("#4A3426");
    private static readonly Color Gold = Color.FromHex("#FFC93C");

    public static void EnsureRegistered()
    {
        var reg = World.Current.Ui.Sprites;
        // Locked stands for all three sprites, since they are registered together below; later
        // calls on the same registry stop here.
        if (reg.Contains(Locked)) return;
        // The body and the circle share one grey, so they merge into a single silhouette; the
        // question mark comes last to lie on top.
        reg.Register(new Sprite(Locked, 128, 128)
            .RoundedRect(new Rect(34, 14, 60, 92), 28f, new Color(0.55f, 0.57f, 0.62f, 1f))
            .Circle(new Vector2(64, 96), 26f, new Color(0.55f, 0.57f, 0.62f, 1f))
            .Glyph("?", new Vector2(64, 66), 70f, Color.White));
        reg.Register(new Sprite(Rewarded, 128, 128)
            .RoundedRect(new Rect(14, 28, 100, 72), 16f, Color.FromHex("#FF7390"))
            .Polygon(new[] { new Vector2(52, 44), new Vector2(52, 84), new Vector2(86, 64) }, Color.White));
        // An alpha of 0 makes Hat skip the head, so the button shows the top hat alone on an empty
        // ground.
        reg.Register(Hat(ShopButton, HatLook.TopHat, new Color(0, 0, 0, 0)));
    }

    /// <summary>The icon of hat <paramref name="uid"/>, registered on first use.</summary>
    public static Sprite Hat(int uid, HatLook look) => Known("hat_" + uid.ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? World.Current.Ui.Sprites.Register(Hat("hat_" + uid.ToString(System.Globalization.CultureInfo.InvariantCulture), look, Face));

    /// <summary>The icon of skin <paramref name="uid"/>, registered on first use.</summary>
    public static Sprite Skin(int uid, SkinLook look)
    {
        // The name holds the uid but not the look: asking again for the same uid with another look
        // returns the picture drawn first. The invariant culture keeps the name the same on every
        // device.
        string name = "skin_" + uid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var known = Known(name);
        if (known != null) return known;
        // Face colours only the neck opening and the two hands; unlike the hat icons, no head is
        // drawn.
        var s = new Sprite(name, 128, 128);
        // A mid-grey disc behind the jacket keeps white and black outfits apart from the card.
        s.Circle(new Vector2(64, 60), 58f, Color.FromHex("#9AA3B5"));
        // Rim is optional, and a look without one gets neither this ring nor the star below.
        if (look.Rim is Color rim) s.Ring(new Vector2(64, 60), 56f, 7f, rim);
        // Jacket: body, sleeves, a shaded fold down the middle, the collar and the head above it.
        s.RoundedRect(new Rect(30, 8, 68, 82), 14f, look.Base)
            .Polygon(new[] { new Vector2(30, 86), new Vector2(8, 40), new Vector2(24, 32), new Vector2(38, 66) }, look.Base)
            .Polygon(new[] { new Vector2(98, 86), new Vector2(120, 40), new Vector2(104, 32), new Vector2(90, 66) }, look.Base)
            .RoundedRect(new Rect(60, 8, 8, 74), 4f, look.Shade)
            .RoundedRect(new Rect(30, 8, 68, 14), 6f, look.Shade)
            .Polygon(new[] { new Vector2(46, 90), new Vector2(64, 70), new Vector2(82, 90) }, Face)
            .Circle(new Vector2(14, 34), 8f, Face).Circle(new Vector2(114, 34), 8f, Face);
        // Drawn last so that it lies over the ring: its centre is 36 right of and 44 above the
        // disc's centre, about 57 away, close to the ring's radius of 56. The name differs because
        // rim is still in scope here.
        if (look.Rim is Color edge) s.Star(new Vector2(100, 104), 14f, 6f, 4, edge);
        return World.Current.Ui.Sprites.Register(s);
    }

    /// <summary>
    /// Null means the icon has not been drawn yet, which is what makes Hat and Skin draw it.
    /// </summary>
    private static Sprite? Known(string name) => World.Current.Ui.Sprites.Get(name);

    /// <summary>A head (when <paramref name="face"/> is visible) wearing the hat, centred in the icon.</summary>
    private static Sprite Hat(string name, HatLook look, Color face)
    {
        var s = new Sprite(name, 128, 128);
        if (face.A > 0f)
        {
            // The head comes before the hat so that the hat covers the hair. Everything is
            // mirrored about x = 64: the eyes span 48 to 56 and 72 to 80.
            s.RoundedRect(new Rect(34, 6, 60, 60), 10f, face)
                .RoundedRect(new Rect(32, 50, 64, 18), 6f, Hair)
                .RoundedRect(new Rect(48, 28, 8, 10), 2f, Ink)
                .RoundedRect(new Rect(72, 28, 8, 10), 2f, Ink);
        }
        // Base line of the hats, just under the top of the hair at y = 68, so brims overlap it and
        // leave no gap. It leaves 64 units above for the hat.
        const float top = 64f;
        switch (look)
        {
            case HatLook.Cap:
                // The peak runs from x = 76 to 120, so the cap points right; it is the tent colour
                // at 80% brightness and follows the palette.
                s.RoundedRect(new Rect(32, top, 64, 24), 10f, Palette.Tents[0]).RoundedRect(new Rect(76, top - 2, 44, 9), 4f, Palette.Tents[0] * new Color(0.8f, 0.8f, 0.8f))
                    .Circle(new Vector2(64, top + 26), 5f, Color.White);
                break;
            case HatLook.Beanie:
                s.RoundedRect(new Rect(32, top + 6, 64, 34), 16f, Color.FromHex("#4C9F70")).RoundedRect(new Rect(30, top - 2, 68, 14), 5f, Color.FromHex("#3A7A56"))
                    .Circle(new Vector2(64, top + 44), 10f, Color.White);
                break;
            case HatLook.BucketHat:
                s.Polygon(new[] { new Vector2(14, top), new Vector2(114, top), new Vector2(96, top + 12), new Vector2(32, top + 12) }, Color.FromHex("#B09A62"))
                    .RoundedRect(new Rect(38, top + 10, 52, 28), 8f, Color.FromHex("#C9B27A")).RoundedRect(new Rect(38, top + 10, 52, 7), 3f, Color.FromHex("#6B5A3A"));
                break;
            case HatLook.HardHat:
                s.Circle(new Vector2(64, top + 4), 34f, Color.FromHex("#F3A712")).RoundedRect(new Rect(18, top - 6, 92, 10), 4f, Color.FromHex("#D08C0A"))
                    .RoundedRect(new Rect(58, top + 8, 12, 30), 4f, Color.FromHex("#FFC44A"));
                break;
            case HatLook.CowboyHat:
                s.Polygon(new[] { new Vector2(4, top + 10), new Vector2(20, top), new Vector2(108, top), new Vector2(124, top + 10), new Vector2(100, top + 6), new Vector2(28, top + 6) }, Color.FromHex("#7A4E24"))
                    .Polygon(new[] { new Vector2(40, top + 4), new Vector2(44, top + 42), new Vector2(64, top + 34), new Vector2(84, top + 42), new Vector2(88, top + 4) }, Color.FromHex("#8B5A2B"))
                    .RoundedRect(new Rect(40, top + 4, 48, 8), 3f, Color.FromHex("#3B2618"));
                break;
            case HatLook.ArmyHelmet:
                s.Circle(new Vector2(64, top + 2), 38f, Color.FromHex("#5E6B3A")).RoundedRect(new Rect(22, top - 8, 84, 12), 5f, Color.FromHex("#4B562E"))
                    .RoundedRect(new Rect(50, top + 12, 28, 8), 3f, Color.FromHex("#3F4A26"));
                break;
            case HatLook.TopHat:
                s.RoundedRect(new Rect(18, top - 2, 92, 10), 4f, Ink).RoundedRect(new Rect(40, top + 4, 48, 56), 6f, Ink)
                    .RoundedRect(new Rect(40, top + 8, 48, 10), 2f, Palette.Blood);
                break;
            case HatLook.ChefHat:
                s.RoundedRect(new Rect(42, top - 2, 44, 26), 4f, Color.FromHex("#F7F7F2"))
                    .Circle(new Vector2(46, top + 32), 16f, Color.White).Circle(new Vector2(82, top + 32), 16f, Color.White).Circle(new Vector2(64, top + 40), 20f, Color.White);
                break;
            case HatLook.VikingHelmet:
                // The horns go first so that the dome hides their roots.
                s.Polygon(new[] { new Vector2(32, top + 4), new Vector2(8, top + 44), new Vector2(26, top + 8) }, Color.FromHex("#F2E6C8"))
                    .Polygon(new[] { new Vector2(96, top + 4), new Vector2(120, top + 44), new Vector2(102, top + 8) }, Color.FromHex("#F2E6C8"))
                    .Circle(new Vector2(64, top + 2), 34f, Palette.Metal).RoundedRect(new Rect(26, top - 6, 76, 12), 4f, Color.FromHex("#8B5A2B"))
                    .RoundedRect(new Rect(60, top - 14, 8, 30), 3f, Color.FromHex("#8E949C"));
                break;
            case HatLook.PirateHat:
                s.Polygon(new[] { new Vector2(8, top + 4), new Vector2(64, top + 44), new Vector2(120, top + 4), new Vector2(64, top - 4) }, Ink)
                    .Line(new[] { new Vector2(10, top + 4), new Vector2(64, top - 2), new Vector2(118, top + 4) }, 5f, Gold)
                    .Circle(new Vector2(64, top + 18), 9f, Color.White).RoundedRect(new Rect(56, top + 6, 16, 4), 2f, Color.White);
                break;
            case HatLook.Crown:
                // The points trace the outline in order, with notches at top + 18 between the
                // spikes; reordering them would cross the edges.
                s.Polygon(new[] { new Vector2(30, top - 4), new Vector2(98, top - 4), new Vector2(106, top + 40), new Vector2(84, top + 18), new Vector2(64, top + 46), new Vector2(44, top + 18), new Vector2(22, top + 40) }, Gold)
                    .Circle(new Vector2(64, top + 8), 7f, Palette.Blood).Circle(new Vector2(42, top + 6), 5f, Color.FromHex("#3E7FD6")).Circle(new Vector2(86, top + 6), 5f, Color.FromHex("#3E7FD6"));
                break;
            case HatLook.WizardHat:
                s.Polygon(new[] { new Vector2(36, top + 2), new Vector2(70, top + 62), new Vector2(92, top + 2) }, Color.FromHex("#5B3FA8"))
                    .RoundedRect(new Rect(12, top - 4, 104, 10), 4f, Color.FromHex("#48328A")).RoundedRect(new Rect(38, top + 4, 52, 7), 3f, Gold)
                    .Star(new Vector2(68, top + 30), 8f, 3.5f, 5, Gold);
                break;
            case HatLook.PartyHat:
                // The tallest hat: the bobble's centre is at 64 + 56 = 120 and its radius is 8, so
                // it just reaches the upper edge at 128.
                s.Polygon(new[] { new Vector2(40, top), new Vector2(64, top + 56), new Vector2(88, top) }, Color.FromHex("#E040FB"))
                    .Circle(new Vector2(64, top + 56), 8f, Color.FromHex("#40F0FF")).RoundedRect(new Rect(42, top + 4, 44, 6), 3f, Color.FromHex("#FFE066"));
                break;
            case HatLook.Halo:
                s.Ring(new Vector2(64, top + 26), 28f, 8f, Gold);
                break;
        }
        // A look without a case above comes out as the bare head, or as an empty sprite when the
        // face is transparent, so a new HatLook needs its own case.
        return s;
    }
}
