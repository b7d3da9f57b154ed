using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The interface module "UIPopUp": a dim that swallows every touch behind it and a rounded window
/// with a small upper title, a big header, the info text, a price with its coin and two thumb-sized
/// buttons (positive in green on the right, negative on the left).
/// </summary>
public static class PopUpTemplate
{
    public const string Path = "Prefabs/UI/UIPopUp";
    public static readonly Vector2 WindowSize = new(600f, 640f);
    public const int SortOrder = PlayScreens.SortOrder + 10;
    private static readonly Color Dim = new(0.05f, 0.06f, 0.1f, 0.7f);
    private static readonly Color WindowColor = Color.FromHex("#2B3247");
    private static readonly Color Positive = Color.FromHex("#3FA34D");
    private static readonly Color Negative = Color.FromHex("#5C6370");

    public static SceneObject Build()
    {
        MetaSprites.EnsureRegistered();
        var root = RectTransform.Create("UIPopUp", null);
        root.Stretch();
        var popUp = root.SceneObject.AddComponent<PopUpController>();
        // A question asked from the pause menu must stand above it: the pop-up draws and takes the
        // pointer above every screen, whichever canvas opened it.
        var layer = root.SceneObject.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortOrder = SortOrder;

        // The dim is a raycast target over the whole screen, so nothing behind the pop-up can be tapped.
        var dimRect = UiKit.Fill(root.Transform, "Dim");
        dimRect.SceneObject.AddComponent<ScreenCover>();
        var dim = dimRect.SceneObject.AddComponent<Image>();
        dim.Color = Dim;

        var window = UiKit.Panel(root.Transform, "Window", UiKit.Center, WindowSize, new Vector2(0f, 40f), WindowColor, 36f);
        var outline = window.SceneObject.AddComponent<Outline>();
        outline.EffectColor = Palette.Accent;
        outline.EffectDistance = new Vector2(4f, -4f);
        popUp.bgImage = window;
        popUp.window = window.Transform;
        var w = window.Transform;

        popUp.upperTitle = UiKit.Text(w, "UpperTitle", "", 30f, UiKit.Top, new Vector2(560f, 44f), new Vector2(0f, -26f), new Color(0.8f, 0.82f, 0.88f));
        popUp.header = UiKit.Text(w, "Header", "", 60f, UiKit.Top, new Vector2(560f, 80f), new Vector2(0f, -76f), Palette.Accent);
        popUp.header.Bold = true;
        popUp.infoText = UiKit.Text(w, "InfoText", "", 36f, UiKit.Center, new Vector2(540f, 170f), new Vector2(0f, 60f));
        popUp.infoText.RichText = true;
        popUp.infoText.WordWrap = true;

        popUp.priceText = UiKit.Text(w, "PriceText", "", 56f, UiKit.Center, new Vector2(300f, 80f), new Vector2(40f, -80f), Palette.Coin);
        popUp.priceText.Bold = true;
        var coin = UiKit.Icon(w, "CoinIcon", "coinimg", UiKit.Center, new Vector2(60f, 60f), new Vector2(-60f, -80f));
        popUp.myCoinIcon = coin.SceneObject.AddComponent<CoinPositioner>();
        popUp.myCoinIcon.snapToThis = popUp.priceText;

        // The picture plate sits just above the window's top edge: a white disc in a yellow ring.
        var plate = UiKit.Icon(w, "IconPlate", "circle", UiKit.Top, new Vector2(160f, 160f), new Vector2(0f, 170f), Palette.Accent);
        UiKit.Icon(plate.Transform, "Disc", "circle", UiKit.Center, new Vector2(146f, 146f), Vector2.Zero, Color.White);
        popUp.icon = UiKit.Icon(plate.Transform, "Icon", "circle", UiKit.Center, new Vector2(124f, 124f), Vector2.Zero);
        popUp.iconPlate = plate.SceneObject;
        plate.SceneObject.SetActive(false);

        popUp.negativeButton = UiKit.Button(w, "NegativeButton", "", UiKit.Bottom, new Vector2(250f, 110f), new Vector2(-140f, 36f), Negative);
        popUp.negativeButtonText = UiKit.Text(popUp.negativeButton.Transform, "Text", "CANCEL", 40f, UiKit.Center, new Vector2(250f, 110f), Vector2.Zero);
        popUp.negativeButtonText.Bold = true;
        popUp.positiveButton = UiKit.Button(w, "PositiveButton", "", UiKit.Bottom, new Vector2(250f, 110f), new Vector2(140f, 36f), Positive);
        popUp.positiveButtonText = UiKit.Text(popUp.positiveButton.Transform, "Text", "OK", 44f, UiKit.Center, new Vector2(250f, 110f), Vector2.Zero);
        popUp.positiveButtonText.Bold = true;
        return root.SceneObject;
    }
}
