using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The chapter map of the map tab: three sections (meadow, dry lands, snow), one per chapter in
/// turn, each holding five day cards on a dotted road from the bottom to the top of the island.
/// </summary>
public static class MapScreenBuilder
{
    public static readonly Vector2 SectionSize = new(600f, 760f);
    public static readonly Vector2 CardSize = new(210f, 124f);
    /// <summary>Card centres inside a section, bottom (first day) to top (fifth day), zigzagging so
    /// the dotted road between two cards shows in the gap between the columns.</summary>
    public static readonly Vector2[] CardPositions =
    {
        new(-150f, -290f), new(150f, -150f), new(-150f, -10f), new(150f, 130f), new(-150f, 270f),
    };
    private const int DotsPerStretch = 4;
    private static readonly Vector2 MidLeft = new(0f, 0.5f), MidRight = new(1f, 0.5f);

    public static void Build(Transform screen, MainMenuController menu)
    {
        MissionSprites.EnsureRegistered();
        var sections = new SceneObject[3];
        for (int i = 0; i < sections.Length; i++)
        {
            var rt = UiKit.Rect(screen, "Map" + (i * 5 + 1) + "_" + (i * 5 + 5), UiKit.Center, SectionSize, new Vector2(0f, -50f));
            var ground = rt.SceneObject.AddComponent<Image>();
            ground.Sprite = World.Current.Ui.Sprites.Get(MissionSprites.MapSections[i]);
            ground.RaycastTarget = false;
            var map = rt.SceneObject.AddComponent<MapController>();
            // The road first, so the cards lie over it.
            var roads = new Image[CardPositions.Length][];
            for (int d = 0; d < CardPositions.Length; d++) roads[d] = Road(rt.Transform, d);
            for (int d = 0; d < CardPositions.Length; d++) map.days.Add(Card(rt.Transform, d, roads[d]));
            sections[i] = rt.SceneObject;
        }
        menu.map1_5 = sections[0];
        menu.map6_10 = sections[1];
        menu.map11_15 = sections[2];
        menu.mapTransform = screen;
        menu.map = sections[0].GetComponent<MapController>();
    }

    /// <summary>The day-card icons the interface hands the cards.</summary>
    public static void AssignDaySprites(GUIManager gui)
    {
        gui.dayCompletedIcon = MissionSprites.Get(MissionSprites.DayCompleted);
        gui.dayNormalIcon = MissionSprites.Get(MissionSprites.DayNormal);
        gui.dayCarIcon = MissionSprites.Get(MissionSprites.DayCar);
        gui.dayHeliIcon = MissionSprites.Get(MissionSprites.DayHeli);
        gui.dayHardIcon = MissionSprites.Get(MissionSprites.DayHard);
    }

    /// <summary>The dotted road up to a card: from the previous card, or from the island's shore for the first.</summary>
    private static Image[] Road(Transform section, int index)
    {
        var at = CardPositions[index];
        var from = RoadStart(index);
        var dots = new Image[DotsPerStretch];
        for (int k = 0; k < DotsPerStretch; k++)
        {
            var p = Vector2.Lerp(from, at, (k + 1f) / (DotsPerStretch + 1f));
            dots[k] = UiKit.Panel(section, "PathDot" + (index + 1) + "_" + (k + 1), UiKit.Center, new Vector2(18f, 18f), p, Color.White, 9f);
            dots[k].RaycastTarget = false;
        }
        return dots;
    }

    private static Vector2 RoadStart(int index) => index == 0 ? new Vector2(CardPositions[0].X + 170f, -370f) : CardPositions[index - 1];

    private static DayCardController Card(Transform section, int index, Image[] dots)
    {
        var at = CardPositions[index];
        var from = RoadStart(index);

        var border = UiKit.Panel(section, "Day" + (index + 1), UiKit.Center, CardSize, at, Color.White, 26f);
        border.RaycastTarget = false;
        var card = border.SceneObject.AddComponent<DayCardController>();
        card.bgBorder = border;
        card.pathDots = dots;
        var t = border.Transform;
        var inner = UiKit.Panel(t, "Inner", UiKit.Center, CardSize - new Vector2(12f, 12f), Vector2.Zero, Color.FromHex("#1E2230"), 21f);
        inner.RaycastTarget = false;
        card.levelIcon = UiKit.Icon(t, "Icon", MissionSprites.DayNormal, MidLeft, new Vector2(72f, 72f), new Vector2(16f, 0f));
        card.dayText = UiKit.Text(t, "DayText", "Level\n<size=30>001</size>", 26f, MidRight, new Vector2(110f, 110f), new Vector2(-8f, 0f));
        card.dayText.RichText = true;
        card.dayText.Bold = true;

        var line = UiKit.Panel(t, "ConnectLine", UiKit.Bottom, new Vector2(120f, 8f), new Vector2(0f, -4f), Color.White, 4f);
        line.RaycastTarget = false;
        card.connectLine = line;
        var dotSide = from.X < at.X ? MidLeft : MidRight;
        var dot = UiKit.Panel(t, "ConnectDot", dotSide, new Vector2(34f, 34f), Vector2.Zero, Color.White, 17f);
        dot.RaycastTarget = false;
        // Centred on the card's edge, so its pulse grows around the joint with the road.
        var dotRt = dot.RectTransform;
        dotRt.Pivot = new Vector2(0.5f, 0.5f);
        card.connectDot = dot;

        var hereText = UiKit.Text(t, "Here", "<bounce>YOU ARE HERE</bounce>", 30f, UiKit.Top, new Vector2(260f, 44f), new Vector2(0f, 40f), Palette.Accent);
        hereText.RichText = true;
        hereText.Bold = true;
        card.hereText = hereText;
        hereText.SceneObject.SetActive(false);
        return card;
    }
}
