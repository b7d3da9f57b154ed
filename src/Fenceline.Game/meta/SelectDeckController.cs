/*
 * Plays the deck screen's intro as a timed routine, then keeps the start button in step with the
 * slots until the player leaves. StartSequence first loads the owned turrets and saved deck and
 * binds the buttons, then reveals the headings, slots and cards in turn, and sets uiLoaded last.
 * That flag gates the per-frame update and both buttons. Ready saves the deck, fills the gaps and
 * ends in StartGame, which removes the screen. Much of the animation is delayed callbacks, so
 * these check that their object still exists before touching it.
 */
using System.Collections;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The deck screen before an ordinary level: four deck slots filled by dragging owned-turret cards
/// into them. Ready saves the deck, visibly fills any empty slot with the basic turret and starts the run.
/// </summary>
public sealed class SelectDeckController : DuoBehaviour
{
    public const string AutoFillingText = "AUTO FILLING EMPTY SLOTS...";
    private const float BgAlpha = 0.985f;
    /// <summary>
    /// Counted from the moment the cards begin to appear. With the default step the first card
    /// arrives after 0.0625 s, so the finger finds a card to point at.
    /// </summary>
    private const float FingerDelay = 0.5f;
    private const float FingerLoopDuration = 1f;
    private const float AutoFillDrop = 100f;

    // Designer fields
    public SceneObject[] deckSlot = Array.Empty<SceneObject>();
    public Transform? ownedTurretsGrid;
    /// <summary>The scroll view around the owned-turret grid (many owned turrets do not fit at once).</summary>
    public ScrollView? ownedTurretsScroll;
    public Label? headerTitle, headerTextLine, headerTitle2;
    public Label? buttonText;
    public Image? bg;
    public Button? readyButton;
    /// <summary>Leaves the deck screen for the main menu without starting a run.</summary>
    public Button? backButton;
    public List<SceneObject> disableAndHideAtStart = new();
    public SceneObject? buyMore;
    /// <summary>
    /// The time unit of the whole screen. The intro waits 2 + 0.5 + 0.5 + 1 = 4 steps, so at 0.25
    /// the screen accepts input after about one second.
    /// </summary>
    public float baseStepDuration = 0.25f;
    public Image? tutorialFinger;

    // State
    public List<int> ownedTurrets = new();
    /// <summary>
    /// True only from the end of the intro until Ready or Back is pressed. Both handlers clear it
    /// first, so whichever comes first wins and a second press does nothing.
    /// </summary>
    public bool uiLoaded;
    /// <summary>
    /// Whether a slot was filled at the last update. ReadyButtonFadeInAnimation reads it to play
    /// once per change from empty to filled.
    /// </summary>
    public bool canStart;
    /// <summary>
    /// Runs parallel to deckSlot, index for index; an entry is null where the slot object or its
    /// controller is missing. Filled in ExecuteAtStart.
    /// </summary>
    private DeckSlotController?[] _slots = Array.Empty<DeckSlotController?>();

    // ---- engine moments ----

    protected override void OnStart()
    {
        StartRoutine(StartSequence());
    }

    protected override void OnUpdate()
    {
        if (!uiLoaded) return;
        if (buyMore != null)
        {
            // An empty grid alone is not enough: a player with three turrets, all placed in slots,
            // also has an empty grid, and the owned count keeps the hint hidden then.
            bool show = ownedTurretsGrid != null && ownedTurretsGrid.ChildCount == 0 && ownedTurrets.Count <= 1;
            if (buyMore.ActiveSelf != show) buyMore.SetActive(show);
        }
        if (AnySlotFilled())
        {
            // Must run before canStart is set, because it returns at once when canStart is already
            // true.
            ReadyButtonFadeInAnimation();
            canStart = true;
        }
        else
        {
            canStart = false;
            if (readyButton != null && readyButton.SceneObject.ActiveSelf) readyButton.SceneObject.SetActive(false);
        }
    }

    // ---- public operations ----

