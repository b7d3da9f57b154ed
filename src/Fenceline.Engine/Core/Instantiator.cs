using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Fenceline.Engine;

/// <summary>
/// Deep copy of an object tree: children, components and their field values. References that point
/// inside the copied tree are remapped to the copies; references outside it are kept. Lists, arrays,
/// dictionaries and <see cref="DesignDataAttribute"/> records are copied; other objects (meshes,
/// materials, clips) are shared. Delegates bound to a copied component are rebound to its copy.
/// </summary>
internal static class Instantiator
{
    private static readonly Dictionary<Type, FieldPlan> FieldCache = new();
    private static readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<object, object> Records = new(ReferenceEqualityComparer.Instance);
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (original is null || original.IsDestroyed) throw new ArgumentException("The object to instantiate is missing or destroyed.", nameof(original));
        var world = World.Current;
        SceneObject srcRoot = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"Cannot instantiate a {original.GetType().Name}."),
        };
        var scene = parent is not null ? parent.SceneObject.Scene : world.Resources.IsBuilding ? null : world.Scene;

        // A poolable template's copy comes from the pool when one waits there, reset to the state
        // of a fresh copy; the first copies are made as usual and remembered for the pool.
        bool pooled = scene != null && original is SceneObject template && template.Poolable && template.IsTemplate && world.Pool.Enabled;
        SceneObject copyRoot;
        T result;
        var reused = pooled ? world.Pool.Take(srcRoot) : null;
        if (reused is not null)
        {
            reused.Revive();
            copyRoot = reused.Root;
            result = (T)(EngineObject)copyRoot;
        }
        else
        {
            copyRoot = CopyTree(srcRoot, out var copied);
            result = (T)copied[original];
            if (pooled) copyRoot.PooledAs = new PooledCopy(srcRoot, copyRoot, copied);
            copied.Clear();
            Records.Clear();
        }

        var rootT = copyRoot.Transform;
        if (parent is not null) rootT.AttachTo(parent);
        if (position.HasValue)
        {
            rootT.Position = position.Value;
            rootT.Rotation = rotation ?? Quaternion.Identity;
        }
        else if (parent is null || worldPositionStays)
        {
            rootT.Position = srcRoot.Transform.Position;
            rootT.Rotation = srcRoot.Transform.Rotation;
        }

        if (scene != null)
        {
            RegisterTree(copyRoot, scene);
            copyRoot.Transform.RefreshActiveInHierarchyQuiet();
            scene.AwakenTree(copyRoot);
        }
        else copyRoot.Transform.RefreshActiveInHierarchyQuiet();
        return result;
    }

    /// <summary>A copy of a poolable template for the pool to keep: built, not registered, no moment run.</summary>
    internal static PooledCopy CopyForPool(SceneObject template)
    {
        var root = CopyTree(template, out var copied);
        var copy = new PooledCopy(template, root, copied);
        root.PooledAs = copy;
        root.Transform.RefreshActiveInHierarchyQuiet();
        copied.Clear();
        Records.Clear();
        return copy;
    }

    // The maps are shared: the caller is done with them (and clears them) before any creation moment,
    // which may instantiate, runs.
    private static SceneObject CopyTree(SceneObject srcRoot, out Dictionary<EngineObject, EngineObject> copied)
    {
        var map = Map;
        var records = Records;
        map.Clear();
        records.Clear();
        var copyRoot = CloneTree(srcRoot, map);
        foreach (var kv in map)
            if (kv.Value is Component comp && comp is not Transform) RemapFields(comp, map, records);
        copied = map;
        return copyRoot;
    }

    private static SceneObject CloneTree(SceneObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new SceneObject(src.Name, detached: true)
        {
            Layer = src.Layer,
            Tag = src.Tag,
        };
        dst.SetActiveQuiet(src.ActiveSelf);
        map[src] = dst;
        var st = src.Transform;
        dst.Transform.SetLocalDirect(st.LocalPosition, st.LocalRotation, st.LocalScale);
        map[st] = dst.Transform;
        var comps = src.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            var copy = c.ShallowClone();
            copy.InstanceId = EngineObject.NextInstanceId();
            copy.IsDestroyed = false;
            copy.IsDestroying = false;
            copy.HasCreated = false;
            copy.HasStarted = false;
            copy.EnabledCalled = false;
            dst.AddClonedComponent(copy);
            map[c] = copy;
        }
        var children = st.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.IsDestroyed) continue;
            var childCopy = CloneTree(children[i].SceneObject, map);
            childCopy.Transform.AttachTo(dst.Transform);
        }
        return dst;
    }

    private static void RegisterTree(SceneObject o, Scene scene)
    {
        scene.Register(o);
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) RegisterTree(children[i].SceneObject, scene);
    }

    /// <summary>
    /// The fields of a type that instantiation has to look at, found once per type: the ones that may
    /// hold references (to remap), and the ones marked not to be copied (to reset). A reset field whose
    /// initial value is null or a plain value takes that value from the plan, so that no fresh object is
    /// made per copy just to read it.
    /// </summary>
    internal sealed class FieldPlan
    {
        public FieldInfo[] Remapped = Array.Empty<FieldInfo>();
        public FieldInfo[] NotCopied = Array.Empty<FieldInfo>();
        /// <summary>The fields among <see cref="NotCopied"/> that a pooled copy keeps across its lives.</summary>
        public FieldInfo[] Kept = Array.Empty<FieldInfo>();
        /// <summary>Initial values of <see cref="NotCopied"/>, or null when some initial value is an object of its own.</summary>
        public object?[]? InitialValues;
    }

    internal static FieldPlan PlanOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var plan)) return plan;
            var remapped = new List<FieldInfo>();
            var notCopied = new List<FieldInfo>();
            var kept = new List<FieldInfo>();
            for (var k = t; k is not null && k != typeof(Component) && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
            {
                foreach (var fi in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.IsDefined(typeof(KeptOnReuseAttribute), false))
                    {
                        if (fi.FieldType.IsValueType) throw new InvalidOperationException($"{t.Name}.{fi.Name}: only reference fields are kept on reuse.");
                        notCopied.Add(fi);
                        kept.Add(fi);
                        continue;
                    }
                    if (fi.FieldType.IsPrimitive || fi.FieldType.IsEnum || fi.FieldType == typeof(string)) continue;
                    if (fi.FieldType.IsValueType && !ValueTypeHoldsReferences(fi.FieldType)) continue;
                    if (IsLifeReference(fi.FieldType)) continue;
                    if (fi.IsDefined(typeof(NotCopiedAttribute), false)) notCopied.Add(fi);
                    else remapped.Add(fi);
                }
            }
            plan = new FieldPlan { Remapped = remapped.ToArray(), NotCopied = notCopied.ToArray(), Kept = kept.ToArray() };
            FieldCache[t] = plan;
            return plan;
        }
    }

    /// <summary>The initial values of a type's not-copied fields, when they can be shared by every copy.</summary>
    internal static object?[]? SharedInitialValues(FieldPlan plan, object pristine)
    {
        var values = new object?[plan.NotCopied.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var v = plan.NotCopied[i].GetValue(pristine);
            // An empty array cannot change, so every copy may start with the same one.
            if (v is not null && !v.GetType().IsValueType && v is not string && v is not Array { Length: 0 }) return null;
            values[i] = v;
        }
        return values;
    }

    // Asked for every array of values a copy holds: the answer is kept per type (reading a type's
    // fields makes a new array each time).
    private static readonly Dictionary<Type, bool> HoldsReferences = new();

    private static bool ValueTypeHoldsReferences(Type t)
    {
        lock (HoldsReferences)
        {
            if (!HoldsReferences.TryGetValue(t, out bool holds)) HoldsReferences[t] = holds = HasRefFields(t);
            return holds;
        }
    }

    // A reference to one life of an object or a tween is run-time state, copied as it stands (a
    // template holds none): remapping it would box it on every copy and every pooled reuse.
    private static bool IsLifeReference(Type t)
    {
        if (!t.IsGenericType) return false;
        var d = t.GetGenericTypeDefinition();
        return d == typeof(ObjectRef<>) || d == typeof(TweenRef<>);
    }

    private static bool HasRefFields(Type t)
    {
        foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = fi.FieldType;
            if (!ft.IsValueType) return true;
            if (!ft.IsPrimitive && !ft.IsEnum && ft != t && HasRefFields(ft)) return true;
        }
        return false;
    }

    internal static void RemapFields(object target, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> records)
    {
        var type = target.GetType();
        var plan = PlanOf(type);
        var notCopied = plan.NotCopied;
        if (notCopied.Length > 0)
        {
            // A field that is not copied starts as in a newly made object (its initial value).
            var initial = plan.InitialValues;
            if (initial is null)
            {
                var pristine = Activator.CreateInstance(type, nonPublic: true)!;
                initial = SharedInitialValues(plan, pristine);
                if (initial is null)
                    for (int i = 0; i < notCopied.Length; i++) notCopied[i].SetValue(target, notCopied[i].GetValue(pristine));
                else lock (FieldCache) plan.InitialValues = initial;
            }
            if (initial is not null)
                for (int i = 0; i < notCopied.Length; i++) notCopied[i].SetValue(target, initial[i]);
        }
        var fields = plan.Remapped;
        for (int i = 0; i < fields.Length; i++)
        {
            var fi = fields[i];
            var v = fi.GetValue(target);
            if (v is null) continue;
            var nv = Remap(v, map, records);
            if (!ReferenceEquals(nv, v) || fi.FieldType.IsValueType) fi.SetValue(target, nv);
        }
    }

    internal static object? Remap(object? v, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> records)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case Delegate d: return RemapDelegate(d, map);
        }
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum) return v;
        if (records.TryGetValue(v, out var done)) return done;

        if (v is Array arr)
        {
            var copy = (Array)arr.Clone();
            records[v] = copy;
            var et = t.GetElementType()!;
            // Elements that hold no references (numbers, vectors, colours) are copied as they stand.
            if (!et.IsPrimitive && !et.IsEnum && et != typeof(string) && !(et.IsValueType && !ValueTypeHoldsReferences(et)))
                for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map, records), i);
            return copy;
        }
        if (v is IList list && ListMakerOf(t) is { } makeList)
        {
            var copy = makeList(list);
            records[v] = copy;
            foreach (var item in list) copy.Add(Remap(item, map, records));
            return copy;
        }
        if (v is IDictionary dict && t.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = (IDictionary)Activator.CreateInstance(t)!;
            records[v] = copy;
            foreach (DictionaryEntry e in dict) copy.Add(Remap(e.Key, map, records)!, Remap(e.Value, map, records));
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var copy = Activator.CreateInstance(t)!;
            records[v] = copy;
            var add = t.GetMethod("Add")!;
            foreach (var item in (IEnumerable)v) add.Invoke(copy, new[] { Remap(item, map, records) });
            return copy;
        }
        if (t.IsDefined(typeof(DesignDataAttribute), true))
        {
            var copy = CloneMethod.Invoke(v, null)!;
            records[v] = copy;
            RemapFields(copy, map, records);
            return copy;
        }
        if (t.IsValueType)
        {
            // A struct holding references (rare): copy it and remap its fields.
            var boxed = CloneMethod.Invoke(v, null)!;
            RemapFields(boxed, map, records);
            return boxed;
        }
        return v;
    }

    // How a list of each type is made for a copy, found once per type: a copy of every bullet or
    // label made new would otherwise look up constructors and box its capacity per list field.
    // Null for a list type without a constructor taking nothing (such a list is shared, not copied).
    private static readonly Dictionary<Type, Func<IList, IList>?> ListMakers = new();
    private static readonly MethodInfo NewListMethod = typeof(Instantiator).GetMethod(nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Func<IList, IList>? ListMakerOf(Type t)
    {
        lock (ListMakers)
        {
            if (ListMakers.TryGetValue(t, out var make)) return make;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
                make = NewListMethod.MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Func<IList, IList>>();
            else if (t.GetConstructor(Type.EmptyTypes) is not null)
                make = list => NewListLike(list, t);
            ListMakers[t] = make;
            return make;
        }
    }

    // A copied list gets the room its original has: a buffer sized in its field's initializer (a
    // scratch list, a set of hits) keeps that size in every copy instead of regrowing in its first life.
    private static IList NewList<T>(IList original)
    {
        var list = (List<T>)original;
        return list.Capacity > list.Count ? new List<T>(list.Capacity) : new List<T>();
    }

    private static IList NewListLike(IList list, Type t)
    {
        int capacity = t.GetProperty("Capacity", typeof(int))?.GetValue(list) is int c ? c : 0;
        if (capacity > list.Count && t.GetConstructor(new[] { typeof(int) }) is not null)
            return (IList)Activator.CreateInstance(t, capacity)!;
        return (IList)Activator.CreateInstance(t)!;
    }

    private static Delegate? RemapDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        var calls = d.GetInvocationList();
        if (calls.Length == 1) return RemapSingle(d, map);
        Delegate? result = null;
        foreach (var c in calls) result = Delegate.Combine(result, RemapSingle(c, map));
        return result;
    }

    private static Delegate RemapSingle(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        if (d.Target is EngineObject eo && map.TryGetValue(eo, out var m))
            return Delegate.CreateDelegate(d.GetType(), m, d.Method);
        return d;
    }
}
