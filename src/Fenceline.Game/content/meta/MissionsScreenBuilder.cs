/*
 * Builds the two mission cards and the ticket line under a given screen and hands them to the menu
 * controller through its fields. Build registers the sprites first, because Card refers to its
 * picture only by name. Card creates the MissionController on the card's own panel and fills its
 * references, leaving the go button without a caption or click handler.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The missions tab's content: a helicopter card and a truck card, each with its picture, title,
/// description, coin reward and go button, and a line about the daily tickets.
/// </summary>
public static class MissionsScreenBuilder
{
    /// <summary>
    /// Build places the cards 360 apart vertically, so a height of 330 leaves a gap of 30. A taller
    /// card needs new positions there as well.
    /// </summary>
    public static readonly Vector2 CardSize = new(620f, 330f);
    private static readonly Color CardBack = Color.FromHex("#1E2230");
    private static readonly Color GoGreen = Color.FromHex("#3FB34F");

    /// <summary>Fills the missions screen (already titled) and wires its cards into the menu.</summary>
    public static void Build(Transform screen, MainMenuController menu)
    {
        MissionSprites.EnsureRegistered();
        // The reward comes from the controller's constant, so the number on the card follows it
        // when the constant changes.
        menu.heliMission = Card(screen, "HeliMission", new Vector2(0f, 175f), MissionSprites.Heli, "HELICOPTER RAID",
            "Man the tail gun and hold off the horde below", MainMenuController.MISSION_HELI_REWARD);
        menu.truckMission = Card(screen, "TruckMission", new Vector2(0f, -185f), MissionSprites.Truck, "TRUCK ESCAPE",
            "Hold off the chasers from the back of the truck", MainMenuController.MISSION_TRUCK_REWARD);
        menu.missionsUpdateInText = UiKit.Text(screen, "UpdateIn", "Two tickets per mission, new ones every day", 28f, UiKit.Center,
            new Vector2(620f, 50f), new Vector2(0f, -400f), new Color(0.8f, 0.82f, 0.88f));
    }

    private static MissionController Card(Transform parent, string name, Vector2 at, string icon, string title, string desc, int reward)
    {
        // The copy made by "with" changes only the alpha, and CardBack itself stays opaque.
        var back = UiKit.Panel(parent, name, UiKit.Center, CardSize, at, CardBack with { A = 0.95f }, 30f);
        back.RaycastTarget = false;
        var card = back.SceneObject.AddComponent<MissionController>();
        var t = back.Transform;

        var frame = UiKit.Panel(t, "IconFrame", UiKit.TopLeft, new Vector2(200f, 200f), new Vector2(24f, -24f), Color.FromHex("#2B3247"), 26f);
        frame.RaycastTarget = false;
        card.missionIcon = UiKit.Icon(frame.Transform, "Icon", icon, UiKit.Center, new Vector2(180f, 180f), Vector2.Zero);

        // The icon frame ends at 24 + 200 = 224, so text starting at 240 clears it by 16, and a
        // width of 370 ends at 610 on the 620-wide card.
        card.missionTitle = UiKit.Text(t, "Title", title, 42f, UiKit.TopLeft, new Vector2(370f, 56f), new Vector2(240f, -28f), Palette.Accent, TextAlignment.Left);
        card.missionTitle.Bold = true;
        card.missionDesc = UiKit.Text(t, "Desc", desc, 28f, UiKit.TopLeft, new Vector2(360f, 120f), new Vector2(240f, -90f), new Color(0.85f, 0.87f, 0.92f), TextAlignment.Left);
        card.missionDesc.WordWrap = true;

        var pill = UiKit.Panel(t, "Reward", UiKit.BottomLeft, new Vector2(200f, 72f), new Vector2(24f, 24f), Color.FromHex("#2B3247"), 30f);
        pill.RaycastTarget = false;
        UiKit.Icon(pill.Transform, "Coin", "coinimg", UiKit.Center, new Vector2(48f, 48f), new Vector2(-62f, 0f));
        // The text is formatted once, while the card is built; a reward that changes later needs
        // rewardText set again.
        card.rewardText = UiKit.Text(pill.Transform, "Text", "+" + GUIManager.NumberToShortText(reward), 38f, UiKit.Center, new Vector2(130f, 60f), new Vector2(26f, 0f), Palette.Coin);
        card.rewardText.Bold = true;

        // The button spans x 296 to 596 and the reward pill ends at 224, so the two share the
        // bottom edge without touching.
        var go = UiKit.Button(t, "GoButton", "", UiKit.BottomRight, new Vector2(300f, 104f), new Vector2(-24f, 24f), GoGreen);
        card.goButton = go;
        card.goButtonText = UiKit.Text(go.Transform, "Text", "", 36f, UiKit.Center, new Vector2(300f, 104f), Vector2.Zero);
        card.goButtonText.RichText = true;
        card.goButtonText.Bold = true;
        return card;
    }
}
