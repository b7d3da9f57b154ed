/*
 * Drives a card with a simulated pointer and checks what dragging, overlapping a slot and clicking
 * report. Deck builds the card and the slot, each with a UiTrigger and a TriggerLog that writes
 * down the callbacks it gets. The tests move the pointer or the card, let the interface run, and
 * compare the logs and event counts in order.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

public class DragAndTriggerTests
{
    private sealed class TriggerLog : Component, IUiTriggerHandler
    {
        public readonly List<string> Log = new();
        public void UiTriggerEnter(UiTrigger other) => Log.Add("enter " + other.Name);
        /// <summary>
        /// An overlap can report stay frame after frame. Dropping a repeat of the last entry keeps
        /// the expected logs independent of how many frames it lasts.
        /// </summary>
        public void UiTriggerStay(UiTrigger other) { if (Log.Count == 0 || Log[^1] != "stay " + other.Name) Log.Add("stay " + other.Name); }
        public void UiTriggerExit(UiTrigger other) => Log.Add("exit " + other.Name);
    }

    /// <summary>
    /// The card's centre (200, 300) and the slot's (500, 900) start well apart, so both logs begin
    /// empty. The card's trigger is smaller than its image and shifted by 18.
    /// </summary>
    private static (RectTransform card, Draggable drag, TriggerLog log, RectTransform slot, TriggerLog slotLog) Deck(UiFixture f)
    {
        var slot = f.Rect("Slot", null, Vector2.Zero, new Vector2(90, 160), Vector2.Zero);
        slot.Pivot = new Vector2(0.5f); slot.AnchoredPosition = new Vector2(500, 900);
        slot.SceneObject.AddComponent<Image>();
        slot.SceneObject.AddComponent<UiTrigger>().Size = new Vector2(90, 160);
        var slotLog = slot.SceneObject.AddComponent<TriggerLog>();

        var card = f.Rect("Card", null, Vector2.Zero, new Vector2(140, 190), Vector2.Zero);
        card.Pivot = new Vector2(0.5f); card.AnchoredPosition = new Vector2(200, 300);
        card.SceneObject.AddComponent<Image>();
        var trigger = card.SceneObject.AddComponent<UiTrigger>();
        trigger.Size = new Vector2(110, 145); trigger.Offset = new Vector2(0, 18);
        var drag = card.SceneObject.AddComponent<Draggable>();
        var log = card.SceneObject.AddComponent<TriggerLog>();
        return (card, drag, log, slot, slotLog);
    }

    [Fact]
    public void A_dragged_card_entering_and_leaving_a_slot_raises_begin_continue_end()
    {
        var f = new UiFixture();
        var (card, drag, log, _, slotLog) = Deck(f);
        var events = new List<string>();
        drag.OnBeginDrag += () => events.Add("begin");
        drag.OnEndDrag += () => events.Add("end");

        f.Move(new Vector2(200, 300), true);
        // Ten steps of (30, 58). The boxes meet before the last step, which leaves a later move to
        // report stay after enter.
        for (int i = 1; i <= 10; i++) f.Move(Vector2.Lerp(new Vector2(200, 300), new Vector2(500, 880), i / 10f), true);
        // The card follows the finger from where it was grabbed.
        Assert.Equal(new Vector2(500, 880), card.LocalToScreen(Vector2.Zero));
        Assert.Equal(new[] { "enter Slot", "stay Slot" }, log.Log);
        Assert.Equal(new[] { "enter Card", "stay Card" }, slotLog.Log);

        // Still pressed, so the card is carried back out of the slot; the release comes with the
        // next call.
        f.Move(new Vector2(200, 300), true);
        f.Move(new Vector2(200, 300), false);
        Assert.Equal(new[] { "enter Slot", "stay Slot", "exit Slot" }, log.Log);
        Assert.Equal(new[] { "begin", "end" }, events);
    }

    [Fact]
    public void A_non_interactable_drag_does_not_move_and_a_removed_card_leaves_the_slot()
    {
        var f = new UiFixture();
        var (card, drag, _, slot, slotLog) = Deck(f);
        drag.Interactable = false;
        // The path ends on the slot's centre, so a card that did move would show up in the slot's
        // log.
        f.DragPath(new Vector2(200, 300), new Vector2(500, 900), 5);
        Assert.Equal(new Vector2(200, 300), card.LocalToScreen(Vector2.Zero));
        Assert.Empty(slotLog.Log);

        // No pointer is involved: the overlap is found from the positions in the next frame. That
        // first frame gives enter without stay.
        card.Transform.Position = new Vector3(500, 900, 0);
        f.Frame();
        Assert.Equal(new[] { "enter Card" }, slotLog.Log);
        // Deactivating the card while it overlaps must still give the slot its exit, or the slot
        // would count it as inside.
        card.SceneObject.SetActive(false);
        f.Frame();
        Assert.Equal(new[] { "enter Card", "exit Card" }, slotLog.Log);
    }

    [Fact]
    public void A_small_press_movement_stays_a_click_and_does_not_drag()
    {
        var f = new UiFixture();
        var (card, drag, _, _, _) = Deck(f);
        int clicks = 0, begins = 0;
        card.SceneObject.AddComponent<Button>().OnClick.Add(() => clicks++);
        drag.OnBeginDrag.Add(() => begins++);
        f.Move(new Vector2(200, 300), true);
        // This is (4, 3) from the press, a distance of 5, and it still counts as a click.
        f.Move(new Vector2(204, 303), true);
        f.Move(new Vector2(204, 303), false);
        Assert.Equal((1, 0), (clicks, begins));
        // Moving 60 begins a drag, and its release must not add a second click.
        f.DragPath(new Vector2(200, 300), new Vector2(260, 300), 3);
        Assert.Equal((1, 1), (clicks, begins));
    }
}