    public void ExecuteAtStart()
    {
        LoadManagers();
        PlayerPreferences.Instance.TryGetUnlockedTurretUIDs(out ownedTurrets);
        if (buyMore != null) buyMore.SetActive(false);
        // Alpha goes to zero as well as the object being hidden, because the later fades of slots
        // and headings are given only an end value of 1. An object with an Image has only that
        // image cleared; its Label is looked at only when there is none.
        foreach (var o in disableAndHideAtStart)
        {
            if (o == null) continue;
            o.SetActive(false);
            var image = o.GetComponent<Image>();
            if (image != null) image.Alpha = 0f;
            else
            {
                var label = o.GetComponent<Label>();
                if (label != null) label.Alpha = 0f;
            }
        }
        // Has to be built before LoadDeckFromSave below, which walks only as far as this array's
        // length.
        _slots = new DeckSlotController?[deckSlot.Length];
        for (int i = 0; i < deckSlot.Length; i++)
            _slots[i] = deckSlot[i] != null ? deckSlot[i].GetComponent<DeckSlotController>() : null;
        if (readyButton != null)
        {
            readyButton.OnClick.Clear();
            readyButton.OnClick.Add(ReadyButtonOnClick);
        }
        if (backButton != null)
        {
            backButton.OnClick.Clear();
            backButton.OnClick.Add(BackButtonOnClick);
        }
        LoadDeckFromSave();
    }

    public void LoadDeckFromSave()
    {
        var deck = GetSavedDeck();
        // Saved entries beyond the screen's slots are ignored.
        for (int i = 0; i < deck.Count && i < _slots.Length; i++)
        {
            // Position in the save is position on screen: entry 2 goes into slot 2, and a null
            // record leaves its slot as it is.
            var record = deck[i];
            var slot = _slots[i];
            if (record != null && slot != null) slot.FillSlot(record, true);
        }
    }

    /// <summary>The saved deck as catalogue records, one per entry; empty entries and unknown turrets are null.</summary>
    public List<GameTurret?> GetSavedDeck()
    {
        // A broken saved deck reads as an empty one.
        PlayerPreferences.Instance.TryGetSavedDeck(out var ids);
        var records = new List<GameTurret?>(ids.Count);
        // Nulls are kept rather than dropped so that positions survive: ids 3, -1, 7 give a
        // record, null and a record, and the last still belongs to the third slot.
        foreach (var id in ids) records.Add(id == -1 ? null : uiManager.GetGameTurretFrom(id));
        return records;
    }

    public void AddOwnedTurretCard(GameTurret t)
    {
        var template = uiManager.mainMenu != null ? uiManager.mainMenu.buyTurretPrefab : null;
        if (template == null || ownedTurretsGrid == null) return;
        var card = Instantiate(template, ownedTurretsGrid).GetComponent<TurretItemController>();
        if (card == null) return;
        card.SetItemContent(t);
        card.ConvertToDeckInventoryView();
    }

    public void OwnedTurretsInitAndAnimation()
    {
        if (ownedTurretsGrid != null) ownedTurretsGrid.SceneObject.SetActive(true);
        var deck = GetSavedDeck();
        int k = 0;
        foreach (var record in uiManager.availableTurrets)
        {
            if (!ownedTurrets.Contains(record.uid) || InDeck(deck, deckSlot.Length, record.uid)) continue;
            // Counts only the cards that will appear, so skipped turrets leave no pause. At the
            // default step the cards come at 0.0625 s, 0.125 s and so on.
            k++;
            var t = record;
            // Back becomes usable one step after this method runs, while a fifth card is due only
            // at 1.25 steps, so the screen can be gone when the callback fires.
            animManager.CallAfter(() => { if (this) AddOwnedTurretCard(t); }, k * baseStepDuration / 4f);
        }
        animManager.CallAfter(() => { if (this) StartTutorialFinger(); }, FingerDelay);
    }

    /// <summary>
    /// Reveals the slots left to right by index, each starting half a step after the one before.
    /// With four slots and the default step they start at 0, 0.125, 0.25 and 0.375 s, so the last
    /// fade outlasts the routine's next wait.
    /// </summary>
    public void DeckSlotsAnimation()
    {
        float step = baseStepDuration / 2f;
        for (int k = 0; k < deckSlot.Length; k++)
        {
            var slot = deckSlot[k];
            if (slot == null) continue;
            animManager.CallAfter(() =>
            {
                if (!slot) return;
                slot.SetActive(true);
                UiFade.Alpha(slot.GetComponent<Image>(), 1f, step);
            }, k * step);
        }
    }

    public void HeaderTitlesAnimation() => PopHeading(headerTitle);
    public void HeaderTitles2Animation() => PopHeading(headerTitle2);

