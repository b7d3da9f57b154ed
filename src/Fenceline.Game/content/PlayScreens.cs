/*
 * Builds the play-time canvas and hands its objects to the PauseMenuController and
 * SettingsController that drive them. Build goes from the badge and notice to the pause panel with
 * its card, then the settings screen beside that card, and then gives KeyboardShortcuts the
 * filled-in pause controller. The private helpers make the repeated buttons and rows and return
 * the controls that go into controller fields. The last pass reaches only canvases already under
 * the root, so Build has to run after the builders that create them.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The desktop's play screens in a canvas of their own above every other (only a pop-up draws over
/// it, so a question asked here is seen): the pause menu with its settings screen, the sound notice
/// of the M key and the ×2 game-speed badge; and the keyboard shortcuts that press the run's buttons. It also gives every canvas its safe-area helper.
/// </summary>
public static class PlayScreens
{
    /// <summary>
    /// Higher than the main scene's interface canvas (0) and overlay canvas (10), which puts this
    /// one in front of both.
    /// </summary>
    public const int SortOrder = 20;
    private static readonly Color Dim = new(0.03f, 0.04f, 0.08f, 0.62f);
    private static readonly Color Card = Color.FromHex("#1E2230F2");
    private static readonly Color ButtonColor = Color.FromHex("#3A4052");
    private static readonly Color ResumeColor = Color.FromHex("#4C9F70");
    private static readonly Color QuitColor = Color.FromHex("#8A3B3B");
    private static readonly Vector2 MenuButtonSize = new(440f, 100f);

    public static void Build(MainScene.Parts p)
    {
        var canvas = Canvas.Create("PlayScreens", SortOrder, p.Root.Transform);
        var safe = UiKit.Fill(canvas.Transform, "SafeArea").Transform;
        var pause = canvas.SceneObject.AddComponent<PauseMenuController>();

        // The speed badge, top left under the level box, and the sound notice at the top.
        var badge = UiKit.Panel(safe, "SpeedBadge", UiKit.TopLeft, new Vector2(120f, 64f), new Vector2(24f, -200f), Palette.Panel, 32f);
        // The badge only displays state, so it must not take clicks meant for what lies under it.
        badge.RaycastTarget = false;
        UiKit.Text(badge.Transform, "Text", "×2", 40f, UiKit.Center, new Vector2(120f, 64f), Vector2.Zero, Palette.Accent).RaycastTarget = false;
        KeyHints.Attach(badge.Transform, "F");
        pause.speedBadge = badge.SceneObject;

        var notice = UiKit.Panel(safe, "SoundNotice", UiKit.Top, new Vector2(300f, 76f), new Vector2(0f, -220f), Palette.Panel, 38f);
        notice.RaycastTarget = false;
        pause.soundNotice = notice;
        pause.soundNoticeText = UiKit.Text(notice.Transform, "Text", PauseMenuController.SoundOffNotice, 36f, UiKit.Center, new Vector2(300f, 76f), Vector2.Zero);

        // The pause menu: a dim over everything (it takes the pointer) and a card of buttons. The
        // card keeps to the safe area; the dim reaches the frame's edges past it.
        var panel = UiKit.Fill(safe, "PauseMenu");
        var dimRect = UiKit.Fill(panel.Transform, "Dim");
        dimRect.SceneObject.AddComponent<ScreenCover>();
        var dim = dimRect.SceneObject.AddComponent<Image>();
        dim.Color = Dim;
        pause.panel = panel.SceneObject;
        var card = UiKit.Panel(panel.Transform, "Card", UiKit.Center, new Vector2(560f, 760f), Vector2.Zero, Card, 36f);
        pause.card = card.SceneObject;
        pause.title = UiKit.Text(card.Transform, "Title", PauseMenuController.PausedTitle, 84f, UiKit.Top, new Vector2(520f, 120f), new Vector2(0f, -36f), Palette.Accent);
        // MenuButton puts each of the four buttons at the card's centre, so they overlap until
        // something else lays them out.
        pause.resumeButton = MenuButton(card.Transform, "ResumeButton", PauseMenuController.ResumeCaption, ResumeColor);
        pause.resumeText = Caption(pause.resumeButton);
        KeyHints.Attach(pause.resumeButton.Transform, "Esc");
        pause.settingsButton = MenuButton(card.Transform, "SettingsButton", "SETTINGS", ButtonColor);
        pause.quitToMenuButton = MenuButton(card.Transform, "QuitToMenuButton", "QUIT TO MENU", ButtonColor);
        pause.quitGameButton = MenuButton(card.Transform, "QuitGameButton", "QUIT GAME", QuitColor);

        // Parented to the panel and not to the card, so the card can be hidden while settings
        // show, and hiding the panel hides both.
        pause.settings = BuildSettings(panel.Transform);

        canvas.SceneObject.AddComponent<KeyboardShortcuts>().pauseMenu = pause;

        // Every canvas of the scene fits its "SafeArea" child to the device's safe area.
        var canvases = new List<Canvas>();
        // Passing true includes inactive objects, so canvases that start hidden are found too.
        // Below, nested canvases are skipped, and the null check keeps a canvas from getting a
        // second helper.
        p.Root.GetComponentsInChildren(canvases, true);
        foreach (var c in canvases)
            if (c.IsRootCanvas && c.SceneObject.GetComponent<UISafeArea>() == null) c.SceneObject.AddComponent<UISafeArea>();
    }

    private static SettingsController BuildSettings(Transform parent)
    {
        var screen = UiKit.Panel(parent, "Settings", UiKit.Center, new Vector2(660f, 1120f), Vector2.Zero, Card, 36f);
        var s = screen.SceneObject.AddComponent<SettingsController>();
        s.panel = screen.SceneObject;
        UiKit.Text(screen.Transform, "Title", "SETTINGS", 72f, UiKit.Top, new Vector2(600f, 100f), new Vector2(0f, -30f), Palette.Accent);

        // Row centres start at 400 and drop by 104, so the eighth sits at 400 - 7 × 104 = -328 and
        // its lower edge at -372. The back button's top is at -560 + 40 + 96 = -424; a ninth row,
        // centred at -432, would run into it.
        float y = 400f;
        const float step = 104f;
        (s.musicSlider, s.musicValue) = SliderRow(screen.Transform, "Music", "MUSIC", y); y -= step;
        (s.effectsSlider, s.effectsValue) = SliderRow(screen.Transform, "Effects", "EFFECTS", y); y -= step;
        (s.soundButton, s.soundValue) = SwitchRow(screen.Transform, "Sound", "SOUND", y, "M"); y -= step;
        (s.vibrationButton, s.vibrationValue) = SwitchRow(screen.Transform, "Vibration", "VIBRATION", y, null); y -= step;
        (s.fullScreenButton, s.fullScreenValue) = SwitchRow(screen.Transform, "FullScreen", "FULL SCREEN", y, "F11"); y -= step;
        (s.frameRateButton, s.frameRateValue) = SwitchRow(screen.Transform, "FrameRate", "FRAME RATE", y, null); y -= step;
        (s.damageNumbersButton, s.damageNumbersValue) = SwitchRow(screen.Transform, "DamageNumbers", "DAMAGE NUMBERS", y, null); y -= step;
        (s.antiAliasingButton, s.antiAliasingValue) = SwitchRow(screen.Transform, "AntiAliasing", "SMOOTH EDGES", y, null);

        s.backButton = UiKit.Button(screen.Transform, "BackButton", "BACK", UiKit.Bottom, new Vector2(360f, 96f), new Vector2(0f, 40f), ResumeColor);
        KeyHints.Attach(s.backButton.Transform, "Esc");
        // Hidden last, once the controller's fields are filled; the screen stays closed until it
        // is activated.
        screen.SceneObject.SetActive(false);
        return s;
    }

    private static Button MenuButton(Transform card, string name, string caption, Color color)
        => UiKit.Button(card, name, caption, UiKit.Center, MenuButtonSize, Vector2.Zero, color, 40f);

    /// <summary>
    /// Looks up the button's direct child named "Text" and returns null when that child or its
    /// Label is missing, so the caller's field may be null.
    /// </summary>
    private static Label? Caption(Button b)
    {
        var t = b.Transform.Find("Text");
        return t != null ? t.SceneObject.GetComponent<Label>() : null;
    }

    /// <summary>
    /// The caption takes the left 320 of the row's 600 units; the callers anchor their control to
    /// the right.
    /// </summary>
    private static RectTransform Row(Transform screen, string name, string caption, float y)
    {
        var row = UiKit.Rect(screen, name, UiKit.Center, new Vector2(600f, 88f), new Vector2(0f, y));
        UiKit.Text(row.Transform, "Caption", caption, 32f, UiKit.TopLeft, new Vector2(320f, 88f), Vector2.Zero, alignment: TextAlignment.Left);
        return row;
    }

    /// <summary>
    /// A null key means the switch has no shortcut and gets no badge.
    /// </summary>
    private static (Button, Label) SwitchRow(Transform screen, string name, string caption, float y, string? key)
    {
        var row = Row(screen, name, caption, y);
        // The switch is 80 high in a row of 88, so an offset of -4 centres it.
        var b = UiKit.Button(row.Transform, "Switch", "", UiKit.TopRight, new Vector2(270f, 80f), new Vector2(0f, -4f), ButtonColor);
        var value = UiKit.Text(b.Transform, "Value", SettingsController.On, 30f, UiKit.Center, new Vector2(260f, 80f), Vector2.Zero, Palette.Accent);
        if (key != null) KeyHints.Attach(b.Transform, key);
        return (b, value);
    }

    private static (Slider, Label) SliderRow(Transform screen, string name, string caption, float y)
    {
        var row = Row(screen, name, caption, y);
        // The bar is 36 high in a row of 88, so 26 down centres it. Its right edge stops 112 from
        // the row's end, leaving 28 clear beside the 84-wide value text.
        var slider = UiKit.Bar(row.Transform, "Slider", UiKit.TopRight, new Vector2(190f, 36f), new Vector2(-112f, -26f), ButtonColor, Palette.Accent);
        slider.Interactable = true;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        // Set after the range, so that 100 is already a permitted value; it matches the "100%"
        // text below.
        slider.Value = 100f;
        // The handle goes in the rectangle that contains the fill, so both are measured against
        // the same track. Without a fill or a parent the slider is returned with no handle.
        var area = slider.FillRect != null ? slider.FillRect.ParentRect : null;
        if (area != null)
        {
            var handle = UiKit.Panel(area.Transform, "Handle", UiKit.Center, new Vector2(40f, 40f), Vector2.Zero, Color.White, 20f);
            // The handle lets the pointer through, so it does not block the slider beneath it.
            handle.RaycastTarget = false;
            var rt = handle.RectTransform;
            // Both x anchors are 1, the right end, which fits the starting value of 100. The y
            // anchors span the track, so the size adds 12 to its height while the width stays 40.
            rt.AnchorMin = new Vector2(1f, 0f);
            rt.AnchorMax = new Vector2(1f, 1f);
            rt.SizeDelta = new Vector2(40f, 12f);
            rt.AnchoredPosition = Vector2.Zero;
            slider.HandleRect = rt;
            // The handle was attached after the value was set, so the visuals are refreshed to
            // include it.
            slider.UpdateVisuals();
        }
        var value = UiKit.Text(row.Transform, "Value", "100%", 30f, UiKit.TopRight, new Vector2(84f, 88f), Vector2.Zero, Palette.Accent, TextAlignment.Right);
        return (slider, value);
    }
}
