/*
 * Assembles one turret card as a detached object with placeholder content and stores its
 * changeable parts in a TurretItemController. The root carries the background, outline, button and
 * controller together, so a tap on the background reaches the button. Children are added from back
 * to front, which is why the lock overlay comes after the icon, name, stars and status. The
 * overlay and the price start hidden, and whoever uses the card turns them on.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The turret card: a quality-coloured frame around the turret's icon, its name strip and stars.</summary>
public static class TurretCardTemplate
{
    public const string Path = "Prefabs/UI/TurretItem";
    /// <summary>
    /// The lock overlay uses this size too, and so does the coming-soon card of the weapons screen,
    /// which keeps them equal in the grid.
    /// </summary>
    public static readonly Vector2 Size = new(150f, 200f);
    private static readonly Color Inner = Color.FromHex("#2A3042");

    public static SceneObject Build()
    {
        var root = RectTransform.Create("TurretItem", null);
        root.Place(UiKit.Center, Size, Vector2.Zero);
        var so = root.SceneObject;
        var bg = so.AddComponent<Image>();
        bg.Color = Palette.Stone;
        bg.CornerRadius = 22f;
        var outline = so.AddComponent<Outline>();
        outline.EffectColor = Color.White;
        outline.EffectDistance = new Vector2(2f, -2f);
        var button = so.AddComponent<Button>();
        button.TargetGraphic = bg;
        var card = so.AddComponent<TurretItemController>();
        card.bg = bg;
        card.button = button;
        card.outlines = new[] { outline };

        // The inset of 44 leaves room for the 46-high name strip, which overlaps the inner plate
        // by 2 so that no gap shows between them.
        var inner = UiKit.Fill(root.Transform, "Inner", 6f, 44f, 6f, 6f).SceneObject.AddComponent<Image>();
        inner.Color = Inner;
        inner.CornerRadius = 16f;
        inner.RaycastTarget = false;
        card.icon = UiKit.Icon(root.Transform, "Icon", "circle", UiKit.Center, new Vector2(112f, 112f), new Vector2(0f, 32f));

        var nameBg = UiKit.Panel(root.Transform, "NameBg", UiKit.Bottom, new Vector2(150f, 46f), Vector2.Zero, Palette.Stone, 16f);
        nameBg.RaycastTarget = false;
        card.nameBg = nameBg;
        card.turretname = UiKit.Text(nameBg.Transform, "Name", "SENTRY", 24f, UiKit.Center, new Vector2(146f, 46f), Vector2.Zero);
        card.turretname.Bold = true;

        // Three stars of 26 with two gaps of 2 take 82, which fits the 120-wide row.
        var starRow = UiKit.Row(root.Transform, "Stars", UiKit.Top, new Vector2(120f, 26f), new Vector2(0f, -10f), 2f);
        var stars = new SceneObject[3];
        for (int i = 0; i < stars.Length; i++)
            stars[i] = UiKit.Icon(starRow.Transform, "Star" + i, "star", UiKit.Center, new Vector2(26f, 26f), Vector2.Zero).SceneObject;
        card.stars = stars;

        // The positive offsets push the badge past the corner, 8 to the right and 10 above the
        // card.
        var status = UiKit.Panel(root.Transform, "Status", UiKit.TopRight, new Vector2(70f, 28f), new Vector2(8f, 10f), Color.FromHex("#3FA34D"), 12f);
        status.RaycastTarget = false;
        card.statusTransform = status.Transform;
        card.statusBg = status;
        card.statusText = UiKit.Text(status.Transform, "Text", "OWNED", 16f, UiKit.Center, new Vector2(70f, 28f), Vector2.Zero);

        // Same size and corner radius as the root, so the shade matches the card's outline
        // exactly.
        var locked = UiKit.Panel(root.Transform, "Locked", UiKit.Center, Size, Vector2.Zero, new Color(0.05f, 0.06f, 0.1f, 0.7f), 22f);
        locked.RaycastTarget = false;
        UiKit.Icon(locked.Transform, "Lock", "lock", UiKit.Center, new Vector2(64f, 64f), new Vector2(0f, 20f));
        card.lockedOverlay = locked.SceneObject;
        locked.SceneObject.SetActive(false);
        // Placed 32 below the bottom edge and 30 high, the price hangs under the card, outside the
        // area that the lock overlay darkens.
        card.priceText = UiKit.Text(root.Transform, "Price", "", 22f, UiKit.Bottom, new Vector2(150f, 30f), new Vector2(0f, -32f), Palette.Accent);
        card.priceText.SceneObject.SetActive(false);
        return so;
    }
}
