using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Game.Core;

/// <summary>The one live <typeparamref name="T"/> of a runtime, kept in the runtime's registry rather than in a static field,
/// so every run (every test) has its own. A singleton class needs three lines:
/// <code>
/// public static Foo? instance { get => Singleton&lt;Foo&gt;.Current; set => Singleton&lt;Foo&gt;.Set(value); }
/// public static Foo? For(Runtime runtime) => Singleton&lt;Foo&gt;.For(runtime);
/// protected override void Awake() => Singleton&lt;Foo&gt;.Claim(this);   // or ClaimFirst / ClaimPersistent
/// </code>
/// Game code that has a runtime calls <c>Foo.For(Runtime)</c>; the static <c>instance</c> is a view for code without one.</summary>
public static class Singleton<T> where T : Component
{
    /// <summary>The instance alive in <paramref name="runtime"/>, or null.</summary>
    public static T? For(Runtime runtime) => runtime.Registry.Get<T>() is { IsAlive: true } t ? t : null;

    /// <summary>The instance alive in <see cref="Runtime.Current"/>, or null.</summary>
    public static T? Current => Runtime.Current is { } rt ? For(rt) : null;

    /// <summary>Makes <paramref name="value"/> the instance of its own runtime; null clears the current runtime's.</summary>
    public static void Set(T? value)
    {
        if (value != null) value.Runtime.Registry.Set(value);
        else Runtime.Current?.Registry.Set<T>(null);
    }

    /// <summary>A creation step where the newest object wins (one per scene, set at creation).</summary>
    public static void Claim(T self) => self.Runtime.Registry.Set(self);

    /// <summary>A creation step where the first live object keeps the place. True when <paramref name="self"/> got it.</summary>
    public static bool ClaimFirst(T self)
    {
        var held = For(self.Runtime);
        if (held != null && held != self) return false;
        Claim(self);
        return true;
    }

    /// <summary>The creation step of an object that survives scene loads: the first one is kept; a later copy (arriving
    /// with another scene) destroys its object. True when <paramref name="self"/> was kept.</summary>
    public static bool ClaimPersistent(T self)
    {
        if (!ClaimFirst(self))
        {
            self.Runtime.Destroy(self.Object);
            return false;
        }
        self.Runtime.DontDestroyOnLoad(self.Object);
        return true;
    }
}
