using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The small key badges on buttons that a key presses ("1", "Esc", "Enter"): a dark rounded tag at
/// the button's top-right corner. Attaching again only updates the text.
/// </summary>
public static class KeyHints
{
    public const string Name = "KeyHint";
    private static readonly Color Back = new(0.06f, 0.07f, 0.1f, 0.92f);
    private static readonly Color Edge = new(1f, 0.77f, 0f, 0.9f);

    /// <summary>
    /// Puts the badge on <paramref name="button"/> at a corner (top right unless <paramref name="corner"/>
    /// says otherwise); <paramref name="offset"/> moves it from the corner (by default a little outwards).
    /// </summary>
    public static Label Attach(Transform button, string key, Vector2? offset = null, Vector2? corner = null)
    {
        var existing = button.Find(Name);
        if (existing != null)
        {
            var label = existing.SceneObject.GetComponentInChildren<Label>(true);
            if (label != null)
            {
                if (label.Text != key) label.Text = key;
                return label;
            }
        }
        float w = 22f + 14f * key.Length;
        var at = corner ?? UiKit.TopRight;
        var outwards = new Vector2(at.X > 0.5f ? 10f : -10f, at.Y > 0.5f ? 12f : -12f);
        var edge = UiKit.Panel(button, Name, at, new Vector2(w + 4f, 38f), offset ?? outwards, Edge, 12f);
        edge.RaycastTarget = false;
        var back = UiKit.Panel(edge.Transform, "Back", UiKit.Center, new Vector2(w, 34f), Vector2.Zero, Back, 10f);
        back.RaycastTarget = false;
        return UiKit.Text(back.Transform, "Text", key, 22f, UiKit.Center, new Vector2(w, 34f), Vector2.Zero, Color.White, outline: false);
    }

    /// <summary>Takes the badge off <paramref name="button"/>, if it has one.</summary>
    public static void Remove(Transform? button)
    {
        if (button == null) return;
        var hint = button.Find(Name);
        if (hint != null) EngineObject.Destroy(hint.SceneObject);
    }
}
