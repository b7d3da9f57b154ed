/*
 * Builds the shop's interface as object trees that are found by resource path. Register ties each
 * path to its builder, and Configure loads the panel and the button through those paths, so
 * registration has to come first. Building the panel loads the cell and tab templates in turn,
 * which needs their paths registered as well. The builders add the controller components and hand
 * them references to the parts they work on; the texts set here are starting values.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The shop's interface templates: the menu's shop button, the panel (coins and close button on
/// top, the upper screen left open for the character's preview, a bottom sheet with the two tabs
/// and a 4 × 3 grid), a tab button and an item cell.
/// </summary>
public static class ShopTemplates
{
    public const string PanelPath = "Prefabs/UI/Shop/ShopPanel";
    public const string CellPath = "Prefabs/UI/Shop/ShopCell";
    public const string TabPath = "Prefabs/UI/Shop/ShopTab";
    public const string ButtonPath = "Prefabs/UI/Shop/ShopButton";
    /// <summary>
    /// The grid's width and height and the burst's position in the cell are worked out from this
    /// size, but the icon and text sizes inside the cell are fixed numbers and need checking when
    /// it changes.
    /// </summary>
    public static readonly Vector2 CellSize = new(150f, 190f);
    /// <summary>
    /// Four columns need 4 × 150 + 3 × 12 = 636 units, which fits the 720-wide sheet. Five would
    /// need 798 and run over its edges.
    /// </summary>
    public const int Columns = 4;
    public const float SheetHeight = 780f;
    private static readonly Color Sheet = Color.FromHex("#1E2230");

    public static void Register(ResourceRegistry r)
    {
        // The methods themselves are handed over, not finished objects, so the panel may be listed
        // before the cell and tab that it loads while being built.
        r.Register(PanelPath, BuildPanel);
        r.Register(CellPath, BuildCell);
        r.Register(TabPath, BuildTab);
        r.Register(ButtonPath, BuildButton);
    }

    /// <summary>Points the shop at its templates and catalogue.</summary>
    public static void Configure(ShopManager shop)
    {
        shop.shopUIPrefab = ResourceLoader.LoadPrefab(PanelPath);
        shop.shopUIButton = ResourceLoader.LoadPrefab(ButtonPath);
        CosmeticCatalogue.Fill(shop);
    }

    /// <summary>A hat-and-caption button beside the menu's coin pill.</summary>
    public static SceneObject BuildButton()
    {
        CosmeticIcons.EnsureRegistered();
        // The button is created without a parent because it is the root of a template.
        var b = UiKit.Button(null!, "ShopButton", "", UiKit.TopLeft, new Vector2(170f, 72f), new Vector2(270f, -24f), Palette.Accent);
        UiKit.Icon(b.Transform, "Icon", CosmeticIcons.ShopButton, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(8f, 4f));
        var text = UiKit.Text(b.Transform, "Text", "SHOP", 34f, new Vector2(1f, 0.5f), new Vector2(96f, 60f), new Vector2(-10f, 0f));
        text.Bold = true;
        return b.SceneObject;
    }

    public static SceneObject BuildPanel()
    {
        MetaSprites.EnsureRegistered();
        var root = RectTransform.Create("ShopPanel", null);
        root.Stretch();
        var t = root.Transform;
        var shop = root.SceneObject.AddComponent<ShopUIController>();
        // The controller receives the cell and tab as templates to make copies from; no item or
        // tab is placed in the panel here.
        shop.itemHolderPrefab = ResourceLoader.LoadPrefab(CellPath);
        shop.shopTabButton = ResourceLoader.LoadPrefab(TabPath);

        // A light shade over the preview keeps the white texts readable on a bright sky.
        var shade = UiKit.Rect(t, "TopShade", UiKit.Top, new Vector2(720f, 150f), Vector2.Zero).SceneObject.AddComponent<Image>();
        shade.Color = new Color(0.05f, 0.06f, 0.1f, 0.35f);
        // The shade is only decoration, so it must not catch taps meant for what lies under it.
        shade.RaycastTarget = false;
        var coins = UiKit.Panel(t, "Coins", UiKit.TopLeft, new Vector2(250f, 72f), new Vector2(24f, -24f), Palette.Panel, 36f);
        UiKit.Icon(coins.Transform, "CoinIcon", "coinimg", new Vector2(0f, 0.5f), new Vector2(54f, 54f), new Vector2(10f, 0f));
        shop.shopCoinText = UiKit.Text(coins.Transform, "Text", "0", 38f, new Vector2(1f, 0.5f), new Vector2(180f, 72f), new Vector2(-14f, 0f),
            new Color(0.5f, 0.9f, 0.1f, 1f), TextAlignment.Right);
        // Centred between the coin pill and the close button.
        var title = UiKit.Text(t, "Title", "SHOP", 64f, UiKit.Top, new Vector2(300f, 90f), new Vector2(80f, -14f), Palette.Accent);
        title.Bold = true;
        shop.closeButton = UiKit.Button(t, "CloseButton", "X", UiKit.TopRight, new Vector2(88f, 80f), new Vector2(-24f, -20f), Palette.Blood, 44f);

        var sheet = UiKit.Panel(t, "Sheet", UiKit.Bottom, new Vector2(720f, SheetHeight), Vector2.Zero, Sheet, 36f);
        var s = sheet.Transform;
        var tabs = UiKit.Rect(s, "Tabs", UiKit.Top, new Vector2(640f, 88f), new Vector2(0f, -22f));
        var row = tabs.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // With both controls off, the row only positions the tabs and leaves them their own size.
        // Two tabs take 2 × 300 + 24 = 624 of the 640 units; a third would not fit.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.Spacing = 24f;
        row.ChildAlignment = TextAlignment.Center;
        shop.tabButtonContainer = tabs.Transform;

        // The height holds three rows: 3 × 190 + 2 × 12 = 594. Starting 132 below the sheet's top,
        // the grid ends at 726, inside the 780-high sheet. The gap of 12 is repeated in the
        // layout's Spacing, and the two must agree.
        var grid = UiKit.Rect(s, "Grid", UiKit.Top, new Vector2(Columns * CellSize.X + (Columns - 1) * 12f, 3 * CellSize.Y + 2 * 12f), new Vector2(0f, -132f));
        var gl = grid.SceneObject.AddComponent<GridLayoutGroup>();
        gl.CellSize = CellSize;
        gl.Spacing = new Vector2(12f, 12f);
        gl.Constraint = GridConstraint.FixedColumnCount;
        gl.ConstraintCount = Columns;
        gl.ChildAlignment = TextAlignment.Top;
        shop.itemGridContainer = grid.Transform;
        return root.SceneObject;
    }

    public static SceneObject BuildTab()
    {
        var b = UiKit.Button(null!, "ShopTab", "", UiKit.Center, new Vector2(300f, 84f), Vector2.Zero, Palette.Accent);
        var text = UiKit.Text(b.Transform, "Text", "", 42f, UiKit.Center, new Vector2(300f, 84f), Vector2.Zero);
        text.Bold = true;
        return b.SceneObject;
    }

    /// <summary>A white card in a frame of the quality colour: icon, quality name, price with its coin.</summary>
    public static SceneObject BuildCell()
    {
        MetaSprites.EnsureRegistered();
        var root = RectTransform.Create("ShopCell", null);
        root.Place(UiKit.Center, CellSize, Vector2.Zero);
        var t = root.Transform;
        var cell = root.SceneObject.AddComponent<ItemHolderController>();

        var outline = UiKit.Fill(t, "Outline").SceneObject.AddComponent<Image>();
        outline.CornerRadius = 22f;
        var shadow = outline.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0f, 0f, 0f, 0.45f);
        shadow.EffectDistance = new Vector2(0f, -7f);
        cell.bgOutline = outline;
        // The inset of 6 on each side leaves the outline visible as a frame. The corner radius is
        // smaller than the outline's 22 so that the frame keeps a nearly even width round the
        // corners.
        var fill = UiKit.Fill(t, "Fill", 6f, 6f, 6f, 6f).SceneObject.AddComponent<Image>();
        fill.CornerRadius = 17f;
        fill.RaycastTarget = false;
        cell.bgColor = fill;

        // Centred on the icon (it spins about its pivot).
        var burst = UiKit.Icon(t, "LegendVfx", MetaSprites.Burst, UiKit.Center, new Vector2(150f, 150f), new Vector2(0f, CellSize.Y * 0.5f - 12f - 52f), new Color(1f, 0.8f, 0.3f, 1f));
        var spin = burst.SceneObject.AddComponent<Rotate>();
        spin.eulerAngles = new Vector3(0f, 0f, 30f);
        // The burst starts hidden, and the cell's controller holds the reference needed to switch
        // it on.
        burst.SceneObject.SetActive(false);
        cell.legendVfx = burst.SceneObject;

        // Until a cell is filled it shows the locked icon, question marks for the quality and no
        // price.
        cell.itemIcon = UiKit.Icon(t, "Icon", CosmeticIcons.Locked, UiKit.Top, new Vector2(104f, 104f), new Vector2(0f, -12f));
        cell.qualityTextMesh = UiKit.Text(t, "Quality", "???", 26f, UiKit.Bottom, new Vector2(140f, 34f), new Vector2(0f, 44f));
        cell.qualityTextMesh.Bold = true;
        cell.priceTextMesh = UiKit.Text(t, "Price", "", 28f, UiKit.Bottom, new Vector2(140f, 34f), new Vector2(0f, 12f));
        cell.priceTextMesh.Bold = true;
        cell.collectibleIcon = UiKit.Icon(t, "Coin", "coinimg", UiKit.Bottom, new Vector2(28f, 28f), new Vector2(0f, 15f));
        return root.SceneObject;
    }
}
