using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Engine.UI;

/// <summary>Clips its subtree to its own screen rect (axis-aligned): nothing outside is drawn or hit.</summary>
public sealed class UiMask : Behaviour
{
}
