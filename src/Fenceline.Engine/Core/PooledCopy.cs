using System.Runtime.CompilerServices;

namespace Fenceline.Engine;

/// <summary>
/// One copy of a poolable template as the pool knows it: its objects and components beside the
/// template's, in the same walk order, and the map from template parts to copy parts that
/// instantiation made. The copy only goes back to the pool while its tree is still exactly that.
/// </summary>
internal sealed class PooledCopy
{
    public readonly SceneObject Template;
    public readonly SceneObject Root;
    public readonly Dictionary<EngineObject, EngineObject> Map;
    private readonly SceneObject[] _objects;
    private readonly SceneObject[] _templateObjects;
    private readonly Component[] _components;
    private readonly Component[] _templateComponents;
    // Per object: where its components start in the flat arrays, and how many children it has.
    private readonly int[] _firstComponent;
    private readonly int[] _childCount;

    /// <summary>Objects in the copy's tree.</summary>
    public int ObjectCount => _objects.Length;

    /// <summary>Components of <typeparamref name="T"/> in the copy's tree.</summary>
    public int CountOf<T>() where T : class
    {
        int n = 0;
        for (int i = 0; i < _components.Length; i++)
            if (_components[i] is T) n++;
        return n;
    }

    /// <summary>True while the copy sits in the pool; taking it out clears it.</summary>
    public bool InPool;

    public PooledCopy(SceneObject template, SceneObject root, Dictionary<EngineObject, EngineObject> map)
    {
        Template = template;
        Root = root;
        Map = new Dictionary<EngineObject, EngineObject>(map, ReferenceEqualityComparer.Instance);
        var objects = new List<SceneObject>();
        var components = new List<Component>();
        var first = new List<int>();
        var children = new List<int>();
        Record(root, objects, components, first, children);
        _objects = objects.ToArray();
        _components = components.ToArray();
        _firstComponent = first.ToArray();
        _childCount = children.ToArray();
        _templateObjects = new SceneObject[_objects.Length];
        _templateComponents = new Component[_components.Length];
        var back = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        foreach (var kv in map) back[kv.Value] = kv.Key;
        for (int i = 0; i < _objects.Length; i++) _templateObjects[i] = (SceneObject)back[_objects[i]];
        for (int i = 0; i < _components.Length; i++) _templateComponents[i] = (Component)back[_components[i]];
    }

    private static void Record(SceneObject o, List<SceneObject> objects, List<Component> components, List<int> first, List<int> children)
    {
        objects.Add(o);
        first.Add(components.Count);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) components.Add(comps[i]);
        var kids = o.Transform.ChildList;
        children.Add(kids.Count);
        for (int i = 0; i < kids.Count; i++) Record(kids[i].SceneObject, objects, components, first, children);
    }

    /// <summary>Lets every component of a copy built ahead of use prepare its first life.</summary>
    public void Prewarm()
    {
        for (int i = 0; i < _components.Length; i++)
        {
            var c = _components[i];
            // What the scene and physics look up per type on a first life (which moments and
            // contact callbacks it has) is found now, not when the first copy goes live.
            var type = c.GetType();
            // Its class's static tables and steps are made now too, not in the frame that first uses one.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            MomentInfo.For(type);
            c.ContactFlags = ContactMoments.For(type);
            c.OnPoolPrewarm();
        }
    }

    /// <summary>True when the copy still has exactly the objects, components and children it was made with.</summary>
    public bool IsIntact()
    {
        int next = 0;
        return Matches(Root, ref next) && next == _objects.Length;
    }

    private bool Matches(SceneObject o, ref int index)
    {
        if (index >= _objects.Length || !ReferenceEquals(_objects[index], o)) return false;
        int at = index++;
        var comps = o.Components;
        int start = _firstComponent[at];
        int end = at + 1 < _firstComponent.Length ? _firstComponent[at + 1] : _components.Length;
        if (comps.Count != end - start) return false;
        for (int i = 0; i < comps.Count; i++)
            if (!ReferenceEquals(comps[i], _components[start + i])) return false;
        var kids = o.Transform.ChildList;
        if (kids.Count != _childCount[at]) return false;
        for (int i = 0; i < kids.Count; i++)
            if (!Matches(kids[i].SceneObject, ref index)) return false;
        return true;
    }

    /// <summary>
    /// Brings every part back as it was when first copied from the template: a new generation, not
    /// destroyed, names, tags, layers, active flags, local poses and every component field. No moment
    /// runs here; instantiation registers the tree and runs them as for a fresh copy.
    /// </summary>
    public void Revive()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var o = _objects[i];
            var t = _templateObjects[i];
            Renew(o);
            o.Name = t.Name;
            o.Layer = t.Layer;
            o.Tag = t.Tag;
            o.SetActiveQuiet(t.ActiveSelf);
            var tt = t.Transform;
            o.Transform.SetLocalDirect(tt.LocalPosition, tt.LocalRotation, tt.LocalScale);
        }
        for (int i = 0; i < _components.Length; i++)
        {
            var c = _components[i];
            Renew(c);
            c.HasCreated = false;
            c.HasStarted = false;
            c.EnabledCalled = false;
            if (c is Transform) continue;
            var t = _templateComponents[i];
            c.SetEnabledQuiet(t.Enabled);
            FieldReset.Reset(c, t, Map);
        }
    }

    private static void Renew(EngineObject o)
    {
        o.Generation++;
        o.IsDestroyed = false;
        o.IsDestroying = false;
    }
}
