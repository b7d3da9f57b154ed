namespace Fenceline.Engine;

/// <summary>Alpha, interactability and pointer blocking for a whole subtree of the interface.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true, _blocksRaycasts = true, _ignoreParentGroups;

    /// <summary>Multiplies the alpha of every graphic below.</summary>
    public float Alpha { get => _alpha; set { value = MathX.Clamp01(value); if (value != _alpha) { _alpha = value; Changed(); } } }
    /// <summary>When false, buttons, sliders and drags below ignore the pointer.</summary>
    public bool Interactable { get => _interactable; set { if (value != _interactable) { _interactable = value; Changed(); } } }
    /// <summary>When false, graphics below let the pointer through to what lies behind.</summary>
    public bool BlocksRaycasts { get => _blocksRaycasts; set { if (value != _blocksRaycasts) { _blocksRaycasts = value; Changed(); } } }
    /// <summary>Stops the walk up to parent groups here.</summary>
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set { if (value != _ignoreParentGroups) { _ignoreParentGroups = value; Changed(); } } }

    // The draw list carries each graphic's group alpha and pointer flags.
    private void Changed()
    {
        if (SceneObject != null && SceneObject.IsLive) World.Current.Ui.Registry.DrawListChanged();
    }

    protected internal override void OnEnable() => Changed();
    protected internal override void OnDisable() => Changed();

    /// <summary>True when no enabled group on or above <paramref name="so"/> switches interaction off.</summary>
    public static bool AllowsInteraction(SceneObject so)
    {
        for (var t = so.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
