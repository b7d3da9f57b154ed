/*
 * Builds the weapons screen and the map screen's turret strip, and passes the parts that change
 * later to MainMenuController through its fields. Build works from back to front: backdrop,
 * showcase, display view, info panel, unlock button and grid. The display turret is not part of
 * the interface: BuildStudio sets up a stage under the scene's root, and its camera feeds the
 * ModelView in DisplayArea. Both the stage and the display area start inactive, so both must be
 * switched on before the turret can be seen. The two card and text templates go through the
 * resource builder for later copying.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The weapons screen (the arsenal): the showcase with the live display turret and its info panel,
/// the random-unlock button, and the scrolling grid of turret cards. The display turret stands on a
/// small stage in the world, far from every level, seen by a camera of its own through a model view.
/// </summary>
public static class WeaponsScreenBuilder
{
    /// <summary>Where the display stage stands: far outside every level and every camera's reach.</summary>
    public static readonly Vector3 StudioPosition = new(4000f, 0f, 4000f);
    /// <summary>
    /// Multiplied by StandScale this gives the real size on the stage: 165 x 0.01 = 1.65. Changing
    /// either one resizes the displayed turret.
    /// </summary>
    public const float DisplayPlaceScale = 165f;
    private const float StandScale = 0.01f;
    /// <summary>Below the coin pill and the sound and vibration switches, which stay visible and reachable.</summary>
    public const float ContentTop = 198f;
    /// <summary>
    /// The info panel's area has the same size, and the unlock button is placed from this height,
    /// so a change here moves both.
    /// </summary>
    public static readonly Vector2 ShowcaseSize = new(680f, 380f);
    public static readonly Vector2 ViewSize = new(290f, 290f);
    private static readonly Color Showcase = Color.FromHex("#232A3D");
    private static readonly Color Caption = new(0.78f, 0.8f, 0.86f);

    /// <summary>
    /// The parent must already hang in the main scene, because DisplayArea climbs from this screen
    /// to the topmost transform to find a home for the stage.
    /// </summary>
    public static SceneObject Build(Transform parent, MainMenuController menu)
    {
        ArsenalSprites.EnsureRegistered();
        var screen = UiKit.Fill(parent, "WeaponsScreen");
        var t = screen.Transform;
        // The backdrop takes the touches that land on it, so nothing of the map below reacts.
        UiKit.Panel(t, "Back", UiKit.Top, new Vector2(700f, 890f), new Vector2(0f, 8f - ContentTop), Color.FromHex("#2B3247F2"), 36f);

        var showcase = UiKit.Panel(t, "Showcase", UiKit.Top, ShowcaseSize, new Vector2(0f, -ContentTop), Showcase, 30f);
        showcase.RaycastTarget = false;
        DisplayArea(t, menu);
        // Over the view, so a long beam of the display turret never covers the action button.
        menu.weaponInfoPanel = InfoPanel(UiKit.Rect(t, "Info", UiKit.Top, ShowcaseSize, new Vector2(0f, -ContentTop)).Transform);
        UnlockButton(t, menu);
        Grid(t, menu);
        // Templates, not live objects: the menu instantiates them.
        menu.comingSoonPrefab = World.Current.Resources.Build(ComingSoonCard);
        menu.notifTextPrefab = World.Current.Resources.Build(NotificationText);
        return screen.SceneObject;
    }

    /// <summary>The map screen's line about the displayed turret with its upgrade-price button.</summary>
    public static void BuildMapTurretInfo(Transform mapScreen, MainMenuController menu)
    {
        // Called here as well as in Build, so the strip can be built first or on its own; the
        // ArsenalSprites lookups below rely on it.
        ArsenalSprites.EnsureRegistered();
        var strip = UiKit.Panel(mapScreen, "TurretInfo", UiKit.Bottom, new Vector2(680f, 104f), new Vector2(0f, 56f), Palette.Panel, 28f);
        strip.RaycastTarget = false;
        var info = UiKit.Text(strip.Transform, "InfoText", "", 28f, new Vector2(0f, 0.5f), new Vector2(430f, 80f), new Vector2(22f, 0f), Color.White, TextAlignment.Left);
        info.Bold = true;
        menu.infoText = info;

        // Starts with the green background. The controller receives all three sprites further down
        // so that it can swap them by state.
        var button = SpriteButton(strip.Transform, "UpgradeButton", new Vector2(1f, 0.5f), new Vector2(200f, 78f), new Vector2(-14f, 0f), ArsenalSprites.MapGreen);
        var image = button.SceneObject.GetComponent<Image>()!;
        UiKit.Icon(image.Transform, "Coin", "coinimg", new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(16f, 0f));
        var up = image.SceneObject.AddComponent<UpgradeButtonController>();
        up.button = button;
        up.background = image;
        up.buttonText = UiKit.Text(image.Transform, "Text", "", 34f, new Vector2(1f, 0.5f), new Vector2(130f, 70f), new Vector2(-12f, 0f));
        up.buttonText.Bold = true;
        up.buttonBgCanBuy = ArsenalSprites.Get(ArsenalSprites.MapGreen);
        up.buttonBgCantBuy = ArsenalSprites.Get(ArsenalSprites.MapGrey);
        up.buttonBgMax = ArsenalSprites.Get(ArsenalSprites.MapGold);
        // The handler belongs to this menu instance, and each call builds a new strip and button,
        // with menu.upgradeButton pointing at the latest.
        button.OnClick.Add(menu.UpgradeButtonOnClick);
        menu.upgradeButton = up;
    }

    // ---- the showcase ----

    private static WeaponInfoPanelController InfoPanel(Transform area)
    {
        var panel = UiKit.Fill(area, "InfoPanel").SceneObject.AddComponent<WeaponInfoPanelController>();
        var t = panel.Transform;
        panel.nameText = UiKit.Text(t, "Name", "", 40f, UiKit.Top, new Vector2(640f, 56f), new Vector2(0f, -12f));
        panel.nameText.Bold = true;

        // Three stars of 36 with two gaps of 4 take 116 of the row's 140.
        var starRow = UiKit.Row(t, "Stars", UiKit.Top, new Vector2(140f, 38f), new Vector2(0f, -66f), 4f);
        panel.stars = new SceneObject[3];
        for (int i = 0; i < panel.stars.Length; i++)
            panel.stars[i] = UiKit.Icon(starRow.Transform, "Star" + i, "star", UiKit.Center, new Vector2(36f, 36f), Vector2.Zero).SceneObject;

        // Right of the display turret: the rows, the specialty and the action button.
        var column = UiKit.Rect(t, "Stats", UiKit.TopRight, new Vector2(260f, 266f), new Vector2(-16f, -104f));
        // The column runs from 104 to 104 + 266 = 370 below the showcase's top, which keeps it
        // inside the 380-high panel.
        var c = column.Transform;
        // Captions and values are separate labels that line up only because font size, top edge
        // and line spacing are equal. Change these on both together, and keep the values in the
        // order of the three captions.
        panel.infoTextLeft = UiKit.Text(c, "Captions", "DPS\nFAMILY\nSPECIAL", 24f, UiKit.TopLeft, new Vector2(120f, 110f), Vector2.Zero, Caption, TextAlignment.Left);
        panel.infoTextLeft.LineSpacing = 1.15f;
        panel.infoTextRight = UiKit.Text(c, "Values", "", 24f, UiKit.TopLeft, new Vector2(150f, 110f), new Vector2(110f, 0f), Color.White, TextAlignment.Left);
        panel.infoTextRight.RichText = true;
        panel.infoTextRight.Bold = true;
        panel.infoTextRight.LineSpacing = 1.15f;
        // Lowered by 56 to sit beside the third caption: two lines of 24 at spacing 1.15 come to
        // about 55. It is a label of its own so that a long specialty can wrap.
        panel.specialityText = UiKit.Text(c, "Specialty", "", 22f, UiKit.TopLeft, new Vector2(148f, 110f), new Vector2(112f, -56f), Palette.Accent, TextAlignment.Left);
        panel.specialityText.WordWrap = true;

        var button = SpriteButton(c, "ActionButton", UiKit.Bottom, new Vector2(260f, 80f), Vector2.Zero, ArsenalSprites.PanelBlue);
        var image = button.SceneObject.GetComponent<Image>()!;
        panel.button = button;
        panel.buttonIcon = UiKit.Icon(image.Transform, "Icon", "coinimg", new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(14f, 0f));
        panel.buttonText = UiKit.Text(image.Transform, "Text", "", 27f, new Vector2(1f, 0.5f), new Vector2(200f, 70f), new Vector2(-8f, 0f));
        panel.buttonText.Bold = true;
        // Buying and equipping share the green sprite, so the button's text and icon have to tell
        // these two states apart.
        panel.buttonBgCanBuy = ArsenalSprites.Get(ArsenalSprites.PanelGreen);
        panel.buttonBgCantBuy = ArsenalSprites.Get(ArsenalSprites.PanelGrey);
        panel.buttonBgEquip = ArsenalSprites.Get(ArsenalSprites.PanelGreen);
        panel.buttonBgUpgrade = ArsenalSprites.Get(ArsenalSprites.PanelBlue);
        panel.buttonBgMax = ArsenalSprites.Get(ArsenalSprites.PanelGold);
        panel.moneySprite = World.Current.Ui.Sprites.Get("coinimg");
        panel.turretSprite = MetaSprites.Get(MetaSprites.Weapons);
        // Hidden until a turret's state decides what the button offers.
        button.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>The display area (shown only on the weapons tab): the view of the stage and the notifications' anchor.</summary>
    private static void DisplayArea(Transform screen, MainMenuController menu)
    {
        // Starts 198 + 84 = 282 below the top and ends at 572, just inside the showcase, whose
        // lower edge is at 578.
        var area = UiKit.Rect(screen, "DisplayArea", UiKit.Top, new Vector2(720f, ViewSize.Y), new Vector2(0f, -ContentTop - 84f));
        var move = UiKit.Rect(area.Transform, "MoveDisplay", UiKit.Center, ViewSize, Vector2.Zero);
        // The menu gets the inner rectangle, so it can shift the view while the area around it
        // stays in place. The area itself is reachable as its parent.
        menu.moveDisplay = move.Transform;
        var view = UiKit.Fill(move.Transform, "TurretView").SceneObject.AddComponent<ModelView>();
        // The stage belongs to the main scene (copied with it), beside the interface, not inside it.
        var sceneRoot = screen;
        while (sceneRoot.Parent != null) sceneRoot = sceneRoot.Parent;
        // If the screen had no parent, the loop would stop at the screen itself and the stage
        // would end up inside the interface.
        view.Camera = BuildStudio(sceneRoot, menu);
        area.SceneObject.SetActive(false);
    }

    /// <summary>The stage: a pedestal, the display place, the two menu effects and the camera framing them.</summary>
    private static Camera BuildStudio(Transform sceneRoot, MainMenuController menu)
    {
        var studio = new SceneObject("DisplayStudio", sceneRoot);
        studio.Transform.LocalPosition = StudioPosition;
        var s = studio.Transform;
        Kit.Part(s, "Pedestal", Kit.Cylinder, Kit.Mat("DisplayPedestal", Color.FromHex("#3A4258")), new Vector3(0f, -0.06f, 0f), new Vector3(2.6f, 0.12f, 2.6f));
        // Wider than the pedestal by 0.2 and set slightly lower, so it shows as a coloured ring
        // around it.
        Kit.Part(s, "PedestalRim", Kit.Cylinder, Kit.Mat("DisplayPedestalRim", Palette.Accent), new Vector3(0f, -0.09f, 0f), new Vector3(2.8f, 0.1f, 2.8f));
        // The turn is applied to the stand, so a turret placed under DisplayTurretPlace can keep a
        // zero rotation of its own and still be shown at an angle.
        var stand = Kit.Node(s, "Stand", Vector3.Zero, Rotation3.Euler(0f, 215f, 0f));
        stand.LocalScale = new Vector3(StandScale);
        var place = Kit.Node(stand, "DisplayTurretPlace", Vector3.Zero);
        place.LocalScale = new Vector3(DisplayPlaceScale);
        menu.displayTurretPlace = place;

        // A short burst for changing turrets: 36 particles that live half a second. At 88 degrees
        // the cone is almost fully open, so they spread wide instead of forming a jet.
        menu.turretChangeVfx = StudioBurst(s, "TurretChangeVfx", Palette.Accent, Color.White, 36, 0.5f, 2.5f, 3.5f, 0.06f, 0.12f);
        menu.turretChangeVfx.Shape = ParticleShape.Cone;
        menu.turretChangeVfx.ConeAngle = 88f;
        menu.turretChangeVfx.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        // The purchase burst is made to look bigger, with 70 faster particles living a full
        // second, and gravity bends their paths.
        menu.turretBoughtVfx = StudioBurst(s, "TurretBoughtVfx", Color.FromHex("#A05CD6"), Palette.Accent, 70, 1f, 3f, 5f, 0.08f, 0.16f);
        menu.turretBoughtVfx.GravityModifier = 0.6f;
        menu.turretBoughtVfx.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);

        var camObject = new SceneObject("DisplayCamera", s);
        camObject.Transform.LocalPosition = new Vector3(0f, 2.3f, -6.2f);
        // Reads the position set just before, so the order matters. The direction is (0, 0.95, 0)
        // - (0, 2.3, -6.2) = (0, -1.35, 6.2), a view tilted about 12 degrees down.
        camObject.Transform.LocalRotation = Rotation3.LookRotation(new Vector3(0f, 0.95f, 0f) - camObject.Transform.LocalPosition, Vector3.UnitY);
        var cam = camObject.AddComponent<Camera>();
        // Keeps this camera from counting as the main one; it serves the model view only.
        cam.IsMain = false;
        // At a distance of about 6.3, 30 degrees covers roughly 3.4 units, enough for the 2.8-wide
        // rim. A larger turret scale may need a wider angle or a camera further back.
        cam.FieldOfView = 30f;
        cam.NearClip = 0.5f;
        cam.FarClip = 20f;
        menu.displayStudio = studio;
        studio.SetActive(false);
        return cam;
    }

    /// <summary>
    /// Wraps the shared burst template for menu use: it waits until it is told to play, ignores the
    /// time scale so that it also runs while the game is paused, and starts a little above the
    /// pedestal.
    /// </summary>
    private static ParticleEffect StudioBurst(Transform parent, string name, Color a, Color b, int count, float life, float speedMin, float speedMax, float sizeMin, float sizeMax)
    {
        var fx = FeedbackTemplates.Burst(parent, name, a, b, count, life, speedMin, speedMax, sizeMin, sizeMax);
        fx.PlayOnAwake = false;
        fx.UseUnscaledTime = true;
        fx.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        return fx;
    }

    // ---- the random unlock and the grid ----

    private static void UnlockButton(Transform screen, MainMenuController menu)
    {
        // The offset is 198 + 380 + 12 = 590, which leaves 12 between the showcase and the button.
        var button = SpriteButton(screen, "UnlockRandomButton", UiKit.Top, new Vector2(520f, 90f), new Vector2(0f, -ContentTop - ShowcaseSize.Y - 12f), ArsenalSprites.WideGreen);
        var image = button.SceneObject.GetComponent<Image>()!;
        menu.unlockRandomButton = button;
        menu.unlockRandomIcon = UiKit.Icon(image.Transform, "Icon", ArsenalSprites.Dice, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(22f, 0f));
        menu.unlockRandomButtonText = UiKit.Text(image.Transform, "Text", "", 36f, new Vector2(1f, 0.5f), new Vector2(410f, 80f), new Vector2(-14f, 0f));
        menu.unlockRandomButtonText.Bold = true;
        menu.green = ArsenalSprites.Get(ArsenalSprites.WideGreen);
        menu.red = ArsenalSprites.Get(ArsenalSprites.WideRed);
    }

    private static void Grid(Transform screen, MainMenuController menu)
    {
        // Anchored to the bottom while the rest of the screen hangs from the top, so a taller
        // screen widens the space between the unlock button and the grid.
        var (scroll, content) = CardGridBuilder.Build(screen, UiKit.Bottom, new Vector2(680f, 346f), new Vector2(0f, 52f),
            "Content", 400f, new Vector2(12f, 14f), new Padding(0, 0, 14, 14));
        // Cards belong under the content, which moves; the scroll area is stored separately so
        // that the menu can control the scrolling.
        menu.buyWeaponGrid = content.Transform;
        menu.scrollArea = scroll;
    }

    /// <summary>A button whose background is one of the arsenal's panel sprites (swapped by state later).</summary>
    private static Button SpriteButton(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string sprite)
    {
        // White leaves the sprite's own colours untouched, and the corner radius is zero because
        // the sprite brings its own shape.
        var image = UiKit.Panel(parent, name, anchor, size, position, Color.White, 0f);
        image.Sprite = ArsenalSprites.Get(sprite);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    // ---- templates ----

    /// <summary>The card after the last turret: more turrets are on their way.</summary>
    private static SceneObject ComingSoonCard()
    {
        var root = RectTransform.Create("ComingSoon", null);
        // Takes the turret card's size so that it fills one grid cell like the others. It has no
        // button, and its background lets touches through.
        root.Place(UiKit.Center, TurretCardTemplate.Size, Vector2.Zero);
        var bg = root.SceneObject.AddComponent<Image>();
        bg.Color = Color.FromHex("#2A3042");
        bg.CornerRadius = 22f;
        bg.RaycastTarget = false;
        var outline = root.SceneObject.AddComponent<Outline>();
        outline.EffectColor = new Color(1f, 1f, 1f, 0.35f);
        outline.EffectDistance = new Vector2(2f, -2f);
        UiKit.Text(root.Transform, "Mark", "?", 90f, UiKit.Center, new Vector2(140f, 110f), new Vector2(0f, 24f), new Color(1f, 1f, 1f, 0.4f));
        var text = UiKit.Text(root.Transform, "Text", "COMING\nSOON", 24f, UiKit.Bottom, new Vector2(140f, 70f), new Vector2(0f, 10f), Caption);
        text.Bold = true;
        return root.SceneObject;
    }

    /// <summary>The floating notification text created over the display.</summary>
    private static SceneObject NotificationText()
    {
        var root = RectTransform.Create("NotifText", null);
        root.Place(UiKit.Center, new Vector2(420f, 70f), new Vector2(0f, 20f));
        // No text is set here, so whoever creates a copy must supply it. With raycasts off, the
        // floating text cannot block the buttons under it.
        var label = root.SceneObject.AddComponent<Label>();
        label.FontSize = 46f;
        label.Bold = true;
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        var o = root.SceneObject.AddComponent<Outline>();
        o.EffectColor = UiKit.TextOutline;
        o.EffectDistance = new Vector2(3f, -3f);
        return root.SceneObject;
    }
}
