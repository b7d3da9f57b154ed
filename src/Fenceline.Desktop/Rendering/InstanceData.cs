using System.Numerics;
using System.Runtime.InteropServices;
using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>
/// One mesh instance as the lit shader reads it: the model matrix (System.Numerics row-major
/// memory is exactly OpenGL's column-major layout of the same transform) and the material values.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Base;
    public Vector4 Dim;
    public Vector4 Curve;
    public Vector4 Rim;
    public Vector4 Params;

    public const int Vec4Count = 9;
    public static readonly int Size = Marshal.SizeOf<InstanceData>();

    public void Set(in Matrix4x4 model, in MaterialShading s)
    {
        Model = model;
        Base = V(s.Base, s.Base.A);
        Dim = V(s.Dim, s.TextureImpact);
        Curve = V(s.DimCurve, s.CelExtraOn ? s.CelExtra : -1f);
        Rim = V(s.RimColor, s.RimOn ? MathF.Max(1e-3f, s.RimSize) : 0f);
        Params = new Vector4(s.RimLightAlign, 0f, 0f, 0f);
    }

    private static Vector4 V(Color c, float w) => new(c.R, c.G, c.B, w);
}
