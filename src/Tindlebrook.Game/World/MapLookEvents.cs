using Tindlebrook.Engine.Objects;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.World;

/// <summary>Sits on a map's background group. When the dressing shows it, the strip takes the map's pictures, the platform looks
/// follow, and the map's own life starts (balloons and bees in the park, dark balloons in the night yard), however the map
/// was reached.</summary>
public sealed class MapLookShown : Behaviour
{
    public int map;
    public MapBackdrop? backdrop;
    public StaticLooksBinding? binding;

    protected override void OnEnable()
    {
        backdrop?.Show(map);
        binding?.Entered(map);
        var life = ObjectsInstantiate.For(Runtime);
        if (life == null) return;
        if (map == 2) life.startBallons();
        else if (map == 5) life.startBallonsYard();
    }
}

/// <summary>Runs the per-map static platform looks when the dressing enters and leaves the harbour and night looks:
/// leaving the harbour undoes its restyle at once (before the chain is rebuilt); entering the harbour restyles the cat
/// trees and the cat's own platform, and entering the night gives the cat's platform the night picture, each once the cat
/// stands on a platform again. Sits on the object the restyler sits on.</summary>
public sealed class StaticLooksBinding : Behaviour
{
    public const int Harbour = 4, Night = 5;

    /// <summary>The look shown last (0 before the first).</summary>
    [NonSerialized] public int current;
    [NonSerialized] private int pending;

    /// <summary>A restyle waiting for the cat to stand (0 when none).</summary>
    public int Pending => pending;

    public void Entered(int map)
    {
        if (map == current) return;
        var looks = StaticPlateFormChange.For(Runtime);
        if (current == Harbour) looks?.lastPalateFormStaticChange();
        current = map;
        pending = map is Harbour or Night ? map : 0;
    }

    protected override void Update()
    {
        if (pending == 0) return;
        var cat = GameManagerCat();
        if (cat == null || !cat.grounded || cat.Transform.Parent == null) return;
        var looks = StaticPlateFormChange.For(Runtime);
        if (looks == null) return;
        if (pending == Harbour) looks.Bg4StaticPlateFormChange();
        else looks.changeCalled();
        pending = 0;
    }

    private Player? GameManagerCat() => Tindlebrook.Game.Core.GameManager.For(Runtime)?.playerControls;
}
