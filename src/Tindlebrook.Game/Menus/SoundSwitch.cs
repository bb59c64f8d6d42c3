using Tindlebrook.Engine;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Menus;

/// <summary>The stored sound switch "IsSoundOnOff": 1 on, 2 off, 0 never switched.</summary>
public static class SoundSwitch
{
    public const int Never = 0;
    public const int On = 1;
    public const int Off = 2;

    /// <summary>The stored state, or the nearest one for a value outside 0 to 2 (the stored value itself is kept).</summary>
    public static int Read(Runtime rt) => Math.Clamp(rt.Prefs.Get(PrefKeys.IsSoundOnOff), Never, Off);
}
