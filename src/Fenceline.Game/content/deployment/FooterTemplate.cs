using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The run's footer in the 720 × 1280 portrait frame: the three big buttons along the bottom edge,
/// the power and fence bars with the row of gained skills where the buttons stand (they take turns:
/// buttons in the camp view, bars while a turret is controlled), and the cancel button of turret choosing.
/// </summary>
public static class FooterTemplate
{
    public const string Path = "Prefabs/UI/Upgrades/Upgrades";
    public static readonly Vector2 ButtonSize = new(218f, 250f);
    private static readonly Color CancelRed = Color.FromHex("#D8433A");
    private static readonly Color PowerBlue = Color.FromHex("#3FA9F5");
    private static readonly Color HpGreen = Color.FromHex("#4CD43C");

    public static SceneObject Build()
    {
        var sprites = World.Current.Ui.Sprites;
        DeploymentSprites.Register(sprites);
        var root = RectTransform.Create("Upgrades", null);
        root.Stretch();
        var footer = root.SceneObject.AddComponent<UpgradesController>();
        footer.activeSprite = sprites.Get(DeploymentSprites.PlateActive);
        footer.disabledSprite = sprites.Get(DeploymentSprites.PlateDisabled);
        footer.buttonPrefab = BuildButton();

        // Gained skills, power and fence bars, bottom up: fence, power, skills.
        var skills = UiKit.Rect(root.Transform, "GainedSkills", UiKit.Bottom, new Vector2(680f, 72f), new Vector2(0f, 236f));
        var row = skills.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = TextAlignment.Center;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        footer.gainedCarrier = skills.Transform;

        footer.powerLevelBarSlider = UiKit.Bar(root.Transform, "PowerLevelBar", UiKit.Bottom, new Vector2(560f, 34f), new Vector2(0f, 150f), Palette.Panel, PowerBlue);
        footer.powerLevel = UiKit.Text(footer.powerLevelBarSlider.Transform, "PowerLevel", "POWER LEVEL 1", 30f, UiKit.Top, new Vector2(560f, 44f), new Vector2(0f, 46f), Palette.Accent);
        footer.hpSlider = UiKit.Bar(root.Transform, "HpBar", UiKit.Bottom, new Vector2(560f, 40f), new Vector2(0f, 64f), Palette.Panel, HpGreen);
        footer.hpSlider.Value = 1f;
        UiKit.Icon(footer.hpSlider.Transform, "HpIcon", "circle", new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(-30f, 0f), Palette.Blood);
        footer.hpText = UiKit.Text(footer.hpSlider.Transform, "HpText", "", 26f, UiKit.Center, new Vector2(560f, 40f), Vector2.Zero);
        footer.powerLevelBarSlider.SceneObject.SetActive(false);
        var barsLayout = root.SceneObject.AddComponent<FooterBarsLayout>();
        barsLayout.powerBar = footer.powerLevelBarSlider;
        barsLayout.caption = footer.powerLevel;
        footer.hpSlider.SceneObject.SetActive(false);

        var content = UiKit.Rect(root.Transform, "Content", UiKit.Bottom, new Vector2(700f, 260f), new Vector2(0f, 22f));
        var buttons = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        buttons.Spacing = 12f;
        buttons.ChildAlignment = TextAlignment.Bottom;
        buttons.ChildControlWidth = false;
        buttons.ChildControlHeight = false;
        footer.contentTransform = content.Transform;

        var cancel = UiKit.Button(root.Transform, "CancelButton", "CANCEL", UiKit.Bottom, new Vector2(300f, 104f), new Vector2(0f, 60f), CancelRed, 44f);
        UiKit.Text(cancel.Transform, "Hint", "TAP A TURRET TO TAKE CONTROL", 30f, UiKit.Top, new Vector2(680f, 50f), new Vector2(0f, 70f), Palette.Accent);
        cancel.SceneObject.SetActive(false);
        footer.cancelButton = cancel.SceneObject;

        footer.upgrades = new List<UpgradesController.Upgradable>
        {
            new() { uid = 0, type = UpgradeButtonType.AddTurret, name = "ADD TURRET", icon = sprites.Get(DeploymentSprites.AddTurretIcon) },
            new() { uid = 1, type = UpgradeButtonType.Merge, name = "MERGE", icon = sprites.Get(DeploymentSprites.MergeIcon) },
            new() { uid = 2, type = UpgradeButtonType.UseTurret, name = "USE TURRET", icon = sprites.Get(DeploymentSprites.UseTurretIcon) },
        };
        return root.SceneObject;
    }

