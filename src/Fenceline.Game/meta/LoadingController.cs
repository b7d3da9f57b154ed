using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The loading screen shown while a mission level is prepared: it fades in over everything, fills
/// its bar in three randomised steps, runs the caller's action just before the bar is full (behind
/// a fully covered screen) and fades out again.
/// </summary>
public class LoadingController : Component
{
    // Designer fields
    public string[] Tips = { "buy stronger turrets from the shop", "upgrade your turrets often", "build strategic decks", "choose upgrades wisely" };
    public Image? bg;
    public Image[] dofade = Array.Empty<Image>();
    public Label? text, tipText, tipTextHeader;
    public Slider? slider;
    public float dimAnimDurIn = 0.15f;
    public float dimAnimDurOut = 0.35f;

    // State
    public bool isLoading;
    // The alphas each part is faded back up to: taken once, before the first fade, because a hidden
    // screen has faded everything to zero and "its current alpha" would then be nothing.
    [NotCopied] private float[]? _shownAlphas;

    /// <summary>Runs the whole sequence; <paramref name="doWhenComplete"/> (if any) runs once while the screen is covered.</summary>
    public void Loading(Action? doWhenComplete)
    {
        if (Tips.Length > 0 && tipText != null) tipText.Text = Tips[Rng.Range(0, Tips.Length)];
        isLoading = true;
        if (slider != null) slider.Value = 0f;
        RememberShownAlphas();
        int k = 0;
        FadeFrom(bg, 0f, _shownAlphas![k++], dimAnimDurIn)?.OnComplete(() => LoadingActionPlay(doWhenComplete));
        foreach (var image in dofade) FadeFrom(image, 0f, _shownAlphas[k++], dimAnimDurIn);
        FadeFrom(text, 0f, _shownAlphas[k++], dimAnimDurIn);
        FadeFrom(tipText, 0f, _shownAlphas[k++], dimAnimDurIn);
        FadeFrom(tipTextHeader, 0f, _shownAlphas[k], dimAnimDurIn);
        // Without a background nothing would carry the sequence on.
        if (bg == null) LoadingActionPlay(doWhenComplete);
    }

    /// <summary>The three slider steps; the action runs as the last one begins.</summary>
    public void LoadingActionPlay(Action? callback)
    {
        SliderStep(Rng.Range(0.1f, 0.75f), 0.35f + Rng.Range(0.1f, 0.2f), 0.35f + Rng.Range(0f, 0.1f), () =>
            SliderStep(0.9f, 0.35f + Rng.Range(0.1f, 0.2f), 0.35f + Rng.Range(0f, 0.1f), () =>
            {
                try
                {
                    callback?.Invoke();
                }
                finally
                {
                    // Whatever the action did, the screen must not stay up forever.
                    SliderStep(1f, Rng.Range(0.1f, 0.2f), Rng.Range(0f, 0.1f), LoadingFadeOut);
                }
            }));
    }

    public void LoadingFadeOut()
    {
        var fadeBg = FadeTo(bg, dimAnimDurOut);
        foreach (var image in dofade) FadeTo(image, dimAnimDurOut);
        FadeTo(text, dimAnimDurOut);
        FadeTo(tipText, dimAnimDurOut);
        FadeTo(tipTextHeader, dimAnimDurOut);
        if (fadeBg != null) fadeBg.OnComplete(Finish);
        else Finish();
    }

    // ---- private helpers ----

    private void Finish()
    {
        isLoading = false;
        if (this != null) SceneObject.SetActive(false);
    }

    private void SliderStep(float to, float duration, float delay, Action then)
    {
        if (slider == null)
        {
            Tweener.DelayedCall(duration + delay, then).SetRealTime().SetTarget(this);
            return;
        }
        var s = slider;
        Tweener.To(() => s.Value, v => s.Value = v, to, duration).SetDelay(delay).SetEase(Ease.Linear).SetRealTime().SetTarget(s).OnComplete(then);
    }

    private void RememberShownAlphas()
    {
        if (_shownAlphas != null) return;
        _shownAlphas = new float[dofade.Length + 4];
        int k = 0;
        _shownAlphas[k++] = bg != null ? bg.Alpha : 0f;
        foreach (var image in dofade) _shownAlphas[k++] = image != null ? image.Alpha : 0f;
        _shownAlphas[k++] = text != null ? text.Alpha : 0f;
        _shownAlphas[k++] = tipText != null ? tipText.Alpha : 0f;
        _shownAlphas[k] = tipTextHeader != null ? tipTextHeader.Alpha : 0f;
    }

    private static FloatTween? FadeFrom(Graphic? g, float from, float to, float duration)
    {
        if (g == null) return null;
        Tweener.Kill(g);
        g.Alpha = from;
        return Tweener.To(() => g.Alpha, a => g.Alpha = a, to, duration).SetEase(Ease.Linear).SetRealTime().SetTarget(g);
    }

    private static FloatTween? FadeTo(Graphic? g, float duration)
    {
        if (g == null) return null;
        // Finish any fade still running so the fade-out starts from the shown alpha.
        Tweener.Kill(g, true);
        return Tweener.To(() => g.Alpha, a => g.Alpha = a, 0f, duration).SetEase(Ease.Linear).SetRealTime().SetTarget(g);
    }
}
