using System.Numerics;
using System.Runtime.InteropServices;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The look of one beam: a bright core and a wider glow drawn through the same points, a glowing spot
/// with sparks where the beam hits. The turret only switches it on or off and hands it the points.
/// </summary>
public class LaserBeamEffect : Component
{
    /// <summary>Material float holding the texture repeat along the beam (beam length × <see cref="tilingPerUnit"/>).</summary>
    public const string TilingProperty = "_Tiling";

    // Designer fields
    /// <summary>The thin bright centre of the beam.</summary>
    public LineRenderer? core;
    /// <summary>The wide soft halo around the core.</summary>
    public LineRenderer? glow;
    /// <summary>Glowing spot placed at the hit point.</summary>
    public SceneObject? hitEffect;
    /// <summary>Sparks thrown from the hit point while the beam is on.</summary>
    public ParticleEffect? hitParticles;
    /// <summary>Texture repeats per unit of beam length.</summary>
    public float tilingPerUnit = 1f;
    /// <summary>Widths of core and glow; both flicker a little around these.</summary>
    public float coreWidth = 0.06f, glowWidth = 0.2f;
    /// <summary>How strongly the widths flicker (fraction of the width).</summary>
    public float flicker = 0.25f;

    // State
    public bool isBeamEnabled;
    /// <summary>Length of the beam as last drawn and the texture repeat that goes with it.</summary>
    public float totalLength, tiling;
    public int hitIndex;

    // ---- engine moments ----

    protected override void OnCreate() => Apply(false);

    protected override void OnUpdate()
    {
        if (!isBeamEnabled) return;
        // A beam that holds perfectly still reads as a stick: the widths shimmer instead.
        float t = World.Current.Clock.Time;
        float wobble = 1f + flicker * MathF.Sin(t * 47f) * MathF.Sin(t * 13f + 1.3f);
        if (core != null) core.Width = coreWidth * wobble;
        if (glow != null) glow.Width = glowWidth * (2f - wobble);
    }

    // ---- public operations ----

    /// <summary>Shows or hides the beam line, its hit spot and its sparks.</summary>
    public void EnableBeam(bool enable)
    {
        if (enable == isBeamEnabled) return;
        Apply(enable);
    }

    /// <summary>
    /// Draws the beam as a line through <paramref name="points"/> (world space), puts the hit spot on
    /// the point at <paramref name="hitPointIndex"/> and scales the texture repeat by <paramref name="length"/>.
    /// </summary>
    public void UpdateBeam(List<Vector3> points, float length, int hitPointIndex)
    {
        var span = CollectionsMarshal.AsSpan(points);
        if (core != null) core.SetPositions(span);
        if (glow != null) glow.SetPositions(span);
        totalLength = length;
        hitIndex = hitPointIndex;
        tiling = length * tilingPerUnit;
        // The beam's own material (made once, on the first update) carries its repeat.
        if (core != null) core.Material.SetFloat(TilingProperty, tiling);
        if (points.Count == 0) return;
        int i = Math.Clamp(hitPointIndex, 0, points.Count - 1);
        if (hitEffect != null) hitEffect.Transform.Position = points[i];
        if (hitParticles != null) hitParticles.Transform.Position = points[i];
    }

    // ---- private helpers ----

    private void Apply(bool enable)
    {
        isBeamEnabled = enable;
        if (core != null) core.Enabled = enable;
        if (glow != null) glow.Enabled = enable;
        if (hitEffect != null) hitEffect.SetActive(enable);
        if (hitParticles != null)
        {
            if (enable) hitParticles.Play();
            else hitParticles.Stop();
        }
    }
}
