namespace Fenceline.Engine;

/// <summary>Draws a shared mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;
    /// <summary>Leave a soft round shadow on the ground under the object.</summary>
    public bool CastsBlobShadow;
    /// <summary>Diameter of the blob shadow in world units (scaled by the object's horizontal scale).</summary>
    public float BlobShadowSize = 1f;

    /// <summary>Sets mesh and shared material in one go (content code builds many of these).</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        SharedMaterial = material;
        return this;
    }
}
