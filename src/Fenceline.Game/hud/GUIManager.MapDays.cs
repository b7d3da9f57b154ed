using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The looks of the map's day cards, held by the interface for the map screen.</summary>
public sealed partial class GUIManager
{
    // Designer fields: text, icon, border and connector colours of the current, next and completed days
    public Color dayCurrentColorText = Color.FromHex("#FFFFFF");
    public Color dayCurrentColorIcon = Color.FromHex("#FFFFFF");
    public Color dayCurrentColorBorder = Color.FromHex("#FFC500");
    public Color dayCurrentColorDotConnect = Color.FromHex("#FFC500");
    public Color dayNextColorText = Color.FromHex("#9AA3B5");
    public Color dayNextColorIcon = Color.FromHex("#7D869A");
    public Color dayNextColorBorder = Color.FromHex("#3A4052");
    public Color dayNextColorDotConnect = Color.FromHex("#3A4052");
    public Color dayCompletedColorText = Color.FromHex("#D9F5C8");
    public Color dayCompletedColorIcon = Color.FromHex("#7BD65A");
    public Color dayCompletedColorBorder = Color.FromHex("#4E9A3A");
    public Color dayCompletedColorDotConnect = Color.FromHex("#7BD65A");
    public Sprite? dayCompletedIcon, dayNormalIcon, dayCarIcon, dayHeliIcon, dayHardIcon;
}
