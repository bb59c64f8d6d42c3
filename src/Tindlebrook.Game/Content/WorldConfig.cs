using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.Content;

/// <summary>One map's sky pictures in swap order, the light each one casts on the scenery and platforms, the colour behind the
/// sky while it fades, and how fast its scenery band moves against the world (0 stands still on screen, 1 moves with the world).</summary>
public sealed record MapWorldConfig(int Map, IReadOnlyList<string> Pictures, IReadOnlyList<Color> Light, Color Clear, float SceneryFactor);

/// <summary>Where the props rows stand: the alley's wall and ground, the harbour's quay face and quay top; world y.</summary>
public sealed record PropsRowConfig(float Spacing, float WallY, float GroundY, float QuayWallY, float QuayGroundY);

/// <summary>Turn rates of the spinning things, degrees per second.</summary>
public sealed record RotatorConfig(float Pinwheel, float Vane, float Fan, float Wheel, float Windmill);

/// <summary>The living world's tuning (world.json). The strip follows <see cref="StripEffect"/> of the camera's travel; a piece's
/// gate starts <see cref="GateFrom"/> units into it.</summary>
public sealed record WorldConfig(float StripEffect, float GateFrom, float FirstPieceX, IReadOnlyList<MapWorldConfig> Maps, float LightSeconds,
    float BalloonRise, float BalloonLifetime, PropsRowConfig Props, RotatorConfig Rotators, float CloudSpeed, float GlintSpeed)
{
    public const int MapCount = 5;

    /// <summary>The entry of map 1 to 5.</summary>
    public MapWorldConfig Map(int map) => Maps[Math.Clamp(map, 1, MapCount) - 1];
}
