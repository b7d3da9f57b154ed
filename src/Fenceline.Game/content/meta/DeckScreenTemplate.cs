/*
 * Builds the deck screen's object tree and returns its root, which has no parent yet.
 * SelectDeckController sits on the root, and Build hands it the widgets it will drive as they are
 * made. Slot makes each deck slot and CardGridBuilder makes the scrolling grid, which holds no
 * cards at this point. No click handlers are attached here.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The deck screen: a dark backdrop, the heading, four deck slots in a row, the owned-turret grid
/// below them and the big ready button at the thumb.
/// </summary>
public static class DeckScreenTemplate
{
    public const string Path = "Prefabs/UI/SelectDeck";
    public static readonly Vector2 SlotSize = new(150f, 210f);
    private static readonly Color Backdrop = Color.FromHex("#141826");
    private static readonly Color Ready = Color.FromHex("#3FA34D");

    public static SceneObject Build()
    {
        // Comes first because the tutorial finger below is looked up by its sprite name.
        MetaSprites.EnsureRegistered();
        var root = RectTransform.Create("SelectDeck", null);
        root.Stretch();
        var t = root.Transform;
        var deck = root.SceneObject.AddComponent<SelectDeckController>();

        var bgRect = UiKit.Fill(t, "Bg");
        bgRect.SceneObject.AddComponent<ScreenCover>();
        var bg = bgRect.SceneObject.AddComponent<Image>();
        bg.Color = Backdrop;
        deck.bg = bg;

        deck.headerTitle = UiKit.Text(t, "Title", "YOUR DECK", 76f, UiKit.Top, new Vector2(680f, 100f), new Vector2(0f, -90f), Palette.Accent);
        deck.headerTitle.Bold = true;
        deck.headerTextLine = UiKit.Text(t, "TextLine", "Drag turrets into the four slots", 32f, UiKit.Top, new Vector2(680f, 50f), new Vector2(0f, -190f));

        var row = UiKit.Rect(t, "Slots", UiKit.Top, new Vector2(680f, 230f), new Vector2(0f, -260f));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // The row only positions the slots, which keep SlotSize. Four slots of 150 and three gaps
        // of 16 take 648 of the 680 width, so a wider slot or gap soon overflows.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.Spacing = 16f;
        layout.ChildAlignment = TextAlignment.Center;
        deck.deckSlot = new SceneObject[4];
        // Array order is the order in the row, and index 0 shows the number 1.
        for (int i = 0; i < 4; i++) deck.deckSlot[i] = Slot(row.Transform, i);

        deck.headerTitle2 = UiKit.Text(t, "Title2", "OWNED TURRETS", 44f, UiKit.Top, new Vector2(680f, 60f), new Vector2(0f, -530f), Color.White);
        deck.headerTitle2.Bold = true;

        // The grid scrolls inside its panel, which ends above the ready button: many owned turrets
        // never slide under it.
        var (scroll, grid) = CardGridBuilder.Build(t, UiKit.Top, new Vector2(680f, 470f), new Vector2(0f, -600f),
            "OwnedGrid", 450f, new Vector2(14f, 14f), new Padding(0, 0, 12, 12));
        deck.ownedTurretsGrid = grid.Transform;
        deck.ownedTurretsScroll = scroll;

        // Placed over the grid panel's area rather than below it, and parented to the screen, so
        // it does not scroll with the cards.
        var buyMore = UiKit.Text(t, "BuyMore", "Unlock more turrets in the <color=#FFC500>WEAPONS</color> tab!", 30f, UiKit.Top, new Vector2(600f, 90f), new Vector2(0f, -800f));
        buyMore.RichText = true;
        buyMore.WordWrap = true;
        deck.buyMore = buyMore.SceneObject;

        var ready = UiKit.Button(t, "ReadyButton", "", UiKit.Bottom, new Vector2(440f, 130f), new Vector2(0f, 70f), Ready);
        deck.readyButton = ready;
        // The button gets an empty caption and its own text child, so the controller holds a
        // reference to the label.
        deck.buttonText = UiKit.Text(ready.Transform, "Text", "READY!", 64f, UiKit.Center, new Vector2(440f, 130f), Vector2.Zero);
        deck.buttonText.Bold = true;

        var back = UiKit.Button(t, "BackButton", "BACK", UiKit.TopLeft, new Vector2(150f, 70f), new Vector2(24f, -24f), Color.FromHex("#3A4052"), 32f);
        deck.backButton = back;

        var finger = UiKit.Icon(t, "TutorialFinger", MetaSprites.Finger, UiKit.Center, new Vector2(96f, 96f), Vector2.Zero);
        finger.SceneObject.SetActive(false);
        deck.tutorialFinger = finger;

        // The backdrop, back button, hint and finger are not in this list. For the grid, only the
        // content object is listed, so its panel is unaffected.
        deck.disableAndHideAtStart = new List<SceneObject>
        {
            deck.headerTitle.SceneObject, deck.headerTextLine.SceneObject, deck.headerTitle2.SceneObject, grid.SceneObject, ready.SceneObject,
        };
        // Needs deckSlot to be filled already, as the slot objects themselves are added.
        foreach (var s in deck.deckSlot) deck.disableAndHideAtStart.Add(s);
        return root.SceneObject;
    }

    /// <summary>
    /// Builds one slot: a grey panel whose dark well is inset by 6, so that the panel shows as a
    /// rim around it. The well's corner radius is smaller to follow the rim's inner edge.
    /// </summary>
    private static SceneObject Slot(Transform parent, int index)
    {
        var slot = UiKit.Panel(parent, "Slot" + index, UiKit.Center, SlotSize, Vector2.Zero, new Color(0.5f, 0.5f, 0.5f, 1f), 24f);
        var well = UiKit.Fill(slot.Transform, "Well", 6f, 6f, 6f, 6f).SceneObject.AddComponent<Image>();
        well.Color = Color.FromHex("#1E2230E6");
        well.CornerRadius = 19f;
        // Lets pointer hits pass through the well to the slot panel behind it.
        well.RaycastTarget = false;
        UiKit.Text(slot.Transform, "Plus", "+", 90f, UiKit.Center, SlotSize, new Vector2(0f, 6f), new Color(1f, 1f, 1f, 0.35f), outline: false);
        UiKit.Text(slot.Transform, "Number", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 26f, UiKit.Bottom, new Vector2(60f, 36f), new Vector2(0f, 8f), new Color(1f, 1f, 1f, 0.5f), outline: false);
        // The positive offset pushes the button 16 units out past the slot's top right corner.
        var empty = UiKit.Button(slot.Transform, "SetEmpty", "", UiKit.TopRight, new Vector2(52f, 52f), new Vector2(16f, 16f), Palette.Blood);
        UiKit.Text(empty.Transform, "X", "X", 30f, UiKit.Center, new Vector2(52f, 52f), Vector2.Zero);
        // The controller is given no references here, so check how it finds the children before
        // renaming or reordering them.
        slot.SceneObject.AddComponent<DeckSlotController>();
        return slot.SceneObject;
    }
}
