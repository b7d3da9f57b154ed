namespace Fenceline.Engine;

/// <summary>Which faces of a frustum <see cref="MeshBuilder"/> builds.</summary>
[Flags]
public enum CylinderFaces
{
    Side = 1,
    Bottom = 2,
    Top = 4,
    All = Side | Bottom | Top,
}
