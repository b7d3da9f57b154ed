using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The loading screen: its own canvas above every other, a full-screen dim that also swallows taps,
/// the "LOADING" title, the bar and a tip. Hidden until a mission asks for it.
/// </summary>
public static class LoadingScreenBuilder
{
    /// <summary>Above the interface and the overlay canvas, so nothing a level brings draws over it.</summary>
    public const int SortOrder = 50;

    public static LoadingController Build(Transform root)
    {
        var canvas = Canvas.Create("Loading", SortOrder, root);
        var bg = UiKit.Fill(canvas.Transform, "Background").SceneObject.AddComponent<Image>();
        bg.Color = Color.FromHex("#141824");
        var loading = bg.SceneObject.AddComponent<LoadingController>();
        loading.bg = bg;

        var band = UiKit.Panel(bg.Transform, "Band", UiKit.Center, new Vector2(720f, 420f), new Vector2(0f, -40f), Palette.Panel, 0f);
        band.RaycastTarget = false;
        var glow = UiKit.Icon(bg.Transform, "Heli", MissionSprites.Heli, UiKit.Center, new Vector2(240f, 240f), new Vector2(0f, 330f));
        loading.dofade = new[] { band, glow };

        loading.text = UiKit.Text(bg.Transform, "Text", "LOADING...", 76f, UiKit.Center, new Vector2(660f, 100f), new Vector2(0f, 100f), Palette.Accent);
        loading.text.Bold = true;
        loading.slider = UiKit.Bar(bg.Transform, "Slider", UiKit.Center, new Vector2(560f, 44f), new Vector2(0f, 10f), Color.FromHex("#0E1018"), Palette.Accent);
        loading.tipTextHeader = UiKit.Text(bg.Transform, "TipHeader", "TIP", 38f, UiKit.Center, new Vector2(600f, 56f), new Vector2(0f, -90f), Palette.Coin);
        loading.tipTextHeader.Bold = true;
        loading.tipText = UiKit.Text(bg.Transform, "Tip", "", 36f, UiKit.Center, new Vector2(620f, 110f), new Vector2(0f, -160f));
        loading.tipText.WordWrap = true;
        canvas.SceneObject.SetActive(true);
        bg.SceneObject.SetActive(false);
        return loading;
    }
}
