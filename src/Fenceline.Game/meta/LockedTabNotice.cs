using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The short note a tap on a locked menu tab puts up above the bottom bar, so the tap is answered:
/// "UNLOCKS AT LEVEL N", or "UNLOCKS AFTER YOUR FIRST GAME" for a tab that waits for the first run.
/// It builds its own panel the first time and fades after <see cref="ShowSeconds"/>.
/// </summary>
public sealed class LockedTabNotice : Component
{
    public const float ShowSeconds = 1.6f;
    public const string FirstGameText = "UNLOCKS AFTER YOUR FIRST GAME";

    // State
    public Label? label;
    private Image? _panel;

    /// <summary>The note for <paramref name="tab"/>, given the saved level and whether the first game is still to be played.</summary>
    public static string TextFor(NavigationButtonController tab, int level, bool firstGame)
        => tab.isAfterFirstPlay && firstGame && level >= tab.unlockDay
            ? FirstGameText
            : "UNLOCKS AT LEVEL " + tab.unlockDay.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows <paramref name="text"/> at full strength and restarts its fade.</summary>
    public void Show(string text, float above)
    {
        if (label == null || _panel == null) Build(above);
        label!.Text = text;
        Tweener.Kill(this);
        _panel!.SceneObject.SetActive(true);
        _panel.Alpha = 0.92f;
        label.Alpha = 1f;
        var panel = _panel;
        var l = label;
        Tweener.To(() => l.Alpha, a => { l.Alpha = a; panel.Alpha = a * 0.92f; }, 0f, 0.3f)
            .SetDelay(ShowSeconds).SetTarget(this).SetRealTime()
            .OnComplete(() => { if (panel != null) panel.SceneObject.SetActive(false); });
    }

    private void Build(float above)
    {
        _panel = UiKit.Panel(Transform, "LockedTabNotice", UiKit.Bottom, new Vector2(600f, 76f), new Vector2(0f, above + 24f), Palette.Panel, 28f);
        _panel.RaycastTarget = false;
        label = UiKit.Text(_panel.Transform, "Text", "", 34f, UiKit.Center, new Vector2(580f, 76f), Vector2.Zero, Palette.Accent);
    }
}
