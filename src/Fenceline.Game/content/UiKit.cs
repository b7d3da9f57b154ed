using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Small builders for interface templates, in canvas units of the 720 × 1280 portrait frame (y up),
/// in the game's look: rounded dark panels, yellow accents, white text with a dark outline.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Color TextOutline = new(0.08f, 0.09f, 0.13f, 0.9f);

    /// <summary>A rect placed at an anchor (which is also its pivot), with a size and an offset.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(anchor, size, position);
        return rt;
    }

    /// <summary>A rect filling its parent, less the given margins.</summary>
    public static RectTransform Fill(Transform parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, float radius = 18f)
    {
        var image = Rect(parent, name, anchor, size, position).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Label Text(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 position,
        Color? color = null, TextAlignment alignment = TextAlignment.Center, bool outline = true)
    {
        var so = Rect(parent, name, anchor, size, position).SceneObject;
        var label = so.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        if (outline)
        {
            var o = so.AddComponent<Outline>();
            o.EffectColor = TextOutline;
            o.EffectDistance = new Vector2(2f, -2f);
        }
        return label;
    }

    /// <summary>A rounded button with a centred caption (its label is the child "Text").</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 position, Color color, float fontSize = 40f)
    {
        var image = Panel(parent, name, anchor, size, position, color, MathF.Min(size.Y * 0.35f, 30f));
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var shadow = image.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0f, 0f, 0f, 0.35f);
        shadow.EffectDistance = new Vector2(0f, -6f);
        if (caption.Length > 0) Text(image.Transform, "Text", caption, fontSize, Center, size, Vector2.Zero);
        return button;
    }

    /// <summary>A display bar: a rounded back and a fill that grows left to right.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color back, Color fill)
    {
        var bg = Panel(parent, name, anchor, size, position, back, size.Y * 0.5f);
        var slider = bg.SceneObject.AddComponent<Slider>();
        var fillArea = Fill(bg.Transform, "FillArea", 4f, 4f, 4f, 4f);
        var fillImage = Fill(fillArea.Transform, "Fill").SceneObject.AddComponent<Image>();
        fillImage.Color = fill;
        fillImage.CornerRadius = (size.Y - 8f) * 0.5f;
        fillImage.RaycastTarget = false;
        slider.FillRect = fillImage.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>A centred horizontal row that places its children at their own sizes.</summary>
    public static RectTransform Row(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, float spacing)
    {
        var rt = Rect(parent, name, anchor, size, position);
        var row = rt.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.Spacing = spacing;
        row.ChildAlignment = TextAlignment.Center;
        return rt;
    }

    public static Image Icon(Transform parent, string name, string spriteName, Vector2 anchor, Vector2 size, Vector2 position, Color? tint = null)
    {
        var image = Rect(parent, name, anchor, size, position).SceneObject.AddComponent<Image>();
        image.Sprite = World.Current.Ui.Sprites.Get(spriteName);
        image.Color = tint ?? Color.White;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
