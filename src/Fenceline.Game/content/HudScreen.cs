/*
 * Builds the run's overlay widgets under the safe area and stores most of them on the scene's Gui
 * object for later use. Build makes the edge strips, the banner, the controls hint and the tap
 * label in turn, with EdgeStrip shared by the warning frame and the pulses. Widgets start unseen
 * in different ways (inactive, zero alpha or zero height), so code that shows one must undo that
 * same state. The controls hint is added only if the safe area already holds a ControllerSection.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The run's heads-up widgets in the main scene.</summary>
public static class HudScreen
{
    private static readonly Color PulseRed = Color.FromHex("#FF2E2E");
    private static readonly Color WarningRed = Color.FromHex("#E0161659");

    // The run's heads-up widgets: the banner under the level progress, the three edge flashes, the
    // low hit-point frame and the tap-to-speed-up label above the footer.
    public static void Build(MainScene.Parts p)
    {
        var gui = p.Gui;
        var safe = p.SafeArea;

        // One filling parent holds the four strips, so a single SetActive switches the whole
        // frame.
        var warning = UiKit.Fill(safe, "LowHealthWarning");
        EdgeStrip(warning.Transform, "Left", UiKit.BottomLeft, new Vector2(0f, 0f), new Vector2(0f, 1f), 22f, WarningRed);
        EdgeStrip(warning.Transform, "Right", UiKit.BottomRight, new Vector2(1f, 0f), new Vector2(1f, 1f), 22f, WarningRed);
        EdgeStrip(warning.Transform, "Top", UiKit.TopLeft, new Vector2(0f, 1f), new Vector2(1f, 1f), 22f, WarningRed);
        EdgeStrip(warning.Transform, "Bottom", UiKit.BottomLeft, new Vector2(0f, 0f), new Vector2(1f, 0f), 22f, WarningRed);
        warning.SceneObject.SetActive(false);
        gui.lowHealthWarning = warning.SceneObject;

        gui.pulseLeft = EdgeStrip(safe, "PulseLeft", UiKit.BottomLeft, new Vector2(0f, 0f), new Vector2(0f, 1f), 40f, PulseRed);
        gui.pulseRight = EdgeStrip(safe, "PulseRight", UiKit.BottomRight, new Vector2(1f, 0f), new Vector2(1f, 1f), 40f, PulseRed);
        gui.pulseTop = EdgeStrip(safe, "PulseTop", UiKit.TopLeft, new Vector2(0f, 1f), new Vector2(1f, 1f), 40f, PulseRed);
        // The pulses stay active and are hidden by alpha alone, so raising Alpha is enough to
        // flash one.
        gui.pulseLeft.Alpha = 0f;
        gui.pulseRight.Alpha = 0f;
        gui.pulseTop.Alpha = 0f;

        var banner = UiKit.Panel(safe, "Notification", UiKit.Top, new Vector2(620f, 96f), new Vector2(0f, -330f), Palette.Panel, 30f);
        banner.RaycastTarget = false;
        UiKit.Panel(banner.Transform, "Stripe", UiKit.Bottom, new Vector2(560f, 6f), new Vector2(0f, 10f), Palette.Accent, 3f).RaycastTarget = false;
        gui.notificationText = UiKit.Text(banner.Transform, "Text", "", 44f, UiKit.Center, new Vector2(600f, 90f), new Vector2(0f, 4f), Palette.Accent);
        gui.notificationText.RichText = true;
        gui.notification = banner.Transform;
        // Zero Y scale flattens the banner together with its stripe and text; it stays active, so
        // scaling Y back up opens it.
        banner.Transform.LocalScale = new Vector3(1f, 0f, 1f);

        BuildControlsHint(safe);

        var tap = UiKit.Text(safe, "TapTapToSpeedUp", "TAP TAP TO SPEED UP!", 40f, UiKit.Center, new Vector2(640f, 70f), new Vector2(0f, EnemyWidgets.TapHintHeight));
        tap.SceneObject.SetActive(false);
        gui.tapTapToSpeedUp = tap;
    }

    // The controls hint of the turret view: a finger tracing a figure of eight inside a soft pad, with its line.
    private static void BuildControlsHint(Transform safe)
    {
        // Without this section the method stops here, and the AimHintPresenter is not added
        // either.
        var section = safe.Find("ControllerSection");
        if (section == null) return;
        var sprites = World.Current.Ui.Sprites;
        // Looks the sprite up by name first, so a second build reuses the registered one instead
        // of drawing it again.
        var infinitySprite = sprites.Get("hint_infinity") ?? sprites.Register(InfinitySprite());
        var fingerSprite = sprites.Get("hint_finger") ?? sprites.Register(FingerSprite());
        // Above the crosshair at the frame's centre and below the top banner: clear of the aim point,
        // the footer bars and EXIT. It is shown only in a turret's own view.
        var center = new Vector2(0f, 800f);

        // Positions give the bottom edge, so subtracting 115, half the height of 230, centres the
        // pad on the hint: it spans 685 to 915.
        var area = UiKit.Panel(section, "Area", UiKit.Bottom, new Vector2(470f, 230f), center - new Vector2(0f, 115f), new Color(0.12f, 0.14f, 0.2f, 0.35f), 40f);
        area.RaycastTarget = false;
        // The image's middle lies at 800 - 55 + 75 = 820. The motion centre set below is 720, and
        // a finger 110 tall standing there reaches 830, which brings its tip close to the curve's
        // middle. Change these offsets together.
        var infinity = UiKit.Rect(section, "Infinity", UiKit.Bottom, new Vector2(360f, 150f), center - new Vector2(0f, 55f)).SceneObject.AddComponent<Image>();
        infinity.Sprite = infinitySprite;
        infinity.Color = new Color(1f, 1f, 1f, 0.75f);
        infinity.RaycastTarget = false;
        var arrow = UiKit.Icon(section, "Arrow", "arrow", UiKit.Bottom, new Vector2(48f, 48f), center + new Vector2(150f, 70f), Palette.Accent);
        arrow.RaycastTarget = false;
        var finger = UiKit.Rect(section, "Finger", UiKit.Bottom, new Vector2(80f, 110f), center + new Vector2(0f, 20f)).SceneObject.AddComponent<Image>();
        finger.Sprite = fingerSprite;
        finger.RaycastTarget = false;
        var text = UiKit.Text(section, "Text", "HOLD AND DRAG TO AIM", 34f, UiKit.Bottom, new Vector2(460f, 56f), center - new Vector2(0f, 112f));
        text.RaycastTarget = false;

        var motion = section.SceneObject.AddComponent<InfinityHintMotion>();
        motion.finger = finger.RectTransform;
        // The fingertip, near the sprite's top, rides the curve drawn around the hint's centre.
        motion.center = center - new Vector2(0f, 80f);
        section.SceneObject.SetActive(false);
        // Goes on the safe area, which stays active here, rather than on the section just switched
        // off.
        safe.SceneObject.AddComponent<AimHintPresenter>();
    }

    private static Sprite InfinitySprite()
    {
        const int n = 48;
        var points = new Vector2[n + 1];
        // Runs to i = n inclusive, giving 49 points: the last, at a full turn, falls on the first
        // and closes the curve. The offset (128, 54) is the middle of the 256 by 108 sprite.
        for (int i = 0; i <= n; i++)
            points[i] = new Vector2(128f, 54f) + InfinityHintMotion.Lemniscate(i * 2f * MathF.PI / n, 116f, 44f);
        return new Sprite("hint_infinity", 256, 108).Line(points, 9f, Color.White);
    }

    private static Sprite FingerSprite()
    {
        var outline = new Color(0.1f, 0.11f, 0.16f, 1f);
        var skin = Color.FromHex("#FFE2C4");
        // Both outline shapes are drawn before both skin shapes, so the skin covers the outline
        // where the two parts join. The skin is inset by 4 to leave a rim: the wide part's 10 to
        // 72 becomes 14 to 68.
        return new Sprite("hint_finger", 80, 110)
            .RoundedRect(new Rect(23f, 30f, 34f, 80f), 17f, outline)
            .RoundedRect(new Rect(10f, 2f, 62f, 62f), 22f, outline)
            .RoundedRect(new Rect(27f, 30f, 26f, 76f), 13f, skin)
            .RoundedRect(new Rect(14f, 6f, 54f, 54f), 18f, skin);
    }

    // A strip along one screen edge, stretched between two anchors.
    private static Image EdgeStrip(Transform parent, string name, Vector2 pivot, Vector2 anchorMin, Vector2 anchorMax, float thickness, Color color)
    {
        var rt = UiKit.Rect(parent, name, pivot, new Vector2(thickness, thickness), Vector2.Zero);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        // Equal X anchors mean a left or right edge. The exact float comparison works because
        // callers pass the same literal for both.
        bool vertical = anchorMin.X == anchorMax.X;
        // Along the stretched axis the size is added to the anchor span, so 0 means full length:
        // the left warning strip gets (22, 0), 22 wide and as tall as its parent. The pivot sits
        // on the edge, so the thickness grows inwards.
        rt.SizeDelta = vertical ? new Vector2(thickness, 0f) : new Vector2(0f, thickness);
        rt.AnchoredPosition = Vector2.Zero;
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        // Keeps the strips from taking pointer input along the screen edges, even at zero alpha.
        image.RaycastTarget = false;
        return image;
    }
}
