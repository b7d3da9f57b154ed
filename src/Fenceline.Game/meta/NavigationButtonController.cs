/*
 * Holds the look and lock state of a single navigation bar button. The menu controller assigns
 * index and screen, then calls Selected or UnSelected as tabs change, and these also switch the
 * attached screen on or off. Locking is separate: SetLocked and SetUnLocked change the overlay,
 * icon and isLocked, while the menu reads isLocked to decide whether a tap opens the tab. A
 * duration of 0 applies the size at once, which the menu uses during setup.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// One button of the main menu's bottom bar. The centre button is the map tab and the play button;
/// the side buttons open the weapons and missions tabs once the player has reached their level.
/// </summary>
public sealed class NavigationButtonController : DuoBehaviour
{
    private const float LockedOverlayAlpha = 0.65f;
    /// <summary>
    /// Preferred width and height while selected; UnSelected returns both to zero.
    /// </summary>
    private static readonly Vector2 SelectedSize = new(50f, 0f);

    // Designer fields
    public Image? backgroundColor;
    public Image? backgroundTint;
    public Image? selectedLight;
    public Image? arrow;
    public Image? arrowBar;
    public LayoutElement? layoutElement;
    public Label? text;
    public Label? textSecondary;
    public Image? icon;
    public bool isCenterButton;
    public bool isAfterFirstPlay;
    public string actualText = "";
    public Image? locked;
    /// <summary>
    /// The marker object: a side button shows it at its unlock level, the centre button uses it for
    /// the tap-to-start hint.
    /// </summary>
    public SceneObject? unLocked;
    public Sprite? lockedIcon, actualIcon;
    public int unlockDay = 1;

    // State
    public SceneObject? screen;
    public int index;
    /// <summary>
    /// Starts locked, so a side tab stays closed until the menu has checked the player's level.
    /// </summary>
    public bool isLocked = true;

    // ---- engine moments ----

    protected override void OnCreate()
    {
        LoadManagers();
    }

    // ---- public operations ----

    public void Selected(float animDur)
    {
        // The menu sets the bar up before this button's own start moment.
        if (uiManager == null) LoadManagers();
        UiFade.Alpha(arrow, 1f, animDur);
        if (uiManager != null) UiFade.Tint(arrowBar, uiManager.navBarSelectedColor, animDur);
        TweenSize(SelectedSize, animDur);
        if (screen != null) screen.SetActive(true);
        // The centre button swaps its icon and secondary text for the main text and background,
        // while side buttons only gain a light and a faint tint.
        if (isCenterButton)
        {
            UiFade.Alpha(icon, 0f, animDur);
            UiFade.Alpha(text, 1f, animDur);
            UiFade.Alpha(textSecondary, 0f, animDur);
            UiFade.Alpha(backgroundColor, 1f, animDur);
        }
        else
        {
            UiFade.Alpha(selectedLight, 1f, animDur);
            UiFade.Alpha(backgroundTint, 0.05f, animDur);
        }
    }

    /// <summary>
    /// Mirrors Selected, so a visual changed in one needs its counterpart in the other, or it stays
    /// behind after a tab switch.
    /// </summary>
    public void UnSelected(float animDur)
    {
        if (uiManager == null) LoadManagers();
        UiFade.Alpha(arrow, 0f, animDur);
        if (uiManager != null) UiFade.Tint(arrowBar, uiManager.navBarUnSelectedColor, animDur);
        TweenSize(Vector2.Zero, animDur);
        if (screen != null) screen.SetActive(false);
        if (isCenterButton)
        {
            UiFade.Alpha(icon, 1f, animDur);
            UiFade.Alpha(text, 0f, animDur);
            UiFade.Alpha(textSecondary, 1f, animDur);
            UiFade.Alpha(backgroundColor, 0f, animDur);
        }
        else
        {
            UiFade.Alpha(selectedLight, 0f, animDur);
            UiFade.Alpha(backgroundTint, 0f, animDur);
        }
    }

    public void SetLocked()
    {
        if (locked != null)
        {
            // Ends any running fade first, which could otherwise overwrite the alpha set next.
            Tweener.Kill(locked);
            locked.Alpha = LockedOverlayAlpha;
            locked.SceneObject.SetActive(true);
        }
        if (text != null) text.Text = actualText;
        if (icon != null) icon.Sprite = lockedIcon;
        isLocked = true;
    }

    /// <summary>
    /// Opens the button; showUnlockedTutorial decides whether the marker shows, and passing false
    /// also removes one left from an earlier refresh.
    /// </summary>
    public void SetUnLocked(bool showUnlockedTutorial)
    {
        if (locked != null)
        {
            Tweener.Kill(locked);
            locked.Alpha = 0f;
            locked.SceneObject.SetActive(false);
        }
        if (text != null) text.Text = actualText;
        if (icon != null) icon.Sprite = actualIcon;
        isLocked = false;
        if (unLocked != null) unLocked.SetActive(showUnlockedTutorial);
    }

    /// <summary>Shows the centre button's tap-to-start hint.</summary>
    public void TapToStart()
    {
        if (unLocked != null) unLocked.SetActive(true);
    }

    public void HideUnlocked()
    {
        if (unLocked != null) unLocked.SetActive(false);
    }

    // ---- private helpers ----

    private void TweenSize(Vector2 to, float duration)
    {
        var le = layoutElement;
        if (le == null) return;
        // Stops the previous resize, so quick taps don't leave two tweens writing opposite sizes
        // to one element.
        Tweener.Kill(le);
        if (duration <= 0f) { le.PreferredWidth = to.X; le.PreferredHeight = to.Y; return; }
        // Starts from the size at this moment, so an interrupted resize continues smoothly.
        // SetTarget ties the tween to the element, which is how the Kill above finds it.
        Tweener.To(() => new Vector2(le.PreferredWidth, le.PreferredHeight), v => { le.PreferredWidth = v.X; le.PreferredHeight = v.Y; }, to, duration).SetTarget(le);
    }
}
