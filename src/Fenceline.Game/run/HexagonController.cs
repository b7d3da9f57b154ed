using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// One tile of a hexagon field. Touched (a tap on it, or an enemy walking onto it), it glows, then
/// sinks, shrinks away and greys out; a regenerating tile gets its colours back and, after its
/// regeneration time, rises again. The tile's two materials are its body (the base) and its rim
/// (the outline): the body is the tile's own renderer and the rim the renderer of its child "Outline".
/// </summary>
/// <remarks>
/// The steps run on game time from the tile's own update rather than as tweens: zombies touch
/// tiles all through a battle, and a touch must not allocate.
/// </remarks>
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
    /// <summary>Seconds since the touch; negative while the tile rests.</summary>
    private float _age = -1f;
    // Where each step starts from: the values the tile had when the step began.
    private Color _baseFrom, _outlineFrom;
    private float _yFrom;
    private Vector3 _scaleFrom;
    private int _stage;

    private const int Resting = 0, Glowing = 1, Sinking = 2, Away = 3, Rising = 4;

    // A tap or click on the tile's collider, or an enemy stepping onto it.
    protected override void OnPointerDown() => HexagonTouched();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(GameLayers.Enemy)) HexagonTouched();
    }

    protected override void OnUpdate()
    {
        if (_stage == Resting) return;
        _age += Time.DeltaTime;
        Step();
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
        _age = 0f;
        Begin(Glowing);
        Step();
    }

    // ---- helpers ----

    // Glow over the decay time; then, for a second, sink and shrink while the colours go grey (or,
    // regenerating, back to the tile's own); a regenerating tile rises again regenTime after the
    // sinking began, over a second.
    private void Step()
    {
        float decay = MathF.Max(0f, hexagonDecayTime);
        if (_stage == Glowing)
        {
            float t = decay > 0f ? MathF.Min(1f, _age / decay) : 1f;
            SetColors(Color.Lerp(_outlineFrom, baseColor, t), Color.Lerp(_baseFrom, touchedColor, t));
            if (t < 1f) return;
            Begin(Sinking);
        }
        float sinkAge = _age - decay;
        if (_stage == Sinking)
        {
            float t = MathF.Min(1f, sinkAge / SinkTime);
            Transform.LocalPosition = Transform.LocalPosition with { Y = MathX.LerpUnclamped(_yFrom, _yFrom - SinkDepth, t) };
            Transform.LocalScale = Vector3.Lerp(_scaleFrom, Vector3.Zero, t);
            if (isRegenerating) SetColors(Color.Lerp(_outlineFrom, outlineColor, t), Color.Lerp(_baseFrom, baseColor, t));
            else SetColors(_outlineFrom, Color.Lerp(_baseFrom, Grey, t));
            if (t < 1f && !(isRegenerating && sinkAge >= regenTime)) return;
            if (!isRegenerating) { _stage = Resting; return; }
            isTouched = false;
            Begin(Away);
        }
        if (_stage == Away)
        {
            if (sinkAge < regenTime) return;
            Begin(Rising);
        }
        if (_stage == Rising)
        {
            float t = MathF.Min(1f, (sinkAge - regenTime) / SinkTime);
            Transform.LocalPosition = Transform.LocalPosition with { Y = MathX.LerpUnclamped(_yFrom, _restY, t) };
            Transform.LocalScale = Vector3.Lerp(_scaleFrom, baseScale, t);
            if (t >= 1f) _stage = Resting;
        }
    }

    private void Begin(int stage)
    {
        _stage = stage;
        _baseFrom = baseRenderer != null ? baseRenderer.BaseColor : baseColor;
        _outlineFrom = outlineRenderer != null ? outlineRenderer.BaseColor : outlineColor;
        _yFrom = Transform.LocalPosition.Y;
        _scaleFrom = Transform.LocalScale;
    }

    private void SetColors(Color outline, Color body)
    {
        if (outlineRenderer != null) outlineRenderer.BaseColor = outline;
        if (baseRenderer != null) baseRenderer.BaseColor = body;
    }
}
