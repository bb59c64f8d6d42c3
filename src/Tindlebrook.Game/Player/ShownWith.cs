using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.Players;

/// <summary>A picture that belongs to another one: drawn exactly while that one is, whoever switches it.</summary>
public sealed class ShownWith : Behaviour
{
    public SpriteRenderer? source;

    [NonSerialized] private SpriteRenderer? own;

    protected override void Awake() => own = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        bool shown = source is { Enabled: true } && source.Object.ActiveInHierarchy;
        if (own != null && own.Enabled != shown) own.Enabled = shown;
    }
}
