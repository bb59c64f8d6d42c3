using Tindlebrook.Engine;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Game.Core;

/// <summary>Static singletons outlive a runtime (every test makes a new one): only an instance alive in this runtime counts.</summary>
public static class Singleton
{
    public static bool IsSet<T>(T? instance, Runtime runtime) where T : Component
        => instance != null && instance.IsAlive && instance.Runtime == runtime;

    /// <summary>The instance when it is alive in <paramref name="runtime"/>, else null.</summary>
    public static T? Live<T>(T? instance, Runtime runtime) where T : Component
        => IsSet(instance, runtime) ? instance : null;

    /// <summary>The creation step of an object that survives scene loads: the first one becomes <paramref name="instance"/>
    /// and is kept; a later copy (arriving with another scene) destroys its object. True when <paramref name="self"/> was kept.</summary>
    public static bool ClaimPersistent<T>(ref T? instance, T self) where T : Behaviour
    {
        if (IsSet(instance, self.Runtime) && instance != self)
        {
            self.Runtime.Destroy(self.Object);
            return false;
        }
        instance = self;
        self.Runtime.DontDestroyOnLoad(self.Object);
        return true;
    }
}
