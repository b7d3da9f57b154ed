/*
 * Recolours a map card for one of three day states, using the palette held by the GUI manager.
 * Each public setter follows the same path: fetch the manager, stop the old pulse, paint the card,
 * paint the road, then write the number. The setters share the connector dot's transform, whose
 * running tween is also what marks a card as pulsing. A card can therefore go from one state to
 * another without being rebuilt.
 */
using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>One day card of the chapter map: completed, current (pulsing, "here") or still to come.</summary>
public sealed class DayCardController : DuoBehaviour
{
    /// <summary>
    /// The number is padded to three digits: day 7 reads "007", while day 1000 keeps all four.
    /// </summary>
    public const string DayTextFormat = "Level\n<size=30>{0:000}</size>";
    public const float PulseFrom = 0.85f, PulseTo = 1.25f, PulseDuration = 0.65f, RestScale = 0.5f;

    // Designer fields
    public Image? levelIcon, bgBorder, connectLine, connectDot;
    public Label? dayText, hereText;
    public Image[] pathDots = Array.Empty<Image>();

    protected override void OnCreate() => LoadManagers();

    public void SetCurrentDay(int day, Sprite? icon)
    {
        var ui = Ui();
        if (ui == null) return;
        StopDotTweens();
        Paint(icon, ui.dayCurrentColorText, ui.dayCurrentColorIcon, ui.dayCurrentColorBorder, ui.dayCurrentColorDotConnect, true);
        if (connectDot != null)
        {
            var t = connectDot.Transform;
            // The tween starts from the present scale, so this sets the low end of the swing; one
            // full swing there and back takes 1.3 seconds.
            t.LocalScale = new Vector3(PulseFrom);
            t.TweenScale(PulseTo, PulseDuration).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        }
        // The dotted road up to today is the road already walked.
        PaintRoad(ui.dayCompletedColorDotConnect);
        WriteDay(day);
    }

    public void SetUpComingDay(int day, Sprite? icon)
    {
        var ui = Ui();
        if (ui == null) return;
        StopDotTweens();
        Paint(icon, ui.dayNextColorText, ui.dayNextColorIcon, ui.dayNextColorBorder, ui.dayNextColorDotConnect, false);
        PaintRoad(ui.dayNextColorDotConnect);
        // Must follow StopDotTweens, or a pulse still running would overwrite the resting scale.
        RestDot();
        WriteDay(day);
    }

    public void SetCompletedDay(int day)
    {
        var ui = Ui();
        if (ui == null) return;
        StopDotTweens();
        Paint(ui.dayCompletedIcon, ui.dayCompletedColorText, ui.dayCompletedColorIcon, ui.dayCompletedColorBorder, ui.dayCompletedColorDotConnect, false);
        PaintRoad(ui.dayCompletedColorDotConnect);
        RestDot();
        WriteDay(day);
    }

    /// <summary>True while the connector dot pulses (the current day).</summary>
    public bool IsPulsing => connectDot != null && Tweener.IsTweening(connectDot.Transform);

    // ---- private helpers ----

    private GUIManager? Ui()
    {
        // Covers a setter called before OnCreate has run; if the manager is still null, the setter
        // returns and leaves the card as it was.
        if (uiManager == null) LoadManagers();
        return uiManager;
    }

    private void Paint(Sprite? icon, Color text, Color iconColor, Color border, Color connector, bool here)
    {
        if (levelIcon != null)
        {
            // Assigned even when null, so a reused card does not keep its previous icon.
            levelIcon.Sprite = icon;
            levelIcon.Color = iconColor;
        }
        if (dayText != null) dayText.Color = text;
        if (bgBorder != null) bgBorder.Color = border;
        if (connectLine != null) connectLine.Color = connector;
        if (connectDot != null) connectDot.Color = connector;
        if (hereText != null) hereText.SceneObject.SetActive(here);
    }

    /// <summary>The dotted road leading to this card: walked up to today, still to walk after it.</summary>
    private void PaintRoad(Color color)
    {
        foreach (var dot in pathDots)
            if (dot != null) dot.Color = color;
    }

    private void RestDot()
    {
        if (connectDot != null) connectDot.Transform.LocalScale = new Vector3(RestScale);
    }

    private void WriteDay(int day)
    {
        if (dayText != null) dayText.Text = string.Format(CultureInfo.InvariantCulture, DayTextFormat, day);
    }

    private void StopDotTweens()
    {
        // The pulse loops without end, so only a kill stops it.
        if (connectDot != null) Tweener.Kill(connectDot.Transform, true);
    }
}
