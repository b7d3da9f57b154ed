using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Physics;

// The solver's own clamp and dot product stand in for Math.Clamp and Vector3.Dot in its passes, and
// seeded games depend on every bit of their results being the same, signed zeros included.
public class SolverArithmeticTests
{
    private static readonly float[] Values =
    {
        0f, -0f, 1f, -1f, 0.5f, -0.25f, 3e-39f, -3e-39f, 1e30f, -1e30f, 7.25f, float.NaN, -float.NaN,
        BitConverter.Int32BitsToSingle(0x7FC00001), float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, 0.1f, -0.3f, 2.5f,
    };

    [Fact]
    public void ClampGivesMathClampsBits()
    {
        foreach (float v in Values)
            foreach (float lo in Values)
                foreach (float hi in Values)
                {
                    if (!(lo <= hi)) continue; // Math.Clamp throws there, and so does the solver's
                    Assert.Equal(BitConverter.SingleToInt32Bits(Math.Clamp(v, lo, hi)), BitConverter.SingleToInt32Bits(ContactSolver.Clamp(v, lo, hi)));
                }
        // Friction limits are ±(friction × normal impulse), so a zero limit comes as (−0, +0).
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(ContactSolver.Clamp(-0f, -0f, 0f)));
        Assert.Throws<ArgumentException>(() => ContactSolver.Clamp(0f, 1f, -1f));
    }

    [Fact]
    public void DotGivesVector3DotsBits()
    {
        var rng = new Random(5);
        var cases = new List<(Vector3, Vector3)>();
        foreach (float x in Values)
            foreach (float y in Values)
                foreach (float z in Values)
                {
                    cases.Add((new Vector3(x, y, z), new Vector3(y, z, x)));
                    cases.Add((new Vector3(x, y, z), new Vector3(0f, z, y)));
                }
        for (int i = 0; i < 20000; i++)
            cases.Add((RandomVector(rng), RandomVector(rng)));
        foreach (var (a, b) in cases)
        {
            float expected = Vector3.Dot(a, b), actual = ContactSolver.Dot(a, b);
            // Which NaN comes out of NaN products the dot instruction does not say; any NaN is NaN.
            if (float.IsNaN(expected)) Assert.True(float.IsNaN(actual), $"{a} · {b}");
            else Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual), $"{a} · {b}: {expected:R} against {actual:R}");
        }
    }

    // Mixed magnitudes and signs, with exact zeros of both signs now and then, so that rounding in
    // the order of the additions and the sign of a zero sum both show.
    private static Vector3 RandomVector(Random rng)
    {
        float Part()
        {
            int k = rng.Next(8);
            if (k == 0) return 0f;
            if (k == 1) return -0f;
            return (float)((rng.NextDouble() - 0.5) * Math.Pow(10, rng.Next(-6, 7)));
        }
        return new Vector3(Part(), Part(), Part());
    }
}
