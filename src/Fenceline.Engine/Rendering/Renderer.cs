namespace Fenceline.Engine;

/// <summary>
/// Base of everything drawn from the scene with a material. The material is shared by default;
/// <see cref="Material"/> makes this renderer's own copy on first use, so that flashing one enemy
/// does not flash every enemy built from the same template.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The material as assigned (shared with other renderers and with copies of this object).</summary>
    public Material? SharedMaterial;

    // Left out of copies: a copy of this object starts sharing this renderer's material again and
    // makes its own on first use.
    [NotCopied] private Material? _ownMaterial;
    // The own material of an earlier life of a pooled copy: the next life that needs one refills it
    // from the shared material instead of making another.
    [KeptOnReuse] private Material? _spareMaterial;
    [NotCopied] internal RenderLists? Lists;
    internal int ListIndex = -1;

    /// <summary>This renderer's own material, copied from the shared one on first access.</summary>
    public Material Material
    {
        get
        {
            if (_ownMaterial is null)
            {
                if (_spareMaterial is not null && SharedMaterial is not null && !ReferenceEquals(_spareMaterial, SharedMaterial))
                {
                    _spareMaterial.CopyFrom(SharedMaterial);
                    _ownMaterial = _spareMaterial;
                }
                else _ownMaterial = SharedMaterial is null ? new Material("Default") : new Material(SharedMaterial);
                _spareMaterial = _ownMaterial;
                SharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set { _ownMaterial = value; SharedMaterial = value; }
    }

    /// <summary>
    /// Makes the material a first <see cref="Material"/> access will take, without taking it yet: the
    /// renderer still draws with the shared one until then. For pooled copies built ahead of a
    /// battle, so that their first tint copies into it instead of making one.
    /// </summary>
    protected void PrepareOwnMaterial()
    {
        if (_ownMaterial is null && _spareMaterial is null && SharedMaterial is not null) _spareMaterial = new Material(SharedMaterial);
    }

    /// <summary>True once <see cref="Material"/> has made (or been given) this renderer's own copy.</summary>
    public bool HasOwnMaterial => _ownMaterial is not null;

    /// <summary>Drawn this frame: enabled on an active live object.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    protected internal override void OnEnable() => World.Current.Render.Lists.Add(this);
    protected internal override void OnDisable() => World.Current.Render.Lists.Remove(this);
}
