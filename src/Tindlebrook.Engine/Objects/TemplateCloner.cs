using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tindlebrook.Engine.Objects;

/// <summary>Copies an object tree with every component and field value; references into the tree are pointed at the copy.</summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldPlans = new();

    public static SceneObject Clone(SceneObject source, Runtime runtime)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var copy = CopyTree(source, runtime, map, pairs);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, Runtime runtime, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(runtime, src.Name, isTemplate: false)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            activeSelf = src.activeSelf,
        };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.CopyLocalFrom(src.Transform);
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var nc = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"cannot copy {c.GetType().Name}"));
            nc.owner = dst;
            dst.components.Add(nc);
            map[c] = nc;
            pairs.Add((c, nc));
        }
        foreach (var child in src.Transform.children)
        {
            var cc = CopyTree(child.Object, runtime, map, pairs);
            cc.Transform.parent = dst.Transform;
            dst.Transform.children.Add(cc.Transform);
        }
        return dst;
    }

    private static FieldInfo[] PlanFor(Type type) => FieldPlans.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !f.IsInitOnly) fields.Add(f);
        return fields.ToArray();
    });

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in PlanFor(src.GetType())) f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Component: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d: return RebindDelegate(d, map);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var already)) return already;
        if (value is Array array)
        {
            var elem = type.GetElementType()!;
            var na = Array.CreateInstance(elem, array.Length);
            map[value] = na;
            for (int i = 0; i < array.Length; i++) na.SetValue(CopyValue(array.GetValue(i), map), i);
            return na;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var nl = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = nl;
            foreach (var item in list) nl.Add(CopyValue(item, map));
            return nl;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !IsFrameworkType(type))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    private static bool IsFrameworkType(Type t) => t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));

    private static Delegate? RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var target = single.Target;
            Delegate next = single;
            if (target != null && map.TryGetValue(target, out var newTarget))
                next = Delegate.CreateDelegate(single.GetType(), newTarget, single.Method);
            result = Delegate.Combine(result, next);
        }
        return result;
    }
}
