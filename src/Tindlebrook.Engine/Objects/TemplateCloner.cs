using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tindlebrook.Engine.Objects;

/// <summary>Copies an object tree with every component and field value; references into the tree are pointed at the copy.
/// Listeners go with it: a handler bound on a copied control never reaches the template, whether it is a method of a copied
/// component or a closure (or an object, list, array or tuple a closure holds) that leads into the template; those are copied
/// with the tree. What leads nowhere into the template stays shared, as the closure meant it.</summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldPlans = new();

    public static SceneObject Clone(SceneObject source, Runtime runtime)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        var copy = CopyTree(source, runtime, map, pairs);
        var copier = new Copier(map);
        foreach (var (src, dst) in pairs) copier.CopyFields(src, dst);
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

    /// <summary>The fields a component's copy takes: its serialisable instance fields, base classes included.</summary>
    private static FieldInfo[] PlanFor(Type type) => FieldPlans.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !f.IsInitOnly) fields.Add(f);
        return fields.ToArray();
    });

    internal static bool IsFrameworkType(Type t) => t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));

    /// <summary>One copy's worth of state: what has been copied (the map) and which held objects lead into the template.</summary>
    private sealed class Copier
    {
        private readonly Dictionary<object, object> map;
        private readonly TemplateReach reach;

        public Copier(Dictionary<object, object> map)
        {
            this.map = map;
            reach = new TemplateReach(map);
        }

        public void CopyFields(object src, object dst)
        {
            foreach (var f in PlanFor(src.GetType())) f.SetValue(dst, CopyValue(f.GetValue(src)));
        }

        /// <summary>A component field's value: lists, arrays and serialisable records are the component's own and are copied;
        /// anything else is shared unless it leads into the template.</summary>
        private object? CopyValue(object? value)
        {
            switch (value)
            {
                case null: return null;
                case string: return value;
                case SceneObject or Component: return map.TryGetValue(value, out var mapped) ? mapped : value;
                case Delegate d: return Rebind(d);
            }
            var type = value.GetType();
            if (type.IsValueType) return CopyHeld(value);
            if (map.TryGetValue(value, out var already)) return already;
            if (value is Array array)
            {
                var na = Array.CreateInstance(type.GetElementType()!, array.Length);
                map[value] = na;
                for (int i = 0; i < array.Length; i++) na.SetValue(CopyValue(array.GetValue(i)), i);
                return na;
            }
            if (IsList(type))
            {
                var list = (IList)value;
                var nl = (IList)Activator.CreateInstance(type, list.Count)!;
                map[value] = nl;
                foreach (var item in list) nl.Add(CopyValue(item));
                return nl;
            }
            if (type.IsDefined(typeof(SerializableAttribute), false) && !IsFrameworkType(type))
            {
                var copy = RuntimeHelpers.GetUninitializedObject(type);
                map[value] = copy;
                CopyFields(value, copy);
                return copy;
            }
            return CopyHeld(value);
        }

        /// <summary>Something a listener holds (a closure, its captures, what they point at): copied only when it leads into the
        /// template, so that state shared with the rest of the game stays shared.</summary>
        private object? CopyHeld(object? value)
        {
            switch (value)
            {
                case null: return null;
                case string: return value;
                case SceneObject or Component: return map.TryGetValue(value, out var mapped) ? mapped : value;
            }
            if (map.TryGetValue(value, out var already)) return already;
            if (!reach.LeadsIn(value)) return value;
            var type = value.GetType();
            switch (value)
            {
                case Delegate d: return Rebind(d);
                case Array array:
                {
                    var na = Array.CreateInstance(type.GetElementType()!, array.Length);
                    map[value] = na;
                    for (int i = 0; i < array.Length; i++) na.SetValue(CopyHeld(array.GetValue(i)), i);
                    return na;
                }
                case IList list when IsList(type):
                {
                    var nl = (IList)Activator.CreateInstance(type, list.Count)!;
                    map[value] = nl;
                    foreach (var item in list) nl.Add(CopyHeld(item));
                    return nl;
                }
            }
            return CopyObject(value);
        }

        /// <summary>A closure, a tuple, a holder object: a field-by-field twin (a boxed struct is filled in place).</summary>
        private object CopyObject(object value)
        {
            var type = value.GetType();
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            foreach (var f in TemplateReach.AllFields(type)) f.SetValue(copy, CopyHeld(f.GetValue(value)));
            return copy;
        }

        /// <summary>The same handlers, each bound to the copy of its target when that target is (or leads into) the template.</summary>
        private Delegate? Rebind(Delegate d)
        {
            if (map.TryGetValue(d, out var done)) return (Delegate)done;
            Delegate? result = null;
            bool changed = false;
            foreach (var single in d.GetInvocationList())
            {
                var target = single.Target;
                Delegate next = single;
                object? newTarget = target;
                if (target != null && ClosureFields.IsClosure(target.GetType()))
                {
                    if (map.TryGetValue(target, out var copied)) newTarget = copied;
                    else if (reach.LeadsIn(single)) newTarget = CopyObject(target);
                }
                else newTarget = CopyHeld(target);
                if (!ReferenceEquals(newTarget, target))
                {
                    next = Delegate.CreateDelegate(single.GetType(), newTarget, single.Method);
                    changed = true;
                }
                result = Delegate.Combine(result, next);
            }
            var rebound = changed ? result : d;
            map[d] = rebound!;
            return rebound;
        }
    }

    internal static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
