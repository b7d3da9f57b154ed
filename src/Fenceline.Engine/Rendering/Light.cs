using System.Numerics;

namespace Fenceline.Engine;

public enum LightType { Directional, Point }

/// <summary>A light: the directional sun shines along its object's forward axis; point lights have a range.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    /// <summary>Reach of a point light in world units.</summary>
    public float Range = 10f;

    /// <summary>The direction light travels (the object's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable()
    {
        var render = World.Current.Render;
        render.Lists.Add(this);
        if (Type == LightType.Directional && render.Sun == null) render.Sun = this;
    }

    protected internal override void OnDisable() => World.Current.Render.Lists.Remove(this);
}
