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
}
