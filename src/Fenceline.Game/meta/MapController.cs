using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// One section of the chapter map with its five day cards. The cards show the five levels of the
/// player's chapter: the ones behind as completed, today's as current, the rest as coming.
/// </summary>
public sealed class MapController : Component
{
    public List<DayCardController> days = new();

    /// <summary>Gives every card its look for a player now on level <paramref name="level"/>.</summary>
    public void ShowDays(int level, GUIManager ui)
    {
        int first = FirstDayOfChapter(level);
        for (int i = 0; i < days.Count; i++)
        {
            var card = days[i];
            if (card == null) continue;
            int day = first + i;
            if (day < level) card.SetCompletedDay(day);
            else if (day == level) card.SetCurrentDay(day, DayIcon(day, ui));
            else card.SetUpComingDay(day, DayIcon(day, ui));
        }
    }

    public static int FirstDayOfChapter(int level) => (Math.Max(1, level) - 1) / MainMenuController.ZONE_LEVEL_COUNT * MainMenuController.ZONE_LEVEL_COUNT + 1;

    /// <summary>
    /// The icon of a day still to play: the helicopter on the level that opens the helicopter
    /// missions, the truck on the one that opens the truck missions, the skull on every chapter's
    /// last level (its finale), the plain flag otherwise.
    /// </summary>
    public static DayKind KindOf(int day)
    {
        if (day == MainMenuController.HELI_MISSION_UNLOCK_LEVEL) return DayKind.Heli;
        if (day == MainMenuController.TRUCK_MISSION_UNLOCK_LEVEL) return DayKind.Car;
        if (day % MainMenuController.ZONE_LEVEL_COUNT == 0) return DayKind.Hard;
        return DayKind.Normal;
    }

    private static Sprite? DayIcon(int day, GUIManager ui) => KindOf(day) switch
    {
        DayKind.Heli => ui.dayHeliIcon,
        DayKind.Car => ui.dayCarIcon,
        DayKind.Hard => ui.dayHardIcon,
        _ => ui.dayNormalIcon,
    };
}
