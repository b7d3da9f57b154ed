/*
 * Assembles the main menu under the safe area and hands its pieces to one MainMenuController.
 * Build creates the layers from back to front: the tab screens, the coin pill, the unlock dim and
 * the navigation bar. The contents of the tabs come from other builders, which receive the menu so
 * that they can fill its fields too. The lists navigationScreens and navigationButtons run in the
 * same order, weapons, map, missions, and have to be changed together. Side and centre buttons
 * both start from ButtonBase and then add their own layers.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The main menu screen: the coin pill and the three tab screens above a bottom navigation bar
/// (weapons, the map with the play button in the centre, missions), and the unlock dim.
/// </summary>
public static class MainMenuBuilder
{
    /// <summary>
    /// Also the bottom inset of the tab screens and the unlock dim, so changing it moves all of
    /// them along with the bar.
    /// </summary>
    public const float NavBarHeight = 190f;
    public const int WeaponsUnlockDay = 3;
    /// <summary>
    /// Taken from the controller's constant, so the lock shown on the button and the controller's
    /// own rule share one number.
    /// </summary>
    public const int MissionsUnlockDay = MainMenuController.HELI_MISSION_UNLOCK_LEVEL;
    private static readonly Color Bar = Color.FromHex("#1E2230");
    private static readonly Color ScreenBack = Color.FromHex("#2B3247");

    /// <summary>
    /// The turret card is only stored on the menu here. The menu object is returned active, with
    /// the unlock dim hidden.
    /// </summary>
    public static MainMenuController Build(Transform safeArea, SceneObject turretCard)
    {
        // The navigation buttons read their sprites from the registry while they are being built,
        // so the icons must be registered first.
        MetaSprites.EnsureRegistered();
        var root = UiKit.Fill(safeArea, "MainMenu");
        var menu = root.SceneObject.AddComponent<MainMenuController>();
        menu.buyTurretPrefab = turretCard;
        var t = root.Transform;

        var screens = UiKit.Fill(t, "Screens", 0f, NavBarHeight, 0f, 0f);
        // The entries are evaluated from top to bottom, which fixes both the index of each screen
        // (0 weapons, 1 map, 2 missions) and the order of the siblings.
        menu.navigationScreens = new List<SceneObject>
        {
            WeaponsScreen(screens.Transform, menu),
            MapScreen(screens.Transform, menu),
            MissionsScreen(screens.Transform, menu),
        };

        var coins = UiKit.Panel(t, "Coins", UiKit.TopLeft, new Vector2(230f, 72f), new Vector2(24f, -24f), Palette.Panel, 36f);
        menu.coinText = UiKit.Text(coins.Transform, "Text", "0", 40f, UiKit.Center, new Vector2(210f, 72f), Vector2.Zero, Color.White);
        menu.coinText.RichText = true;

        // Inset by the bar's height and created before the bar, so the navigation buttons stay
        // visible while the tabs above are covered.
        var dim = UiKit.Fill(t, "UnlockedDim", 0f, NavBarHeight, 0f, 0f).SceneObject.AddComponent<Image>();
        dim.Color = Color.FromHex("#0E1018");
        var dimText = UiKit.Text(dim.Transform, "Text", "NEW TAB UNLOCKED!\n<size=34>Open it below</size>", 64f, UiKit.Bottom, new Vector2(680f, 200f), new Vector2(0f, 120f), Palette.Accent);
        dimText.RichText = true;
        // Turned about its bottom edge, so it is lifted by its own height to stay above the bar.
        var dimArrow = UiKit.Icon(dim.Transform, "Arrow", "arrow", UiKit.Bottom, new Vector2(90f, 90f), new Vector2(0f, 110f), Palette.Accent);
        // Unturned, the 90-high icon would span y 110 to 200 and run into the text, which starts
        // at 120; turned about its bottom edge it spans 20 to 110.
        dimArrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        menu.unlockedDim = dim;
        dim.SceneObject.SetActive(false);

        var bar = UiKit.Panel(t, "NavigationBar", UiKit.Bottom, new Vector2(720f, NavBarHeight), Vector2.Zero, Bar, 0f);
        var layout = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // The group sets the size of its children, so the 220 by 160 given in ButtonBase does not
        // last; the LayoutElement weights decide the widths.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.Spacing = 6f;
        layout.Padding = new Padding(8, 8, 14, 8);
        menu.navigationButtons = new List<NavigationButtonController>
        {
            SideButton(bar.Transform, "WeaponsButton", "WEAPONS", MetaSprites.Weapons, WeaponsUnlockDay),
            CentreButton(bar.Transform),
            SideButton(bar.Transform, "MissionsButton", "MISSIONS", MetaSprites.Missions, MissionsUnlockDay),
        };
        return menu;
    }

    /// <summary>
    /// This builder creates its screen object itself, whereas the other two tabs get theirs here
    /// and have it filled.
    /// </summary>
    private static SceneObject WeaponsScreen(Transform parent, MainMenuController menu) => WeaponsScreenBuilder.Build(parent, menu);

    private static SceneObject MapScreen(Transform parent, MainMenuController menu)
    {
        var screen = UiKit.Fill(parent, "MapScreen");
        // Between the coin counter and the map board, and narrow enough to keep clear of the sound
        // and vibration switches at the top right.
        menu.zoneText = UiKit.Text(screen.Transform, "ZoneText", "CHAPTER 1", 56f, UiKit.Top, new Vector2(340f, 80f), new Vector2(0f, -106f), Palette.Accent);
        menu.zoneText.Bold = true;
        // Stores the three chapter sections on the menu and makes the first one the current map.
        // The turret info is built afterwards and so lies over the map.
        MapScreenBuilder.Build(screen.Transform, menu);
        WeaponsScreenBuilder.BuildMapTurretInfo(screen.Transform, menu);
        return screen.SceneObject;
    }

    private static SceneObject MissionsScreen(Transform parent, MainMenuController menu)
    {
        var screen = Screen(parent, "MissionsScreen", "MISSIONS");
        MissionsScreenBuilder.Build(screen.Transform, menu);
        return screen;
    }

    /// <summary>
    /// The title and whatever is added later are children of the full-size screen, not of the Back
    /// panel, so their positions count from the screen's edges and centre.
    /// </summary>
    private static SceneObject Screen(Transform parent, string name, string title)
    {
        var screen = UiKit.Fill(parent, name);
        var back = UiKit.Panel(screen.Transform, "Back", UiKit.Center, new Vector2(660f, 860f), new Vector2(0f, -40f), ScreenBack with { A = 0.92f }, 36f);
        back.RaycastTarget = false;
        var heading = UiKit.Text(screen.Transform, "Title", title, 72f, UiKit.Top, new Vector2(680f, 100f), new Vector2(0f, -130f), Palette.Accent);
        heading.Bold = true;
        return screen.SceneObject;
    }

    /// <summary>
    /// Layers from back to front: tint, ring of light, icon, caption, then the lock shade and the
    /// badge.
    /// </summary>
    private static NavigationButtonController SideButton(Transform bar, string name, string caption, string iconName, int unlockDay)
    {
        var nav = ButtonBase(bar, name, out var t);
        var tint = UiKit.Fill(t, "Tint").SceneObject.AddComponent<Image>();
        // Invisible at alpha 0, like the ring of light below; the controller holds both and can
        // bring them up.
        tint.Color = Color.White with { A = 0f };
        tint.CornerRadius = 24f;
        tint.RaycastTarget = false;
        nav.backgroundTint = tint;
        var light = UiKit.Fill(t, "SelectedLight", 6f, 6f, 6f, 6f).SceneObject.AddComponent<Image>();
        light.Color = Palette.Accent with { A = 0f };
        light.CornerRadius = 20f;
        light.RaycastTarget = false;
        // Drawn as a ring of light: the inner panel covers all but the rim.
        var inner = UiKit.Fill(light.Transform, "Inner", 5f, 5f, 5f, 5f).SceneObject.AddComponent<Image>();
        // The same colour as the button's own panel in ButtonBase, so the middle looks like bare
        // button; change the two together. Being inset by 5, it leaves a rim 5 wide.
        inner.Color = Color.FromHex("#2B3247");
        inner.CornerRadius = 16f;
        inner.RaycastTarget = false;
        nav.selectedLight = light;
        nav.icon = UiKit.Icon(t, "Icon", iconName, UiKit.Center, new Vector2(74f, 74f), new Vector2(0f, 18f));
        nav.text = UiKit.Text(t, "Text", caption, 26f, UiKit.Bottom, new Vector2(220f, 40f), new Vector2(0f, 18f));
        // The caption and icon are kept apart from the widgets that show them, so they can be put
        // back after the widgets have shown something else.
        nav.actualText = caption;
        nav.actualIcon = World.Current.Ui.Sprites.Get(iconName);
        nav.lockedIcon = World.Current.Ui.Sprites.Get("lock");
        nav.unlockDay = unlockDay;
        nav.isAfterFirstPlay = true;
        // Comes last so that the shade covers the icon and the caption.
        Overlays(nav, t, "NEW!");
        return nav;
    }

    /// <summary>
    /// Leaves locked, backgroundTint and selectedLight unassigned, as only SideButton creates those
    /// layers; code that handles both kinds of button has to allow for that.
    /// </summary>
    private static NavigationButtonController CentreButton(Transform bar)
    {
        var nav = ButtonBase(bar, "MapButton", out var t);
        nav.isCenterButton = true;
        var fill = UiKit.Fill(t, "Background", 4f, 4f, 4f, 4f).SceneObject.AddComponent<Image>();
        fill.Color = Palette.Accent;
        fill.CornerRadius = 26f;
        fill.RaycastTarget = false;
        nav.backgroundColor = fill;
        nav.icon = UiKit.Icon(t, "Icon", MetaSprites.Map, UiKit.Center, new Vector2(80f, 80f), new Vector2(0f, 18f));
        nav.text = UiKit.Text(t, "Text", "PLAY", 64f, UiKit.Center, new Vector2(260f, 90f), new Vector2(0f, 4f));
        nav.text.Bold = true;
        nav.textSecondary = UiKit.Text(t, "TextSecondary", "MAP", 26f, UiKit.Bottom, new Vector2(220f, 40f), new Vector2(0f, 18f));
        nav.actualText = "PLAY";
        nav.actualIcon = World.Current.Ui.Sprites.Get(MetaSprites.Map);
        // The locked picture is the normal one and the unlock day is 1, so this button has no
        // separate locked look.
        nav.lockedIcon = nav.actualIcon;
        nav.unlockDay = 1;
        // Uses the unLocked field, which holds the NEW badge on side buttons. The pill is 60 high
        // with its top edge 74 above the button, so it floats 14 clear of it.
        var hint = UiKit.Panel(t, "TapToStart", UiKit.Top, new Vector2(260f, 60f), new Vector2(0f, 74f), Palette.Blood, 24f);
        hint.RaycastTarget = false;
        var hintText = UiKit.Text(hint.Transform, "Text", "<bounce>TAP TO START</bounce>", 30f, UiKit.Center, new Vector2(260f, 60f), Vector2.Zero);
        hintText.RichText = true;
        hint.SceneObject.SetActive(false);
        nav.unLocked = hint.SceneObject;
        return nav;
    }

    /// <summary>
    /// Creates what both kinds of button share and passes out the transform, so that callers can
    /// add their layers over it.
    /// </summary>
    private static NavigationButtonController ButtonBase(Transform bar, string name, out Transform t)
    {
        var back = UiKit.Panel(bar, name, UiKit.Center, new Vector2(220f, 160f), Vector2.Zero, Color.FromHex("#2B3247"), 26f);
        var button = back.SceneObject.AddComponent<Button>();
        button.TargetGraphic = back;
        var le = back.SceneObject.AddComponent<LayoutElement>();
        // With minimum and preferred width at 0, only the flexible weight counts; all three
        // buttons have weight 1 and share the bar equally, however long their captions are.
        le.MinWidth = 0f;
        le.PreferredWidth = 0f;
        le.FlexibleWidth = 1f;
        le.FlexibleHeight = 1f;
        var nav = back.SceneObject.AddComponent<NavigationButtonController>();
        nav.layoutElement = le;
        t = back.Transform;
        var arrowBar = UiKit.Panel(t, "ArrowBar", UiKit.Top, new Vector2(120f, 8f), new Vector2(0f, 4f), Color.FromHex("#3A4052"), 4f);
        arrowBar.RaycastTarget = false;
        nav.arrowBar = arrowBar;
        var arrow = UiKit.Icon(t, "Arrow", "arrow", UiKit.Top, new Vector2(34f, 34f), new Vector2(0f, 40f), Palette.Accent);
        // Turned about its top edge, which is 40 above the button, the 34-high arrow spans 40 to
        // 74 instead of 6 to 40.
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        nav.arrow = arrow;
        return nav;
    }

    /// <summary>
    /// The shade starts visible and the badge starts hidden. The shade ignores raycasts, so a tap
    /// on a shaded button still reaches the Button beneath it.
    /// </summary>
    private static void Overlays(NavigationButtonController nav, Transform t, string marker)
    {
        var locked = UiKit.Fill(t, "Locked").SceneObject.AddComponent<Image>();
        locked.Color = new Color(0.05f, 0.06f, 0.1f, 0.65f);
        locked.CornerRadius = 26f;
        locked.RaycastTarget = false;
        nav.locked = locked;
        var badge = UiKit.Panel(t, "New", UiKit.TopRight, new Vector2(84f, 40f), new Vector2(6f, 14f), Palette.Blood, 18f);
        badge.RaycastTarget = false;
        // The bounce tags are markup, so they only work because RichText is switched on in the
        // next line.
        var badgeText = UiKit.Text(badge.Transform, "Text", "<bounce>" + marker + "</bounce>", 24f, UiKit.Center, new Vector2(84f, 40f), Vector2.Zero);
        badgeText.RichText = true;
        badge.SceneObject.SetActive(false);
        nav.unLocked = badge.SceneObject;
    }
}
