/*
 * Uses reflection to learn which steps a behaviour type overrides, so that Lifecycle can skip the
 * empty ones, and to look up parameterless methods by name. Both answers are cached by type, so
 * the reflection cost is not paid on each call. The instance returned by For is shared by its
 * callers and must not be changed.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tindlebrook.Engine.Objects;

/// <summary>Which lifecycle steps a behaviour type overrides, found once per type.</summary>
internal sealed class LifecycleHooks
{
    private static readonly ConcurrentDictionary<Type, LifecycleHooks> Cache = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Operations = new();

    public bool Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy;
    public bool CollisionEnter, CollisionExit, TriggerEnter, TriggerExit, ApplicationQuit;

    public static LifecycleHooks For(Type type) => Cache.GetOrAdd(type, Build);

    private static LifecycleHooks Build(Type type)
    {
        bool Has(string name)
        {
            // The walk stops below Behaviour, so its own virtual methods do not count, while an
            // override inherited from a class in between does. If A overrides Update and B derives
            // from A, B gets Update = true. GetBaseDefinition rules out a method that merely
            // shares the name.
            for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
            return false;
        }
        return new LifecycleHooks
        {
            Awake = Has(nameof(Behaviour.Awake)), OnEnable = Has(nameof(Behaviour.OnEnable)), Start = Has(nameof(Behaviour.Start)),
            Update = Has(nameof(Behaviour.Update)), LateUpdate = Has(nameof(Behaviour.LateUpdate)), FixedUpdate = Has(nameof(Behaviour.FixedUpdate)),
            OnDisable = Has(nameof(Behaviour.OnDisable)), OnDestroy = Has(nameof(Behaviour.OnDestroy)),
            CollisionEnter = Has(nameof(Behaviour.OnCollisionEnter)), CollisionExit = Has(nameof(Behaviour.OnCollisionExit)),
            TriggerEnter = Has(nameof(Behaviour.OnTriggerEnter)), TriggerExit = Has(nameof(Behaviour.OnTriggerExit)),
            ApplicationQuit = Has(nameof(Behaviour.OnApplicationQuit)),
        };
    }

    public static MethodInfo? FindOperation(Type type, string name) => Operations.GetOrAdd((type, name), key =>
    {
        // Going up one class at a time also finds private methods of base classes, and the most
        // derived match wins. A match that returns a value is passed over and the search goes on;
        // a failed search is cached as null.
        for (var t = key.Item1; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    });
}
