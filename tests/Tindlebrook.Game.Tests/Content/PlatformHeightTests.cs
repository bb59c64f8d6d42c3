using Tindlebrook.Engine.Maths;
using Tindlebrook.Game.Content;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.Scenes.GameScene;
using Tindlebrook.Game.Tests.Harness;

namespace Tindlebrook.Game.Tests.Content;

/// <summary>The shipped height ranges keep every platform, at the top of its travel, clear of the HUD rows along the top
/// of the view (the camera never moves vertically, so the band is fixed in the world).</summary>
public sealed class PlatformHeightTests
{
    /// <summary>The score, level label and power-up row fill the top two units of the view.</summary>
    private const float HudBand = 2f;
    private const float HighestTop = WorldBuilder.ViewHalfHeight - HudBand;

    private static readonly IReadOnlyList<PlatformKindConfig> Kinds =
        ConfigLoader.LoadPlatforms(GameHarness.RepoPath("assets", "config", ConfigLoader.PlatformsFile));

    public static TheoryData<int> Maps => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Maps))]
    public void No_platform_top_reaches_into_the_hud(int map)
    {
        var variant = ChainPlacer.VariantOf(map == 4, map == 3);
        var random = new GameRandom(map);
        foreach (var kind in Kinds)
        {
            var template = variant switch { ChainVariant.Map3 => kind.Map3, ChainVariant.Map4 => kind.Map4, _ => kind.Standard };
            string name = template.Name + "(Clone)";
            float rise = Rise(template.Motion);
            float highest = float.MinValue;
            for (int i = 0; i < 400; i++)
            {
                // Either state of the low-wall marker; the placement reads it from the copy.
                var h = ChainPlacer.Height(variant, name, kind.MinPos, kind.MaxPos, map, (i & 1) == 1, random);
                highest = MathF.Max(highest, h.Y + rise);
            }
            Assert.True(highest <= HighestTop,
                $"map {map}, kind {kind.Index} ({name}): a top reaches y {highest:0.00}, the HUD starts at {HighestTop:0.00}");
        }
    }

    /// <summary>How far above its placed height a platform's motion carries its top.</summary>
    private static float Rise(MotionConfig m) => m.Type switch
    {
        MoveType.AroundPivot => MathF.Abs(m.Radius),
        MoveType.PointsBased or MoveType.Barrel => MathF.Max(0f, MathF.Max(m.PointA.Y, m.PointB.Y)),
        _ => 0f,
    };
}
