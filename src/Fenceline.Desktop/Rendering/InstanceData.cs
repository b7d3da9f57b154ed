using System.Numerics;
using System.Runtime.InteropServices;
using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// One mesh instance as the lit shader reads it: the model transform as the three rows that give
/// world x, y and z (the last row of an affine transform is always 0, 0, 0, 1, so it is not sent)
/// and the material values.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public Vector4 ToX;
    public Vector4 ToY;
    public Vector4 ToZ;
    public Vector4 Base;
    public Vector4 Dim;
    public Vector4 Curve;
    public Vector4 Rim;
    public Vector4 Params;

    public const int Vec4Count = 8;
    public static readonly int Size = Marshal.SizeOf<InstanceData>();

    public void Set(in Matrix4x4 model, in MaterialShading s)
    {
        // System.Numerics multiplies row vectors, so world x is the first column of the matrix.
        ToX = new Vector4(model.M11, model.M21, model.M31, model.M41);
        ToY = new Vector4(model.M12, model.M22, model.M32, model.M42);
        ToZ = new Vector4(model.M13, model.M23, model.M33, model.M43);
        Base = V(s.Base, s.Base.A);
        Dim = V(s.Dim, s.TextureImpact);
        Curve = V(s.DimCurve, s.CelExtraOn ? s.CelExtra : -1f);
        Rim = V(s.RimColor, s.RimOn ? MathF.Max(1e-3f, s.RimSize) : 0f);
        Params = new Vector4(s.RimLightAlign, 0f, 0f, 0f);
    }

    private static Vector4 V(Color c, float w) => new(c.R, c.G, c.B, w);
}
