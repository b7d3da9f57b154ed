using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The interface module "UITransition": a dark cover with a yellow band that grow from the centre
/// over the whole screen (they take every touch meanwhile), with a big heading and a line under it.
/// </summary>
public static class TransitionTemplate
{
    public const string Path = "Prefabs/UI/UITransition";
    private static readonly Color Cover = Color.FromHex("#1E2230");

    public static SceneObject Build()
    {
        var root = RectTransform.Create("UITransition", null);
        root.Stretch();
        var transition = root.SceneObject.AddComponent<UITransition>();
        // Scaled by (2, 1.2) at full cover: the first image is the one whose scale-in runs the action.
        var cover = UiKit.Panel(root.Transform, "Cover", UiKit.Center, new Vector2(720f, 1280f), Vector2.Zero, Cover, 160f);
        cover.RaycastTarget = true;
        var band = UiKit.Panel(root.Transform, "Band", UiKit.Center, new Vector2(720f, 200f), new Vector2(0f, 10f), Palette.Accent, 0f);
        band.RaycastTarget = false;
        var inner = UiKit.Panel(root.Transform, "BandInner", UiKit.Center, new Vector2(720f, 184f), new Vector2(0f, 10f), Cover, 0f);
        inner.RaycastTarget = false;
        transition.headerText = UiKit.Text(root.Transform, "Header", UITransition.DefaultHeader, 50f, UiKit.Center, new Vector2(700f, 80f), new Vector2(0f, 36f), Palette.Accent);
        transition.middleText = UiKit.Text(root.Transform, "Middle", UITransition.DefaultMiddle, 36f, UiKit.Center, new Vector2(680f, 60f), new Vector2(0f, -34f));
        return root.SceneObject;
    }
}
