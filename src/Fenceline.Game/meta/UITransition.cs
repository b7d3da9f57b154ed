using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A full-screen transition panel: its images scale in over the screen, the caller's action runs
/// once behind them, and after a pause they scale out again and the panel goes. Everything runs on
/// real time, so a frozen game does not hold it up.
/// </summary>
public sealed class UITransition : Component
{
    public const string DefaultHeader = "LEVEL COMPLETED";
    public const string DefaultMiddle = "Traveling to Next Island...";
    public static readonly Vector3 CoverScale = new(2f, 1.2f, 2f);

    // Designer fields
    public Label? headerText, middleText;

    // State
    [NotCopied] public List<Image> uiImages = new();
    [NotCopied] public List<Label> uiTexts = new();
    public bool isCalledOnce;
    private Action? _callAfter;
    private bool _calledBack;

    protected override void OnCreate()
    {
        uiImages = new List<Image>();
        uiTexts = new List<Label>();
        SceneObject.GetComponentsInChildren(uiImages);
        SceneObject.GetComponentsInChildren(uiTexts);
    }

    protected override void OnDestroy() => Tweener.Kill(this);

    /// <summary>
    /// Starts the transition under <paramref name="canvas"/>: a tenth of <paramref name="duration"/>
    /// to cover, the action, five tenths of waiting, a tenth to uncover.
    /// </summary>
    public void TransitionStart(Transform canvas, float duration, Action? callAfter, string? setHeaderText, string? setMiddleText)
    {
        Transform.SetParent(canvas, false);
        float transDur = duration / 10f, transDelay = 5f * transDur;
        if (headerText != null) headerText.Text = string.IsNullOrEmpty(setHeaderText) ? DefaultHeader : setHeaderText;
        if (middleText != null) middleText.Text = string.IsNullOrEmpty(setMiddleText) ? DefaultMiddle : setMiddleText;
        _callAfter = callAfter;
        for (int i = 0; i < uiImages.Count; i++)
        {
            var t = uiImages[i].Transform;
            t.LocalScale = Vector3.Zero;
            var tween = t.TweenScale(CoverScale, transDur).SetEase(Ease.OutQuad).SetRealTime().SetTarget(this);
            if (i == 0) tween.OnComplete(() => Covered(transDur, transDelay));
        }
        foreach (var l in uiTexts)
        {
            var label = l;
            float alpha = label.Alpha;
            label.Alpha = 0f;
            Tweener.To(() => label.Alpha, a => label.Alpha = a, alpha, transDur).SetRealTime().SetTarget(this);
        }
        // With nothing to scale there is no moment of cover: the action runs at once.
        if (uiImages.Count == 0) Covered(transDur, transDelay);
    }

    /// <summary>Uncovers the screen after <paramref name="transDelay"/> and removes the panel; only the first call acts.</summary>
    public void TransitionDone(float transDur, float transDelay)
    {
        if (isCalledOnce) return;
        isCalledOnce = true;
        foreach (var image in uiImages)
            image.Transform.TweenScale(Vector3.Zero, transDur).SetDelay(transDelay).SetEase(Ease.InQuad).SetRealTime().SetTarget(this);
        foreach (var l in uiTexts)
        {
            var label = l;
            Tweener.To(() => label.Alpha, a => label.Alpha = a, 0f, transDur).SetDelay(transDelay).SetRealTime().SetTarget(this);
        }
        Tweener.DelayedCall(transDur + transDelay + 0.1f, RemovePanel).SetRealTime().SetTarget(this);
    }

    private void Covered(float transDur, float transDelay)
    {
        if (!_calledBack)
        {
            _calledBack = true;
            var action = _callAfter;
            _callAfter = null;
            try { action?.Invoke(); }
            catch (Exception e) { World.Current.Log.Exception(e, this); }
        }
        TransitionDone(transDur, transDelay);
    }

    private void RemovePanel()
    {
        if (this) Destroy(SceneObject);
    }
}
