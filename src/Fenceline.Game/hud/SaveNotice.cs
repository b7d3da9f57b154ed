using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A small line at the top of the window while progress is not reaching the disk (a write failed
/// and is being retried, or the profile cannot be written at all), and for a few seconds after a
/// start that found damaged saved values. The log says the details; this makes sure a player who
/// never looks at a terminal knows too.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string RetryingText = "SAVING FAILED - TRYING AGAIN";
    public const string StoppedText = "RUNNING WITHOUT SAVING";
    public const string DamagedText = "DAMAGED SAVE REPAIRED - A COPY WAS KEPT";
    public const float DamagedShownFor = 8f;

    // Designer fields
    public Label? label;
    /// <summary>The strip behind the text, shown and hidden with it (the text crosses the top buttons).</summary>
    public SceneObject? backing;

    // State
    private string? _shown;
    private float _damagedUntil = -1f;

    protected override void OnStart()
    {
        var prefs = World.Current.Services.Preferences;
        if (prefs.DamageCount > 0 || prefs.LastCorruptPath != null) _damagedUntil = Time.UnscaledNow + DamagedShownFor;
        Show(null);
    }

    protected override void OnUpdate()
    {
        var prefs = World.Current.Services.Preferences;
        string? text = prefs.SaveState switch
        {
            PreferenceSaveState.Retrying => RetryingText,
            PreferenceSaveState.Stopped => StoppedText,
            _ => Time.UnscaledNow < _damagedUntil ? DamagedText : null,
        };
        if (!ReferenceEquals(text, _shown)) Show(text);
    }

    private void Show(string? text)
    {
        _shown = text;
        if (backing != null) backing.SetActive(text != null);
        if (label == null) return;
        if (text != null) label.Text = text;
        label.SceneObject.SetActive(text != null);
    }
}
