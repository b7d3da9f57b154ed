using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Fenceline.Engine;

/// <summary>
/// Puts a pooled copy's fields back to what a fresh copy of its template holds, in place: plain
/// fields are copied by a method made once per type, references into the copied tree are remapped
/// through the copy's map, fields marked not to be copied go back to their initial values, and the
/// copy's own lists, arrays and records are refilled instead of made again.
/// </summary>
internal static class FieldReset
{
    private static readonly Dictionary<Type, Action<object, object>> Copiers = new();
    private static readonly Dictionary<object, object> Records = new(ReferenceEqualityComparer.Instance);
    // What the copy held before its fields were overwritten, per nesting level of records.
    private static object?[] _kept = new object?[64];
    private static int _keptUsed;

    /// <summary>Resets <paramref name="target"/> from <paramref name="template"/>, a field of the same type.</summary>
    public static void Reset(object target, object template, Dictionary<EngineObject, EngineObject> map)
    {
        var type = target.GetType();
        var plan = Instantiator.PlanOf(type);
        var remapped = plan.Remapped;
        var notCopied = plan.NotCopied;
        var keptAcross = plan.Kept;
        int from = _keptUsed;
        int need = remapped.Length + notCopied.Length + keptAcross.Length;
        if (from + need > _kept.Length) Array.Resize(ref _kept, Math.Max(_kept.Length * 2, from + need));
        _keptUsed += need;
        try
        {
            for (int i = 0; i < remapped.Length; i++)
                _kept[from + i] = remapped[i].FieldType.IsValueType ? null : remapped[i].GetValue(target);
            for (int i = 0; i < notCopied.Length; i++)
                _kept[from + remapped.Length + i] = notCopied[i].FieldType.IsValueType ? null : notCopied[i].GetValue(target);
            int keptAcrossAt = from + remapped.Length + notCopied.Length;
            for (int i = 0; i < keptAcross.Length; i++) _kept[keptAcrossAt + i] = keptAcross[i].GetValue(target);

            CopierOf(type)(template, target);

            if (notCopied.Length > 0) ResetNotCopied(target, plan, from + remapped.Length);
            for (int i = 0; i < remapped.Length; i++)
            {
                var fi = remapped[i];
                var v = fi.GetValue(template);
                if (v is null) continue;
                var nv = Refill(v, _kept[from + i], map);
                if (!ReferenceEquals(nv, v) || fi.FieldType.IsValueType) fi.SetValue(target, nv);
            }
            // What this instance made for itself in an earlier life serves the new one too.
            for (int i = 0; i < keptAcross.Length; i++) keptAcross[i].SetValue(target, _kept[keptAcrossAt + i]);
        }
        finally
        {
            Array.Clear(_kept, from, need);
            _keptUsed = from;
            if (from == 0) Records.Clear();
        }
    }

    private static void ResetNotCopied(object target, Instantiator.FieldPlan plan, int keptAt)
    {
        var notCopied = plan.NotCopied;
        var initial = plan.InitialValues;
        if (initial is not null)
        {
            for (int i = 0; i < notCopied.Length; i++) notCopied[i].SetValue(target, initial[i]);
            return;
        }
        // Some initial value is an object of its own (a list, a buffer): the copy's own one is
        // emptied, which is what a fresh object holds; anything else is read from a fresh object.
        object? pristine = null;
        for (int i = 0; i < notCopied.Length; i++)
        {
            var fi = notCopied[i];
            var kept = _kept[keptAt + i];
            if (kept is IList list && !list.IsFixedSize) { list.Clear(); fi.SetValue(target, kept); continue; }
            if (kept is Array arr) { Array.Clear(arr); fi.SetValue(target, kept); continue; }
            pristine ??= Activator.CreateInstance(target.GetType(), nonPublic: true)!;
            fi.SetValue(target, fi.GetValue(pristine));
        }
    }

    private static object? Refill(object v, object? kept, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case string: return v;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case Delegate d:
                if (d.Target is EngineObject owner && map.TryGetValue(owner, out var mo))
                {
                    // The copy's delegate of its last life is bound to the same copy: keep it.
                    if (kept is Delegate kd && kd.GetType() == d.GetType() && ReferenceEquals(kd.Target, mo) && kd.Method == d.Method
                        && d.HasSingleTarget && kd.HasSingleTarget)
                        return kd;
                }
                return Instantiator.Remap(d, map, Records);
        }
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum) return v;
        if (kept is not null && !ReferenceEquals(kept, v) && kept.GetType() == t)
        {
            if (v is Array arr && kept is Array ka && ka.Length == arr.Length)
            {
                Array.Copy(arr, ka, arr.Length);
                var et = t.GetElementType()!;
                if (!et.IsValueType && et != typeof(string))
                    for (int i = 0; i < ka.Length; i++)
                    {
                        var item = ka.GetValue(i);
                        if (item is not null) ka.SetValue(Refill(item, null, map), i);
                    }
                return ka;
            }
            if (v is IList list && kept is IList kl && !kl.IsFixedSize)
            {
                kl.Clear();
                for (int i = 0; i < list.Count; i++)
                {
                    var item = list[i];
                    kl.Add(item is null ? null : Refill(item, null, map));
                }
                return kl;
            }
            if (v is IDictionary dict && kept is IDictionary kd)
            {
                kd.Clear();
                foreach (DictionaryEntry e in dict)
                    kd.Add(Refill(e.Key, null, map)!, e.Value is null ? null : Refill(e.Value, null, map));
                return kd;
            }
            if (t.IsDefined(typeof(DesignDataAttribute), true))
            {
                Reset(kept, v, map);
                return kept;
            }
        }
        return Instantiator.Remap(v, map, Records);
    }

    /// <summary>A method copying every field a type declares below <see cref="Component"/> (or below object).</summary>
    private static Action<object, object> CopierOf(Type type)
    {
        lock (Copiers)
        {
            if (Copiers.TryGetValue(type, out var copier)) return copier;
            var method = new DynamicMethod("CopyFields_" + type.Name, null, new[] { typeof(object), typeof(object) }, typeof(FieldReset).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            for (var k = type; k is not null && k != typeof(Component) && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
            {
                foreach (var fi in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, type);
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Castclass, type);
                    il.Emit(OpCodes.Ldfld, fi);
                    il.Emit(OpCodes.Stfld, fi);
                }
            }
            il.Emit(OpCodes.Ret);
            copier = method.CreateDelegate<Action<object, object>>();
            Copiers[type] = copier;
            return copier;
        }
    }
}