    /// <summary>One button: a rim and face, caption, icon, price plate, an up arrow and the first-game bubble above it.</summary>
    private static SceneObject BuildButton()
    {
        var sprites = World.Current.Ui.Sprites;
        var rt = RectTransform.Create("UpgradeButton", null);
        rt.Place(UiKit.Bottom, ButtonSize, Vector2.Zero);
        var b = rt.SceneObject.AddComponent<UpgradeButton>();

        var rim = rt.SceneObject.AddComponent<Image>();
        rim.CornerRadius = 30f;
        rim.Color = b.defaultbg2On;
        var click = rt.SceneObject.AddComponent<Button>();
        click.TargetGraphic = rim;
        var drop = rt.SceneObject.AddComponent<Shadow>();
        drop.EffectColor = new Color(0f, 0f, 0f, 0.4f);
        drop.EffectDistance = new Vector2(0f, -8f);
        b.bgColor2 = rim;
        b.button = click;

        var face = UiKit.Fill(rt.Transform, "Face", 7f, 7f, 7f, 7f).SceneObject.AddComponent<Image>();
        face.CornerRadius = 24f;
        face.Color = b.defaultbgOn;
        face.RaycastTarget = false;
        b.bgColor = face;

        b.upgradeText = UiKit.Text(rt.Transform, "Caption", "", 30f, UiKit.Top, new Vector2(206f, 48f), new Vector2(0f, -14f));
        b.upgradeText.Bold = true;
        b.buttonIcon = UiKit.Icon(rt.Transform, "Icon", DeploymentSprites.AddTurretIcon, UiKit.Center, new Vector2(104f, 104f), new Vector2(0f, 14f));

        var plate = UiKit.Rect(rt.Transform, "PricePlate", UiKit.Bottom, new Vector2(186f, 62f), new Vector2(0f, 16f)).SceneObject.AddComponent<Image>();
        plate.Sprite = sprites.Get(DeploymentSprites.PlateActive);
        plate.RaycastTarget = false;
        // The price keeps clear of the chevron at the plate's right end.
        b.priceText = UiKit.Text(plate.Transform, "Price", "$120", 30f, UiKit.Center, new Vector2(132f, 56f), new Vector2(-12f, 0f));
        b.priceText.Bold = true;
        b.priceText.WordWrap = false;
        b.priceText.LineSpacing = 0.85f;
        // A small up chevron at the plate's right end: green when the purchase is open.
        b.arrow = UiKit.Icon(plate.Transform, "Arrow", DeploymentSprites.Chevron, UiKit.Center, new Vector2(26f, 26f), new Vector2(72f, 0f));
        b.outline = b.priceText.SceneObject.GetComponent<Outline>();
        // A thin outline: a thick one bleeds into the plate's rim and blurs the green price.
        if (b.outline != null) b.outline.EffectDistance = new Vector2(1f, -1f);
        b.shadow = b.priceText.SceneObject.AddComponent<Shadow>();
        b.shadow.EffectColor = new Color(0f, 0f, 0f, 1f);
        b.shadow.EffectDistance = new Vector2(0f, -3f);

        // Texts the button writes but this footer does not show: every purchase here is one step.
        b.levelText = Hidden(UiKit.Text(rt.Transform, "Level", "", 22f, UiKit.Top, new Vector2(200f, 30f), new Vector2(0f, -58f)));
        b.levelText.RichText = true;
        b.progressText = Hidden(UiKit.Text(rt.Transform, "Progress", "", 22f, UiKit.Center, new Vector2(200f, 30f), new Vector2(0f, -40f)));
        b.popText = Hidden(UiKit.Text(rt.Transform, "Pop", "", 28f, UiKit.Top, new Vector2(200f, 40f), new Vector2(0f, 40f)));

        // The first-game bubble stands on the button's own icon, its tail at the price: above the
        // button it would hide the front turrets, and it must not take the tap meant for the button.
        var bubble = UiKit.Panel(rt.Transform, "Tutorial", UiKit.Center, new Vector2(190f, 104f), new Vector2(0f, 18f), Palette.Accent, 22f);
        bubble.RaycastTarget = false;
        UiKit.Icon(bubble.Transform, "Tail", DeploymentSprites.BubbleTail, UiKit.Bottom, new Vector2(40f, 22f), new Vector2(0f, -20f), Palette.Accent);
        b.tutorialText = UiKit.Text(bubble.Transform, "Text", "", 30f, UiKit.Center, new Vector2(190f, 104f), Vector2.Zero, Palette.Panel.WithAlpha(1f), outline: false);
        b.tutorialText.RichText = true;
        b.tutorialText.Bold = true;
        b.tutorial = bubble.SceneObject;
        bubble.SceneObject.SetActive(false);
        return rt.SceneObject;
    }

    private static Label Hidden(Label label)
    {
        label.SceneObject.SetActive(false);
        return label;
    }
}
