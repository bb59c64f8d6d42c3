using System.Numerics;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;

namespace Tindlebrook.Game.Content;

/// <summary>A platform's motion as authored in platforms.json.</summary>
public sealed record MotionConfig(MoveType Type, Vector2 PointA, Vector2 PointB, float StopTime, float Speed, float Radius)
{
    public static readonly MotionConfig Still = new(MoveType.None, Vector2.Zero, Vector2.Zero, 0f, 0f, 1f);
}

/// <summary>One template of one set: the object name the rules key on, the look it is built from, its motion and its fish.</summary>
public sealed record PlatformTemplateConfig(string Name, string Look, MotionConfig Motion, bool Fish);

/// <summary>One platform kind: its three template sets and its gap and height ranges.</summary>
public sealed record PlatformKindConfig(int Index, PlatformTemplateConfig Standard, PlatformTemplateConfig Map3, PlatformTemplateConfig Map4,
    Vector2 MinPos, Vector2 MaxPos, int PreloadCount);

public sealed record PowerUpConfig(float FreezeSeconds, float SlowDownSeconds, float SizeSeconds, float SlowDownRate, float SizeRate);

public sealed record PlayerConfig(float SpeedIncreament, float Mass, float GravityScale, int TrajectoryLenght, float PointsDensity,
    float TrajectoryDuration, bool OneTimePlatform);

public sealed record GameConfig(int JumpTarget, int ScorePerJump, PowerUpConfig PowerUps, int FirstChangeJumpsLimit, int SecondChangeJumpsLimit,
    PlayerConfig Player, float CameraOffset, float CameraFollowSpeed, float DeathFlashSpeed, float SfxLevel, float MusicLevel, int YarnSpeed);

public sealed record ServicesConfig(string StoreLink, string FeedbackEmail, string Website, string PrivacyPolicy, string Leaderboard);

/// <summary>Everything the scene builders take from assets/config.</summary>
public sealed record GameContent(IReadOnlyList<PlatformKindConfig> Kinds, IReadOnlyList<Difficulty> Difficulties, GameConfig Game,
    ServicesConfig Services, WorldConfig World, ShopTuning Shop)
{
    public const int KindCount = 17;
    public const int LevelCount = 15;
}
