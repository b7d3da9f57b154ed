namespace Fenceline.Engine;

/// <summary>Alpha, interactability and pointer blocking for a whole subtree of the interface.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below.</summary>
    public float Alpha { get => _alpha; set => _alpha = MathX.Clamp01(value); }
    /// <summary>When false, buttons, sliders and drags below ignore the pointer.</summary>
    public bool Interactable = true;
    /// <summary>When false, graphics below let the pointer through to what lies behind.</summary>
    public bool BlocksRaycasts = true;
    /// <summary>Stops the walk up to parent groups here.</summary>
    public bool IgnoreParentGroups;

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
