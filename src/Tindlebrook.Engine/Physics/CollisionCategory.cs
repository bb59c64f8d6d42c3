namespace Tindlebrook.Engine.Physics;

/// <summary>Collision layers as bit flags: two colliders meet only when each one's category is in the other's mask.</summary>
[Flags]
public enum CollisionCategory
{
    None = 0,
    Default = 1 << 0,
    Player = 1 << 1,
    Platform = 1 << 2,
    KillZone = 1 << 3,
    Pickup = 1 << 4,
    // Spares for the game, up to bit 15.
    Cat2 = 1 << 5,
    Cat3 = 1 << 6,
    Cat4 = 1 << 7,
    Cat5 = 1 << 8,
    Cat6 = 1 << 9,
    Cat7 = 1 << 10,
    Cat8 = 1 << 11,
    Cat9 = 1 << 12,
    Cat10 = 1 << 13,
    Cat11 = 1 << 14,
    Cat12 = 1 << 15,
    All = 0xFFFF,
}
