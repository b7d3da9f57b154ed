using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// One of the deck screen's four slots: lights up green under a dragged card, holds the card of the
/// turret dropped into it, and gives the turret back to the grid from its set-empty button.
/// </summary>
public sealed class DeckSlotController : DuoBehaviour
{
    public static readonly Vector2 TriggerSize = new(90f, 160f);
    public static readonly Color HoverColor = new(0f, 1f, 0f, 1f);
    public static readonly Color EmptyColor = new(0.5f, 0.5f, 0.5f, 1f);
    private const float TintDuration = 0.25f;

    // State
    public GameTurret? slottedTurret;
    public SceneObject? slottedGo;
    public Button? setEmptyButton;
    private Image? _image;

    // ---- engine moments ----

    protected override void OnCreate()
    {
        LoadManagers();
        SceneObject.Tag = TurretItemController.DeckSlotTag;
        var trigger = SceneObject.GetComponent<UiTrigger>();
        if (trigger == null) trigger = SceneObject.AddComponent<UiTrigger>();
        trigger.Size = TriggerSize;
        _image = SceneObject.GetComponent<Image>();
        setEmptyButton = SceneObject.GetComponentInChildren<Button>(true);
        if (setEmptyButton == null) return;
        setEmptyButton.OnClick.Clear();
        setEmptyButton.OnClick.Add(SetEmpty);
        setEmptyButton.SceneObject.SetActive(false);
    }

    // ---- public operations ----

    public void CardHovered()
    {
        if (slottedTurret == null) UiFade.Tint(_image, HoverColor, TintDuration);
    }

    public void CardLeft()
    {
        if (slottedTurret == null) UiFade.Tint(_image, EmptyColor, TintDuration);
    }

    public void FillSlot(GameTurret turret, bool showSetEmptyButton)
    {
        if (slottedTurret != null) return;
        slottedTurret = turret;
        var template = uiManager.mainMenu != null ? uiManager.mainMenu.buyTurretPrefab : null;
        if (template != null)
        {
            slottedGo = Instantiate(template, Transform);
            var card = slottedGo.GetComponent<TurretItemController>();
            if (card != null)
            {
                card.SetItemContent(turret);
                card.ConvertToDeckView();
            }
        }
        // White at the image's own alpha: a slot filled from the saved deck is still hidden and
        // fades in with the others.
        if (_image != null) UiFade.Tint(_image, Color.White with { A = _image.Alpha }, TintDuration);
        if (!showSetEmptyButton || setEmptyButton == null) return;
        setEmptyButton.Transform.SetAsLastSibling();
        setEmptyButton.SceneObject.SetActive(true);
    }

    /// <summary>Gives the slot's turret back to the owned grid.</summary>
    public void SetEmpty()
    {
        if (slottedTurret == null) return;
        var deck = uiManager.deckSelectController;
        if (deck != null) deck.AddOwnedTurretCard(slottedTurret);
        if (slottedGo != null) Destroy(slottedGo);
        slottedGo = null;
        slottedTurret = null;
        CardLeft();
        DisableSetEmptyButton();
    }

    public void DisableSetEmptyButton()
    {
        if (setEmptyButton != null) setEmptyButton.SceneObject.SetActive(false);
    }

    /// <summary>The squash a slot gives when a card lands in it.</summary>
    public void Bounce()
    {
        Tweener.Kill(Transform);
        Tweener.Sequence()
            .Append(Transform.TweenScale(0.875f, 0.1f))
            .Append(Transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBounce))
            .SetTarget(Transform);
    }
}
