namespace Fenceline.Desktop;

/// <summary>The 9:16 portrait game frame centred in a window of any shape (letterbox or pillarbox bars outside).</summary>
public readonly record struct FrameLayout(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9, AspectHeight = 16;

    public static FrameLayout Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new FrameLayout(0, 0, 0, 0);
        int w = windowWidth, h = windowWidth * AspectHeight / AspectWidth;
        if (h > windowHeight) { h = windowHeight; w = windowHeight * AspectWidth / AspectHeight; }
        return new FrameLayout((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (origin top left) in frame pixels with the origin at the bottom left.</summary>
    public System.Numerics.Vector2 ToFrame(float windowX, float windowY) => new(windowX - X, Height - (windowY - Y));

    public bool Contains(float windowX, float windowY) => windowX >= X && windowX < X + Width && windowY >= Y && windowY < Y + Height;

    /// <summary>The reference frame's size: safe areas given on the command line are in its pixels.</summary>
    public const float ReferenceWidth = 720f, ReferenceHeight = 1280f;

    /// <summary>
    /// A safe area given in pixels of the 720 × 1280 frame (origin bottom left), scaled to this frame
    /// and kept inside it; the whole frame when none is given.
    /// </summary>
    public Fenceline.Engine.Rect SafeArea(Fenceline.Engine.Rect? reference)
    {
        if (reference is not { } r) return new Fenceline.Engine.Rect(0, 0, Width, Height);
        float kx = Width / ReferenceWidth, ky = Height / ReferenceHeight;
        float x0 = Math.Clamp(r.X * kx, 0f, Width), y0 = Math.Clamp(r.Y * ky, 0f, Height);
        float x1 = Math.Clamp((r.X + r.Width) * kx, x0, Width), y1 = Math.Clamp((r.Y + r.Height) * ky, y0, Height);
        return new Fenceline.Engine.Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
