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

    /// <summary>Puts the badge on <paramref name="button"/>; <paramref name="offset"/> moves it from the corner (outwards by default).</summary>
    public static Label Attach(Transform button, string key, Vector2? offset = null)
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
        var edge = UiKit.Panel(button, Name, UiKit.TopRight, new Vector2(w + 4f, 38f), offset ?? new Vector2(10f, 12f), Edge, 12f);
        edge.RaycastTarget = false;
        var back = UiKit.Panel(edge.Transform, "Back", UiKit.Center, new Vector2(w, 34f), Vector2.Zero, Back, 10f);
        back.RaycastTarget = false;
        return UiKit.Text(back.Transform, "Text", key, 22f, UiKit.Center, new Vector2(w, 34f), Vector2.Zero, Color.White, outline: false);
    }
}
