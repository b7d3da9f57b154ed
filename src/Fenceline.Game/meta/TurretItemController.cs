/*
 * Fills a card from a GameTurret and carries it through a drag onto a deck slot. SetItemContent
 * has to come before a drop, because a card without ownerTurret only goes back to its place.
 * ConvertToDeckInventoryView adds a UiTrigger and, a moment later, a Draggable whose events call
 * OnCardDragStart and OnCardDragEnd. Trigger events meanwhile maintain activeSlot, which the drop
 * reads to either fill that slot and destroy the card or glide back to posCache and siblingCache.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A turret card. On the deck screen a card is either a draggable owned card in the grid or a fixed
/// card inside a deck slot; its weapons-screen face (states, price colour, click) is in the partial
/// file beside this one.
/// </summary>
public sealed partial class TurretItemController : DuoBehaviour, IUiTriggerHandler
{
    public const string DeckSlotTag = "DeckSlot";
    public const string DeckDragTag = "DeckDrag";
    private static readonly Vector2 DeckViewSize = new(140f, 190f);
    private static readonly Vector2 InventoryTriggerSize = new(110f, 145f);
    private static readonly Vector2 InventoryTriggerOffset = new(0f, 18f);
    private const float ReturnDuration = 0.2f;

    // Designer fields
    public SceneObject[] stars = Array.Empty<SceneObject>();
    public Label? turretname;
    public Image? bg;
    public Image? icon;
    public Image? nameBg;
    public SceneObject? lockedOverlay;
    public Label? priceText;
    public Button? button;
    public Outline[] outlines = Array.Empty<Outline>();
    public Transform? statusTransform;
    public Image? statusBg;
    public Label? statusText;

    // State
    public GameTurret? ownerTurret;
    /// <summary>
    /// The slot this card has claimed, or null. TouchSlot sets it only while it is null, and
    /// UiTriggerExit clears it.
    /// </summary>
    public DeckSlotController? activeSlot;
    public Vector3 posCache;
    public int siblingCache;
    public Draggable? cardDrag;
    /// <summary>A card flying into a slot on its own can no longer be picked up.</summary>
    public bool isDragLocked;

    // ---- engine moments ----

    protected override void OnCreate()
    {
        LoadManagers();
    }

    // ---- public operations ----

    public void SetItemContent(GameTurret t)
    {
        LoadManagers();
        // With five star objects and a starCount of 3, indexes 0 to 2 are shown and 3 and 4
        // hidden; a count above the array length shows them all.
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i].SetActive(i < t.starCount);
        if (turretname != null) turretname.Text = t.turretName;
        if (bg != null) bg.Color = t.qualityColor;
        if (nameBg != null) nameBg.Color = t.qualityColor;
        if (icon != null) icon.Sprite = t.turretIcon;
        ownerTurret = t;
    }

    /// <summary>Tweens every outline to (size, −size) and colour <paramref name="c"/>, or back from there to the plain white outline.</summary>
    public void SetOutline(Color c, float size, bool isFrom, float duration)
    {
        foreach (var o in outlines)
        {
            if (o == null) continue;
            var outline = o;
            // Tweens still running on this outline would keep overwriting the new distance and
            // colour.
            Tweener.Kill(outline);
            var far = new Vector2(size, -size);
            // With size 3, a plain call ends at (3, -3) in colour c; with isFrom the outline is
            // first put there and ends at (2, -2) in white.
            var endDistance = isFrom ? new Vector2(2f, -2f) : far;
            var endColor = isFrom ? Color.White : c;
            if (isFrom) { outline.EffectDistance = far; outline.EffectColor = c; }
            if (duration <= 0f) { outline.EffectDistance = endDistance; outline.EffectColor = endColor; continue; }
            Tweener.To(() => outline.EffectDistance, v => outline.EffectDistance = v, endDistance, duration).SetTarget(outline);
            Tweener.To(() => outline.EffectColor, v => outline.EffectColor = v, endColor, duration).SetTarget(outline);
        }
    }

    /// <summary>Turns the card into the fixed card shown inside a deck slot.</summary>
    public void ConvertToDeckView()
    {
        RectTransform.Of(SceneObject).SizeDelta = DeckViewSize;
        HideBadgeAndStars();
        if (icon != null)
        {
            // The shift is added to the current position, so it counts once per conversion,
            // whereas the scale below is absolute.
            icon.Transform.LocalPosition += new Vector3(0f, -15f, 0f);
            icon.Transform.LocalScale = new Vector3(1.05f);
        }
        Transform.LocalScale = new Vector3(0.9f);
        Transform.LocalPosition = new Vector3(0f, -15f, 0f);
        SetOutline(Color.Black, 2f, false, 0f);
        RemoveButton();
        SceneObject.Tag = GameTags.Untagged;
    }

    /// <summary>Turns the card into a draggable owned card of the deck screen's grid.</summary>
    public void ConvertToDeckInventoryView()
    {
        HideBadgeAndStars();
        if (icon != null)
        {
            icon.Transform.LocalPosition += new Vector3(0f, -15f, 0f);
            icon.Transform.LocalScale = Vector3.One;
        }
        SetOutline(Color.Black, 2f, false, 0f);
        var trigger = SceneObject.GetComponent<UiTrigger>();
        if (trigger == null) trigger = SceneObject.AddComponent<UiTrigger>();
        trigger.Size = InventoryTriggerSize;
        trigger.Offset = InventoryTriggerOffset;
        RemoveButton();
        // A card that already has its Draggable keeps it, so its drag callbacks are not registered
        // a second time.
        if (cardDrag != null) return;
        // One short beat later, so a card created under a finger is not grabbed by the same press.
        animManager.CallAfter(AddDrag, 0.05f);
    }

    public void OnCardDragStart()
    {
        // Read before SetAsLastSibling changes it, since the failed drop restores this index.
        siblingCache = Transform.GetSiblingIndex();
        Transform.SetAsLastSibling();
        posCache = Transform.LocalPosition;
        var deck = uiManager.deckSelectController;
        if (levelManager.isFirstGame && deck != null && deck.tutorialFinger != null) deck.HideTutorialFinger();
    }

    public void OnCardDragEnd(bool showSetEmptyButton)
    {
        // Blocks a new pick-up during the glide back, and also makes TouchSlot ignore slots the
        // card passes on the way.
        if (cardDrag != null) cardDrag.Interactable = false;
        var slot = activeSlot;
        // Three cases send the card home: no slot claimed, a slot that already holds a turret, or
        // a card that was never given one.
        if (slot == null || slot.slottedTurret != null || ownerTurret == null)
        {
            Transform.TweenLocalMove(posCache, ReturnDuration).SetEase(Ease.Linear).SetTarget(Transform).OnComplete(() =>
            {
                // The card may have been destroyed during the glide, and then there is nothing
                // left to restore.
                if (!this) return;
                Transform.SetSiblingIndex(siblingCache);
                if (cardDrag != null) cardDrag.Interactable = true;
            });
            return;
        }
        slot.Bounce();
        slot.FillSlot(ownerTurret, showSetEmptyButton);
        Destroy(SceneObject);
    }

    /// <summary>
    /// Enter alone is not enough: a card on slot A that also touches B ignores B's Enter, and once
    /// A's Exit clears activeSlot, B's next Stay claims it.
    /// </summary>
    void IUiTriggerHandler.UiTriggerEnter(UiTrigger other) => TouchSlot(other);
    void IUiTriggerHandler.UiTriggerStay(UiTrigger other) => TouchSlot(other);

    void IUiTriggerHandler.UiTriggerExit(UiTrigger other)
    {
        if (!other.SceneObject.CompareTag(DeckSlotTag) || activeSlot == null) return;
        activeSlot.CardLeft();
        activeSlot = null;
    }

    // ---- private helpers ----

    private void TouchSlot(UiTrigger other)
    {
        if (!other.SceneObject.CompareTag(DeckSlotTag) || activeSlot != null) return;
        // A locked card, or one gliding back, claims no slot. A card whose Draggable has not been
        // added yet passes this check.
        if (isDragLocked || (cardDrag != null && !cardDrag.Interactable)) return;
        var slot = other.SceneObject.GetComponent<DeckSlotController>();
        if (slot == null) return;
        activeSlot = slot;
        slot.CardHovered();
    }

    private void AddDrag()
    {
        // Runs after a delay, so the card may be gone by now, or an earlier scheduled call may
        // already have added the Draggable.
        if (!this || cardDrag != null) return;
        cardDrag = SceneObject.AddComponent<Draggable>();
        // isDragLocked can be set before the Draggable exists, so it is applied here.
        cardDrag.Interactable = !isDragLocked;
        cardDrag.OnBeginDrag.Add(OnCardDragStart);
        cardDrag.OnEndDrag.Add(() => OnCardDragEnd(true));
        SceneObject.Tag = DeckDragTag;
    }

    private void HideBadgeAndStars()
    {
        if (statusTransform != null) statusTransform.SceneObject.SetActive(false);
        // Hides the first star's parent, which takes everything under it along, so the star states
        // set by SetItemContent stay untouched.
        if (stars.Length > 0 && stars[0] != null && stars[0].Transform.Parent != null) stars[0].Transform.Parent!.SceneObject.SetActive(false);
    }

    private void RemoveButton()
    {
        // Falls back to a Button on the card itself when the field is unset. Clearing the field
        // afterwards turns later SetButtonAction calls into no-ops.
        var b = button != null ? button : SceneObject.GetComponent<Button>();
        if (b != null) Destroy(b);
        button = null;
    }
}
