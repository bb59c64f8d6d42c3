using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tindlebrook.Engine.Objects;

/// <summary>For one template copy: which objects held by listeners (closures, their captured variables, and the lists, arrays,
/// tuples and plain objects those hold) lead to a part of the template, directly or through each other. Engine services and
/// framework types are not looked into: they are shared by every copy.</summary>
internal sealed class TemplateReach
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    private static readonly ConcurrentDictionary<Type, bool> TypeMayLeadIn = new();
    private static readonly Assembly EngineAssembly = typeof(TemplateReach).Assembly;

    private readonly Dictionary<object, object> template;
    private readonly Dictionary<object, bool> known = new(ReferenceEqualityComparer.Instance);

    /// <param name="template">The copy's map: its keys are the template's objects and components and whatever was copied already.</param>
    public TemplateReach(Dictionary<object, object> template) => this.template = template;

    /// <summary>True when following <paramref name="value"/>'s references (without passing through scene objects) meets the template.</summary>
    public bool LeadsIn(object value)
    {
        if (!IsNode(value.GetType())) return false;
        if (!known.TryGetValue(value, out bool leads))
        {
            Explore(value);
            leads = known[value];
        }
        return leads;
    }

    /// <summary>Every instance field of <paramref name="type"/> and its base classes.</summary>
    public static FieldInfo[] AllFields(Type type) => FieldsByType.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(object) && cur != typeof(ValueType); cur = cur.BaseType)
            fields.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });

    // The whole graph below the root is walked once, then "leads in" flows back from every object that points into the
    // template to everything that points at it, so cycles (a closure holding a list holding the closure) come out right.
    private void Explore(object root)
    {
        var nodes = new List<object> { root };
        var index = new Dictionary<object, int>(ReferenceEqualityComparer.Instance) { [root] = 0 };
        var referrers = new List<List<int>> { new() };
        var hits = new List<bool> { false };
        var pending = new Stack<int>();
        pending.Push(0);
        while (pending.Count > 0)
        {
            int at = pending.Pop();
            foreach (var next in Referents(nodes[at]))
            {
                if (next is SceneObject or Component || template.ContainsKey(next))
                {
                    if (template.ContainsKey(next)) hits[at] = true;
                    continue;
                }
                if (next is string || !IsNode(next.GetType())) continue;
                if (known.TryGetValue(next, out bool leads))
                {
                    if (leads) hits[at] = true;
                    continue;
                }
                if (!index.TryGetValue(next, out int to))
                {
                    to = nodes.Count;
                    index[next] = to;
                    nodes.Add(next);
                    referrers.Add(new List<int>());
                    hits.Add(false);
                    pending.Push(to);
                }
                referrers[to].Add(at);
            }
        }

        var leadsIn = new bool[nodes.Count];
        var flow = new Queue<int>();
        for (int i = 0; i < nodes.Count; i++)
            if (hits[i]) { leadsIn[i] = true; flow.Enqueue(i); }
        while (flow.Count > 0)
            foreach (int from in referrers[flow.Dequeue()])
                if (!leadsIn[from]) { leadsIn[from] = true; flow.Enqueue(from); }
        for (int i = 0; i < nodes.Count; i++) known[nodes[i]] = leadsIn[i];
    }

    private static IEnumerable<object> Referents(object node)
    {
        switch (node)
        {
            case Delegate d:
                foreach (var single in d.GetInvocationList())
                {
                    if (single.Target is not { } target) continue;
                    if (!ClosureFields.IsClosure(target.GetType()))
                    {
                        yield return target;
                        continue;
                    }
                    // A closure reaches only what its code touches, even though it holds every variable of its scope.
                    var used = ClosureFields.UsedBy(single.Method);
                    foreach (var value in CapturedValues(target, used, new HashSet<object>(ReferenceEqualityComparer.Instance)))
                        yield return value;
                }
                yield break;
            case Array array:
                foreach (var item in array) if (item != null) yield return item;
                yield break;
            case IList list when TemplateCloner.IsList(node.GetType()):
                foreach (var item in list) if (item != null) yield return item;
                yield break;
        }
        foreach (var f in AllFields(node.GetType()))
        {
            if (!MayLeadIn(f.FieldType)) continue;
            if (f.GetValue(node) is { } value) yield return value;
        }
    }

    /// <summary>The values of a closure's touched fields, looking through the outer scopes' closures it links to.</summary>
    private static IEnumerable<object> CapturedValues(object closure, HashSet<FieldInfo>? used, HashSet<object> visited)
    {
        if (!visited.Add(closure)) yield break;
        foreach (var f in AllFields(closure.GetType()))
        {
            if (used != null && !used.Contains(f)) continue;
            if (!MayLeadIn(f.FieldType) || f.GetValue(closure) is not { } value) continue;
            if (ClosureFields.IsClosure(value.GetType()))
                foreach (var inner in CapturedValues(value, used, visited)) yield return inner;
            else yield return value;
        }
    }

    /// <summary>Objects of this type are looked into: delegates, lists and arrays, tuples and closures, the game's own classes.
    /// Scene objects and components are where the walk stops; engine services and framework types are shared as they are.</summary>
    private static bool IsNode(Type t)
    {
        if (t == typeof(string) || typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)) return false;
        if (typeof(Delegate).IsAssignableFrom(t)) return true;
        if (t.IsArray) return MayLeadIn(t.GetElementType()!);
        if (TemplateCloner.IsList(t)) return MayLeadIn(t.GetGenericArguments()[0]);
        if (IsOpaque(t)) return false;
        return MayLeadIn(t);
    }

    private static bool IsOpaque(Type t)
    {
        if (t.IsValueType && t.IsGenericType && t.FullName?.StartsWith("System.ValueTuple", StringComparison.Ordinal) == true) return false;
        if (TemplateCloner.IsFrameworkType(t)) return true;
        return t.Assembly == EngineAssembly && !t.IsDefined(typeof(CompilerGeneratedAttribute), false)
               && !t.IsDefined(typeof(SerializableAttribute), false);
    }

    /// <summary>Whether a value of this declared type could hold a way into a template.</summary>
    private static bool MayLeadIn(Type t)
    {
        if (TypeMayLeadIn.TryGetValue(t, out bool may)) return may;
        // Assume yes while the type's own fields are looked at, so a type that refers to itself ends up decided by its other fields.
        TypeMayLeadIn[t] = true;
        may = Decide(t);
        TypeMayLeadIn[t] = may;
        return may;
    }

    private static bool Decide(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(string) || t == typeof(decimal)) return false;
        if (t == typeof(object) || t.IsInterface || t.IsAbstract || typeof(Delegate).IsAssignableFrom(t)) return true;
        if (typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)) return true;
        if (t.IsArray) return MayLeadIn(t.GetElementType()!);
        if (TemplateCloner.IsList(t)) return MayLeadIn(t.GetGenericArguments()[0]);
        if (IsOpaque(t)) return false;
        foreach (var f in AllFields(t)) if (MayLeadIn(f.FieldType)) return true;
        return false;
    }
}