    public void HeaderTextLineAnimation()
    {
        if (headerTextLine == null) return;
        headerTextLine.SceneObject.SetActive(true);
        UiFade.TypeIn(headerTextLine, headerTextLine.Text, baseStepDuration);
        UiFade.AlphaFrom(headerTextLine, 0f, 1f, baseStepDuration / 2f);
    }

    /// <summary>
    /// Called on every update while a slot is filled; the canStart check keeps it from restarting
    /// the animation each frame.
    /// </summary>
    public void ReadyButtonFadeInAnimation()
    {
        if (canStart || readyButton == null) return;
        float d = baseStepDuration / 2f;
        readyButton.SceneObject.SetActive(true);
        var image = readyButton.SceneObject.GetComponent<Image>();
        UiFade.AlphaFrom(image, 0f, 1f, d);
        if (buttonText != null)
        {
            buttonText.SceneObject.SetActive(true);
            UiFade.AlphaFrom(buttonText, 0f, 1f, d);
        }
        var t = readyButton.Transform;
        // Emptying and refilling a slot quickly can bring the button back while its last scaling
        // still runs; without this two tweens would drive the same scale.
        Tweener.Kill(t);
        t.LocalScale = new Vector3(0.65f);
        t.TweenScale(1f, d).SetTarget(t);
    }

    public void ReadyButtonOnClick()
    {
        if (!uiLoaded) return;
        // Also stops OnUpdate, which would otherwise see the filled slots and keep managing the
        // button hidden on the next line.
        uiLoaded = false;
        if (readyButton != null) readyButton.SceneObject.SetActive(false);
        var deck = new List<int>(_slots.Length);
        // One entry per slot, with -1 for an empty or missing one, so that loading puts each
        // turret back in its place. This is saved before the automatic filling, so the basic
        // turrets added for this run are not written into the deck.
        foreach (var slot in _slots)
            deck.Add(slot != null && slot.slottedTurret != null ? slot.slottedTurret.uid : -1);
        PlayerPreferences.Instance.SaveDeck(deck);
        TryFillEmptySlotsAndStartGame();
    }

    /// <summary>Back to the main menu; the deck as it stands now is not saved. Ignored once ready was pressed.</summary>
    public void BackButtonOnClick()
    {
        if (!uiLoaded) return;
        uiLoaded = false;
        audioManager.PlaySfx("Button", 1f);
        Destroy(SceneObject);
        uiManager.deckSelectController = null;
        uiManager.SetUIState(UIState.MainMenu);
    }

    public void TryFillEmptySlotsAndStartGame()
    {
        bool anyEmpty = false;
        foreach (var slot in _slots)
        {
            if (slot == null) continue;
            slot.DisableSetEmptyButton();
        }
        // The filling lands only when each card's flight ends, so this loop sees the slots as the
        // player left them. With none empty the run starts at once.
        for (int i = 0; i < deckSlot.Length; i++)
        {
            var slot = _slots[i];
            if (slot == null || slot.slottedTurret != null) continue;
            anyEmpty = true;
            AutoFillSlotWithSentry(deckSlot[i]);
        }
        if (!anyEmpty) { StartGame(); return; }
        if (ownedTurretsGrid != null) ownedTurretsGrid.SceneObject.SetActive(false);
        if (headerTitle2 != null) headerTitle2.Text = AutoFillingText;
        // The flights take one step, so five steps (1.25 s by default) let them land and leave the
        // full deck in view for about a second before the screen is removed.
        animManager.CallAfter(() => { if (this) StartGame(); }, 5f * baseStepDuration);
    }

