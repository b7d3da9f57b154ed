using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Fits the "SafeArea" child of its canvas to the device's safe area (on the desktop the whole
/// frame, or the rectangle given with --safe-area), and watches for changes of the safe area, the
/// resolution and the orientation. The first registered instance does the watching for all.
/// </summary>
public sealed class UISafeArea : Component
{
    public const string SafeAreaName = "SafeArea";

    // State
    public Canvas? canvas;
    public RectTransform? rectTransform;
    public RectTransform? safeAreaTransform;

    // Shared by every instance: the live ones and the last screen seen.
    public static readonly List<UISafeArea> helpers = new();
    public static event Action? OnResolutionOrOrientationChanged;
    private static bool screenChangeVarsInitialized;
    private static ScreenOrientation lastOrientation = ScreenOrientation.Landscape;
    private static Vector2 lastResolution;
    private static Rect lastSafeArea;

    protected override void OnCreate()
    {
        Register();
        canvas = SceneObject.GetComponent<Canvas>();
        rectTransform = SceneObject.GetComponent<RectTransform>();
        var child = Transform.Find(SafeAreaName);
        safeAreaTransform = child != null ? child.SceneObject.GetComponent<RectTransform>() : null;
        if (!screenChangeVarsInitialized)
        {
            var screen = World.Current.Screen;
            lastOrientation = OrientationOf(screen);
            lastResolution = new Vector2(screen.Width, screen.Height);
            lastSafeArea = screen.SafeArea;
            screenChangeVarsInitialized = true;
        }
        ApplySafeArea();
    }

    protected override void OnUpdate()
    {
        if (helpers.Count == 0 || !ReferenceEquals(helpers[0], this)) return;
        var screen = World.Current.Screen;
        var orientation = OrientationOf(screen);
        var resolution = new Vector2(screen.Width, screen.Height);
        if (orientation != lastOrientation)
        {
            lastOrientation = orientation;
            lastResolution = resolution;
            RaiseChanged();
        }
        if (screen.SafeArea != lastSafeArea)
        {
            lastSafeArea = screen.SafeArea;
            for (int i = 0; i < helpers.Count; i++) helpers[i].ApplySafeArea();
        }
        if (resolution != lastResolution)
        {
            lastResolution = resolution;
            RaiseChanged();
        }
    }

    protected override void OnDestroy() => helpers.Remove(this);

    /// <summary>Anchors the "SafeArea" child to the safe area's share of the canvas's pixel rectangle.</summary>
    public void ApplySafeArea()
    {
        if (safeAreaTransform == null) return;
        var area = World.Current.Screen.SafeArea;
        var pixels = canvas != null ? canvas.PixelRect : new Rect(0, 0, World.Current.Screen.Width, World.Current.Screen.Height);
        var (min, max) = Anchors(area, pixels.Width, pixels.Height);
        safeAreaTransform.AnchorMin = min;
        safeAreaTransform.AnchorMax = max;
    }

    /// <summary>The anchors that fit a safe area (pixels) into a canvas of <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    public static (Vector2 min, Vector2 max) Anchors(Rect safeArea, float w, float h)
    {
        if (w <= 0f || h <= 0f) return (Vector2.Zero, Vector2.One);
        return (new Vector2(safeArea.X / w, safeArea.Y / h), new Vector2((safeArea.X + safeArea.Width) / w, (safeArea.Y + safeArea.Height) / h));
    }

    private void Register()
    {
        // Instances left by an earlier world (each test builds its own) would hold the watch forever.
        var scene = World.Current.Scene;
        for (int i = helpers.Count - 1; i >= 0; i--)
            if (!helpers[i] || helpers[i].SceneObject.Scene != scene) helpers.RemoveAt(i);
        if (!helpers.Contains(this)) helpers.Add(this);
    }

    private static void RaiseChanged()
    {
        try { OnResolutionOrOrientationChanged?.Invoke(); }
        catch (Exception e) { World.Current.Log.Exception(e, "the safe-area change listeners"); }
    }

    private static ScreenOrientation OrientationOf(ScreenInfo screen)
        => screen.Height >= screen.Width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;
}
