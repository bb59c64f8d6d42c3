namespace Tindlebrook.Engine.Physics;

/// <summary>How a body moves: by the simulation, by its transform and kinematic moves, or not at all.</summary>
public enum BodyType
{
    /// <summary>Moved by gravity, forces and contacts; writes its pose back to the transform after each step.</summary>
    Dynamic,
    /// <summary>Follows its transform and kinematic moves; pushes dynamic bodies, is not pushed.</summary>
    Kinematic,
    /// <summary>Never moves by itself; follows its transform when game code moves it.</summary>
    Static,
}