    /// <summary>Flies a card of the basic turret up into an empty slot and drops it there.</summary>
    public void AutoFillSlotWithSentry(SceneObject slotObject)
    {
        var slot = slotObject.GetComponent<DeckSlotController>();
        var template = uiManager.mainMenu != null ? uiManager.mainMenu.buyTurretPrefab : null;
        var parent = slotObject.Transform.Parent;
        if (slot == null || template == null || parent == null || uiManager.availableTurrets.Count == 0) return;
        // The basic turret is simply the first catalogue entry; whether the player owns it is not
        // checked.
        var basic = uiManager.availableTurrets[0];
        var go = Instantiate(template, parent);
        // The slots sit in a row layout; the flying card must not take a place in it.
        var le = go.GetComponent<LayoutElement>();
        if (le == null) le = go.AddComponent<LayoutElement>();
        le.IgnoreLayout = true;
        var card = go.GetComponent<TurretItemController>();
        if (card == null) { Destroy(go); return; }
        card.isDragLocked = true;
        card.SetItemContent(basic);
        card.ConvertToDeckInventoryView();
        // The card was created under the slot's own parent, so both local positions are in the
        // same space. A slot at y = 50 has its card start at y = -50.
        var target = slotObject.Transform.LocalPosition;
        go.Transform.LocalPosition = target + new Vector3(0f, -AutoFillDrop, 0f);
        // The template's own scale is kept as the end value, so the card grows from three quarters
        // to its normal size whatever that is.
        var scale = go.Transform.LocalScale;
        go.Transform.LocalScale = scale * 0.75f;
        go.Transform.TweenScale(scale, baseStepDuration).SetTarget(go.Transform);
        go.Transform.TweenLocalMove(target, baseStepDuration).SetTarget(go.Transform).OnComplete(() =>
        {
            if (!slot || !go) return;
            slot.Bounce();
            // The slot itself takes the turret; the flying card is only a visual and is destroyed
            // right after.
            slot.FillSlot(basic, false);
            Destroy(go);
        });
    }

    public void StartGame()
    {
        Destroy(SceneObject);
        gameplayManager.StartGame();
        uiManager.deckSelectController = null;
    }

    public void HideTutorialFinger()
    {
        if (tutorialFinger == null) return;
        // The finger's tween loops without end, so it has to be stopped here and not just hidden.
        Tweener.Kill(tutorialFinger.Transform);
        tutorialFinger.SceneObject.SetActive(false);
    }

    // ---- private helpers ----

    private IEnumerator StartSequence()
    {
        float b = baseStepDuration;
        ExecuteAtStart();
        UiFade.AlphaFrom(bg, 0f, BgAlpha, 2f * b);
        yield return new WaitSeconds(2f * b);
        HeaderTitlesAnimation();
        HeaderTextLineAnimation();
        yield return new WaitSeconds(b / 2f);
        DeckSlotsAnimation();
        yield return new WaitSeconds(b / 2f);
        HeaderTitles2Animation();
        OwnedTurretsInitAndAnimation();
        yield return new WaitSeconds(b);
        uiLoaded = true;
    }

    private void PopHeading(Label? heading)
    {
        if (heading == null) return;
        heading.SceneObject.SetActive(true);
        var t = heading.Transform;
        Tweener.Kill(t);
        t.LocalScale = new Vector3(0.5f);
        t.TweenScale(1f, baseStepDuration).SetTarget(t);
        UiFade.Alpha(heading, 1f, baseStepDuration);
    }

    private void StartTutorialFinger()
    {
        if (tutorialFinger == null) return;
        // The hint needs a first game, a card to start from and a first slot to end at; lacking
        // any of these, the finger is hidden.
        if (!levelManager.isFirstGame || ownedTurretsGrid == null || ownedTurretsGrid.ChildCount == 0 || deckSlot.Length == 0 || deckSlot[0] == null)
        {
            tutorialFinger.SceneObject.SetActive(false);
            return;
        }
        var finger = tutorialFinger.Transform;
        finger.SceneObject.SetActive(true);
        finger.SetAsLastSibling();
        // World positions are used because the card and the slot sit under different parents. They
        // are read once, so the path does not follow later layout changes.
        var from = ownedTurretsGrid.GetChild(0).Position;
        var to = deckSlot[0].Transform.Position;
        finger.Position = from;
        finger.TweenMove(to, FingerLoopDuration).SetLoops(-1, LoopType.Restart).SetTarget(finger);
    }

    private bool AnySlotFilled()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            if (slot != null && slot.slottedTurret != null) return true;
        }
        return false;
    }

    // Only entries that have a slot count: a turret saved past the last slot would otherwise be
    // neither in a slot nor in the grid, and so lost to the player.
    private static bool InDeck(List<GameTurret?> deck, int slotCount, int uid)
    {
        for (int i = 0; i < deck.Count && i < slotCount; i++)
        {
            var r = deck[i];
            if (r != null && r.uid == uid) return true;
        }
        return false;
    }
}
