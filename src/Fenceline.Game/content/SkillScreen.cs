/*
 * Builds the skill choice screen and the templates for its cards, gained icons and stars. Build
 * lays out the fixed parts under the interface root and stores them in the fields of one
 * UpgradeUIController, which gameplay receives at the end through upgradeUi. The templates are
 * made with no parent, so they stay out of the screen's layout and the closing loop does not reach
 * them. UiKit.Icon reads its sprites from World.Current, so a current world must exist before
 * Build is called.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

// The skill choice screen: a dark veil over the frozen battle, the yellow level ribbon, the title,
// a column of up to three big cards and the row of skills gained so far.
public static class SkillScreen
{
    /// <summary>
    /// Also sizes the lock cover and the card column. The offsets inside the card are plain numbers
    /// and must be reworked by hand if this changes.
    /// </summary>
    public static readonly Vector2 SkillCardSize = new(640f, 216f);
    public const float SkillIconSize = 56f;

    public static void Build(MainScene.Parts p)
    {
        var screen = UiKit.Fill(p.Interface, "UpgradeScreen");
        // The controller sits on the screen object itself: the loop at the end deactivates only
        // the children, so it leaves the controller's own object active.
        var ui = screen.SceneObject.AddComponent<UpgradeUIController>();
        ui.skillSettings = SkillCatalogue.Build();
        ui.starFull = SkillIcons.Star(true);
        ui.starEmpty = SkillIcons.Star(false);
        ui.offensiveBg = SkillIcons.Background(SkillBehaviour.Offensive, false);
        ui.defensiveBg = SkillIcons.Background(SkillBehaviour.Defensive, false);
        ui.gainBg = SkillIcons.Background(SkillBehaviour.Gain, false);
        ui.offensiveBgRounded = SkillIcons.Background(SkillBehaviour.Offensive, true);
        ui.defensiveBgRounded = SkillIcons.Background(SkillBehaviour.Defensive, true);
        ui.gainBgRounded = SkillIcons.Background(SkillBehaviour.Gain, true);

        var bg = UiKit.Fill(screen.Transform, "Bg").SceneObject.AddComponent<Image>();
        // The veil starts with zero alpha, a disabled image and, after the closing loop, an
        // inactive object; showing it means undoing all three.
        bg.Color = new Color(0.06f, 0.07f, 0.11f, 0f);
        bg.Enabled = false;
        ui.bg = bg;

        // The radius is half the height of 96, which makes the ends round. The level text repeats
        // this size and offset to sit on the ribbon, so move both together.
        ui.ribbon = UiKit.Panel(screen.Transform, "Ribbon", UiKit.Top, new Vector2(500f, 96f), new Vector2(0f, -76f), Palette.Accent, 48f);
        var ribbonShadow = ui.ribbon.SceneObject.AddComponent<Shadow>();
        ribbonShadow.EffectColor = new Color(0f, 0f, 0f, 0.35f);
        ribbonShadow.EffectDistance = new Vector2(0f, -6f);
        ui.levelText = UiKit.Text(screen.Transform, "LevelText", "LEVEL 2", 58f, UiKit.Top, new Vector2(500f, 96f), new Vector2(0f, -76f),
            Color.FromHex("#1E2230"), outline: false);
        ui.levelText.Bold = true;
        ui.chooseText = UiKit.Text(screen.Transform, "ChooseText", UpgradeUIController.ChooseTextFull, 60f, UiKit.Top, new Vector2(680f, 136f), new Vector2(0f, -180f));
        ui.chooseText.Bold = true;

        // Room for three cards and two gaps: 3 × 216 + 2 × 20 = 688 units high. The 20 must match
        // the column's spacing below.
        var carrier = UiKit.Rect(screen.Transform, "UpgradeCarrier", UiKit.Center, new Vector2(SkillCardSize.X, 3f * SkillCardSize.Y + 2f * 20f), new Vector2(0f, -26f));
        var column = carrier.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 20f;
        column.ChildAlignment = TextAlignment.Center;
        // With child control off, the cards keep their own 640 × 216 instead of being resized by
        // the column.
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        ui.upgradeCarrier = carrier.Transform;

        ui.yourSkillsText = UiKit.Text(screen.Transform, "YourSkillsText", "YOUR SKILLS", 34f, UiKit.Bottom, new Vector2(600f, 50f), new Vector2(0f, 176f), Palette.Accent);
        // Ten icons take 10 × 56 + 9 × 8 = 632 of the 660 width, and two rows take 120 of the 124
        // height; a third row would overflow.
        var gained = UiKit.Rect(screen.Transform, "GainedCarrier", UiKit.Bottom, new Vector2(660f, 124f), new Vector2(0f, 44f));
        var grid = gained.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(SkillIconSize, SkillIconSize);
        grid.Spacing = new Vector2(8f, 8f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 10;
        grid.ChildAlignment = TextAlignment.Top;
        ui.gainedCarrier = gained.Transform;

        ui.upgradeSkillPrefab = BuildSkillCard();
        ui.skillArsenalPrefab = BuildSkillIcon();
        ui.starPrefab = BuildSkillStar();

        // Closed: every part hidden until the first power level.
        foreach (var child in screen.Transform.Children) child.SceneObject.SetActive(false);
        p.Gameplay.upgradeUi = ui;
    }

    /// <summary>The card template: behaviour-coloured icon tile on the left, name, stars and description on the right.</summary>
    private static SceneObject BuildSkillCard()
    {
        var root = RectTransform.Create("SkillCard", null);
        root.Place(UiKit.Center, SkillCardSize, Vector2.Zero);
        var so = root.SceneObject;
        var panel = so.AddComponent<Image>();
        panel.Color = Color.FromHex("#262B3BF2");
        panel.CornerRadius = 30f;
        var shadow = so.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0f, 0f, 0f, 0.4f);
        shadow.EffectDistance = new Vector2(0f, -8f);
        var button = so.AddComponent<Button>();
        button.TargetGraphic = panel;
        var item = so.AddComponent<SkillUpgradeItem>();

        var t = root.Transform;
        item.glow = UiKit.Panel(t, "Glow", UiKit.Top, new Vector2(SkillCardSize.X - 16f, 96f), new Vector2(0f, -8f), new Color(1f, 1f, 1f, 0.05f), 24f);
        // The decoration ignores raycasts, so it does not take clicks meant for the card's button.
        item.glow.RaycastTarget = false;
        item.titleBg = UiKit.Panel(t, "TitleBg", UiKit.TopLeft, new Vector2(180f, 180f), new Vector2(18f, -18f), Color.White, 0f);
        item.titleBg.RaycastTarget = false;
        // Centred on the 180 tile: its inset of 18 plus (180 - 136) / 2 gives 40.
        item.skillIcon = UiKit.Icon(t, "Icon", "circle", UiKit.TopLeft, new Vector2(136f, 136f), new Vector2(40f, -40f));
        item.levelText = UiKit.Text(t, "LevelText", "", 26f, UiKit.BottomLeft, new Vector2(180f, 40f), new Vector2(18f, 18f));
        // The right-hand column starts at 218: the tile's inset of 18, its width of 180 and a gap
        // of 20.
        item.skillName = UiKit.Text(t, "Name", "DAMAGE", 46f, UiKit.TopLeft, new Vector2(400f, 58f), new Vector2(218f, -20f), alignment: TextAlignment.Left);
        item.skillName.Bold = true;

        var stars = UiKit.Rect(t, "Stars", UiKit.TopLeft, new Vector2(400f, 40f), new Vector2(218f, -82f));
        var row = stars.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6f;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildAlignment = TextAlignment.Left;
        item.starContainer = stars.Transform;

        item.skillDescription = UiKit.Text(t, "Description", "", 31f, UiKit.TopLeft, new Vector2(400f, 90f), new Vector2(218f, -128f),
            Color.FromHex("#D9DEE8"), TextAlignment.TopLeft);
        // The anchor is also the pivot, so positive offsets push the badge 4 units past the card's
        // right edge and 16 above its top.
        item.newText = UiKit.Text(t, "NewText", "NEW!", 32f, UiKit.TopRight, new Vector2(110f, 44f), new Vector2(4f, 16f), Palette.Accent);
        item.newText.Bold = true;
        item.newText.Transform.LocalRotation = Rotation3.Euler(0f, 0f, -10f);

        // Size and radius repeat the card's own, so the cover hides its corners too. The padlock
        // and unlock text are its children, so one SetActive switches all three.
        var locked = UiKit.Panel(t, "Locked", UiKit.Center, SkillCardSize, Vector2.Zero, new Color(0.05f, 0.05f, 0.08f, 0.86f), 30f);
        UiKit.Icon(locked.Transform, "Lock", "lock", new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(60f, 0f));
        item.unlockText = UiKit.Text(locked.Transform, "UnlockText", "", 44f, UiKit.Center, new Vector2(420f, 150f), new Vector2(70f, 0f));
        item.lockedVisual = locked.SceneObject;
        locked.SceneObject.SetActive(false);
        return so;
    }

    /// <summary>The small gained-skill icon: the skill's icon on its behaviour's round tile.</summary>
    private static SceneObject BuildSkillIcon()
    {
        var root = RectTransform.Create("SkillIcon", null);
        root.Place(UiKit.Center, new Vector2(SkillIconSize, SkillIconSize), Vector2.Zero);
        // The same component as on the card, but only titleBg and skillIcon are set here; code
        // handling both templates must expect the other fields to be unset.
        var item = root.SceneObject.AddComponent<SkillUpgradeItem>();
        item.titleBg = root.SceneObject.AddComponent<Image>();
        item.titleBg.RaycastTarget = false;
        item.titleBg.PreserveAspect = true;
        item.skillIcon = UiKit.Icon(root.Transform, "Icon", "circle", UiKit.Center, new Vector2(SkillIconSize * 0.72f, SkillIconSize * 0.72f), Vector2.Zero);
        return root.SceneObject;
    }

    private static SceneObject BuildSkillStar()
    {
        var star = RectTransform.Create("Star", null);
        star.Place(UiKit.Center, new Vector2(40f, 40f), Vector2.Zero);
        // No sprite is assigned here; the full and empty star sprites are held by the controller.
        var image = star.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return star.SceneObject;
    }
}
