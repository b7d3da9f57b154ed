using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A modal pop-up: upper title, header, info text, a price with its coin, and a positive and a
/// negative button. While it is open the interface and the game are both in the level-menu state,
/// so nothing underneath reacts; closing it puts back exactly the states it found.
/// </summary>
public sealed class PopUpController : DuoBehaviour
{
    public const float OpenDuration = 0.25f;
    public const float OpenFromScale = 0.75f;
    public const float PulseDuration = 0.15f;
    public const float FlashDuration = 0.25f;
    private static readonly Color FlashGreen = new(0f, 1f, 0f, 1f);

    // Designer fields
    public Label? upperTitle, header, infoText, priceText, positiveButtonText, negativeButtonText;
    public CoinPositioner? myCoinIcon;
    public Button? positiveButton, negativeButton;
    /// <summary>The pop-up's own image (the window panel); flashes green on the positive button.</summary>
    public Image? bgImage;
    /// <summary>The part that scales in when the pop-up opens (the dim behind it stays put).</summary>
    public Transform? window;
    /// <summary>An optional picture of what the pop-up is about, on a plate above the window; hidden unless shown.</summary>
    public Image? icon;
    public SceneObject? iconPlate;

    // State
    public UIState previousUiState;
    public GameState previousGameState;
    public Color defaultBgColor = Color.White;
    public bool isOpen;
    // Set once the states have been saved and overridden, so that a pop-up closed before its first
    // frame does not "restore" states it never saved.
    private bool _statesSaved;
    private bool _closed;

    /// <summary>True once <see cref="ClosePopUp"/> ran (the object goes at the end of the frame).</summary>
    public bool IsClosed => _closed;

    // ---- engine moments ----

    protected override void OnStart()
    {
        if (_closed) return;
        LoadManagers();
        audioManager.PlaySfx("Button", 0.8f);
        if (bgImage != null) defaultBgColor = bgImage.Color;
        previousUiState = uiManager.guiActiveState;
        previousGameState = gameplayManager.gameState;
        _statesSaved = true;
        uiManager.UIStateOverride(UIState.LevelMenu, GameState.LevelMenu);
    }

    // ---- public operations ----

    /// <summary>
    /// Fills the pop-up and binds its buttons. The positive action must be given and is expected to
    /// close the pop-up itself; the negative action may be absent and runs before the pop-up closes.
    /// A price of 0 or less hides the price and its coin (a pop-up that sells nothing).
    /// </summary>
    public void UpdatePopUp(string setUpperTitle, string setHeader, string setInfoText, int setPriceText, Action setPositiveButton, Action? setNegativeButton,
        string setPositiveButtonText, string setNegativeButtonText, string desiredPositiveButtonSound)
    {
        ArgumentNullException.ThrowIfNull(setPositiveButton);
        SetText(upperTitle, setUpperTitle);
        SetText(header, setHeader);
        SetText(infoText, setInfoText);
        SetText(priceText, setPriceText.ToString(CultureInfo.InvariantCulture));
        SetText(positiveButtonText, setPositiveButtonText);
        SetText(negativeButtonText, setNegativeButtonText);
        ShowIcon(null);
        bool hasPrice = setPriceText > 0;
        if (priceText != null) priceText.SceneObject.SetActive(hasPrice);
        if (myCoinIcon != null) myCoinIcon.SceneObject.SetActive(hasPrice);

        if (positiveButton != null)
        {
            positiveButton.OnClick.Clear();
            positiveButton.OnClick.Add(() => PositivePressed(setPositiveButton, desiredPositiveButtonSound));
        }
        if (negativeButton != null)
        {
            negativeButton.OnClick.Clear();
            negativeButton.OnClick.Add(() =>
            {
                setNegativeButton?.Invoke();
                ClosePopUp();
            });
        }

        PlaceCoinIcon();
        if (isOpen) return;
        var scaled = window != null ? window : Transform;
        scaled.LocalScale = new Vector3(OpenFromScale);
        scaled.TweenScale(1f, OpenDuration).SetTarget(scaled).SetRealTime().OnUpdate(PlaceCoinIcon);
        isOpen = true;
    }

    /// <summary>Shows a picture above the window (an item to buy); none hides it. Filling the pop-up hides it again.</summary>
    public void ShowIcon(Sprite? sprite)
    {
        if (icon == null) return;
        icon.Sprite = sprite;
        var shown = iconPlate != null ? iconPlate : icon.SceneObject;
        shown.SetActive(sprite != null);
    }

    /// <summary>Restores the states saved on opening and removes the pop-up.</summary>
    public void ClosePopUp()
    {
        if (_closed || IsDestroyed) return;
        _closed = true;
        LoadManagers();
        audioManager.PlaySfx("Button", 0.8f);
        if (_statesSaved) uiManager.UIStateOverride(previousUiState, previousGameState);
        isOpen = false;
        Tweener.Kill(window != null ? window : Transform);
        if (infoText != null) Tweener.Kill(infoText.Transform);
        if (bgImage != null) Tweener.Kill(bgImage);
        Destroy(SceneObject);
    }

    // ---- private helpers ----

    private void PositivePressed(Action action, string sound)
    {
        if (infoText != null)
        {
            var t = infoText.Transform;
            Tweener.Kill(t, true);
            Tweener.Sequence()
                .Append(t.TweenScale(1.1f, PulseDuration))
                .Append(t.TweenScale(1f, PulseDuration))
                .SetTarget(t).SetRealTime();
        }
        if (bgImage != null)
        {
            var image = bgImage;
            Tweener.Kill(image, true);
            image.Color = defaultBgColor;
            Tweener.Sequence()
                .Append(Tweener.To(() => image.Color, c => image.Color = c, FlashGreen, FlashDuration))
                .Append(Tweener.To(() => image.Color, c => image.Color = c, defaultBgColor, FlashDuration))
                .SetTarget(image).SetRealTime();
        }
        LoadManagers();
        audioManager.PlaySfx(sound, 1f);
        action();
    }

    private void PlaceCoinIcon()
    {
        if (myCoinIcon != null) myCoinIcon.UpdatePos();
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text ?? "";
    }
}
