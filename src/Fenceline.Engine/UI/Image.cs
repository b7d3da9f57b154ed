using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A coloured rectangle, a rounded panel (<see cref="CornerRadius"/>) or a tinted sprite, optionally
/// filled part-way for bars and timers.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite;
    /// <summary>Corner radius in canvas units for a panel without sprite; 0 gives sharp corners.</summary>
    public float CornerRadius;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (bottom); 1 from the right (top).</summary>
    public int FillOrigin;
    /// <summary>Keeps the sprite's aspect, centred inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>0..1, the shown part of a filled image.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = MathX.Clamp01(value); }

    /// <summary>The drawn rectangle in own units relative to the pivot (aspect kept if asked).</summary>
    public Rect DrawRect
    {
        get
        {
            var r = RectTransform.LocalRect;
            if (!PreserveAspect || Sprite is null || r.Width <= 0f || r.Height <= 0f) return r;
            float aspect = Sprite.Aspect;
            float w = r.Width, h = r.Width / aspect;
            if (h > r.Height) { h = r.Height; w = h * aspect; }
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
    }

    /// <summary>
    /// The drawn part of a horizontally or vertically filled image (own units) and the matching part of
    /// the sprite as 0..1 texture coordinates (y up). Radial fills return the whole rectangle.
    /// </summary>
    public Rect FilledRect(out Rect uv)
    {
        var r = DrawRect;
        uv = new Rect(0, 0, 1, 1);
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return r;
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f;
            if (FillOrigin == 1) { uv = new Rect(1 - f, 0, f, 1); return new Rect(r.XMax - w, r.Y, w, r.Height); }
            uv = new Rect(0, 0, f, 1);
            return new Rect(r.X, r.Y, w, r.Height);
        }
        float h = r.Height * f;
        if (FillOrigin == 1) { uv = new Rect(0, 1 - f, 1, f); return new Rect(r.X, r.YMax - h, r.Width, h); }
        uv = new Rect(0, 0, 1, f);
        return new Rect(r.X, r.Y, r.Width, h);
    }

    public override bool HitTest(Vector2 screenPoint)
    {
        if (!RectTransform.ScreenToLocal(screenPoint, out var l)) return false;
        var r = DrawRect;
        return l.X >= r.XMin && l.X <= r.XMax && l.Y >= r.YMin && l.Y <= r.YMax;
    }
}
