namespace Tindlebrook.Game.Players;

/// <summary>How a platform moves. Barrel moves exactly like PointsBased; only its looks differ.</summary>
public enum MoveType
{
    None = 0,
    AroundPivot = 1,
    PointsBased = 2,
    Barrel = 3,
}
