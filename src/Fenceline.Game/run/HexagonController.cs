using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// One tile of a hexagon field. Touched (a tap on it, or an enemy walking onto it), it glows, then sinks, shrinks away and greys
/// out; a regenerating tile gets its colours back and, after its regeneration time, rises again.
/// The tile's two materials are its body (the base) and its rim (the outline): the body is the
/// tile's own renderer and the rim the renderer of its child "Outline".
/// </summary>
public sealed class HexagonController : DuoBehaviour
{
    public const string OutlineChild = "Outline";
    public const float SinkDepth = 2.5f;
    public const float SinkTime = 1f;
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    // Set by the field
    public Color baseColor, outlineColor, touchedColor;
    public float hexagonDecayTime, regenTime;
    public bool isRegenerating;

    // State
    public bool isTouched;
    public Vector3 baseScale = Vector3.One;
    [NotCopied] public Material? baseRenderer, outlineRenderer;
    private float _restY;

    protected override void OnDestroy() => Tweener.Kill(this);

    // A tap or click on the tile's collider, or an enemy stepping onto it.
    protected override void OnPointerDown() => HexagonTouched();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(GameLayers.Enemy)) HexagonTouched();
    }

    /// <summary>Configures the tile: its colours, times and regeneration, and its scale.</summary>
    public void SetHexagon(Color setBaseColor, Color setOutlineColor, Color setTouchedColor, float setHexagonDecayTime, bool setIsRegenerating, float setRegenTime, Vector3 setBaseScale)
    {
        baseColor = setBaseColor;
        outlineColor = setOutlineColor;
        touchedColor = setTouchedColor;
        hexagonDecayTime = setHexagonDecayTime;
        isRegenerating = setIsRegenerating;
        regenTime = setRegenTime;
        Transform.LocalScale = setBaseScale;
        baseScale = setBaseScale;
        _restY = Transform.LocalPosition.Y;
        var body = SceneObject.GetComponent<MeshRenderer>();
        var rim = Transform.Find(OutlineChild);
        var rimRenderer = rim != null ? rim.SceneObject.GetComponent<MeshRenderer>() : null;
        // Each tile its own copies: one tile's glow must not light the whole field.
        baseRenderer = body != null ? body.Material : null;
        outlineRenderer = rimRenderer != null ? rimRenderer.Material : null;
        if (baseRenderer != null) baseRenderer.BaseColor = baseColor;
        if (outlineRenderer != null) outlineRenderer.BaseColor = outlineColor;
    }

    /// <summary>The tile reacts once; a touch while it is still reacting does nothing.</summary>
    public void HexagonTouched()
    {
        if (isTouched) return;
        isTouched = true;
        var decay = TweenColor(outlineRenderer, baseColor, hexagonDecayTime);
        TweenColor(baseRenderer, touchedColor, hexagonDecayTime);
        if (decay != null) decay.OnComplete(Decayed);
        else Tweener.DelayedCall(hexagonDecayTime, Decayed).SetTarget(this);
    }

    // ---- helpers ----

    private void Decayed()
    {
        if (!this) return;
        Transform.TweenLocalMoveY(_restY - SinkDepth, SinkTime).SetTarget(this);
        Transform.TweenScale(Vector3.Zero, SinkTime).SetTarget(this);
        if (!isRegenerating)
        {
            TweenColor(baseRenderer, Grey, SinkTime);
            return;
        }
        // A regenerating tile takes its colours back while it is away (going grey on the way would
        // only be overwritten by the same tween), then comes back up after its regeneration time.
        var back = TweenColor(outlineRenderer, outlineColor, SinkTime);
        TweenColor(baseRenderer, baseColor, SinkTime);
        if (back != null) back.OnComplete(Untouch);
        else isTouched = false;
        // Counted from the start of the sinking: a field gives its tiles at least the sinking's second.
        Transform.TweenLocalMoveY(_restY, SinkTime).SetDelay(regenTime).SetTarget(this);
        Transform.TweenScale(baseScale, SinkTime).SetDelay(regenTime).SetTarget(this);
    }

    private void Untouch() => isTouched = false;

    private ColorTween? TweenColor(Material? material, Color to, float duration)
    {
        if (material == null) return null;
        var m = material;
        return Tweener.To(() => m.BaseColor, c => m.BaseColor = c, to, duration).SetTarget(this);
    }
}
