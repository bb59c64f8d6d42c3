/*
 * Checks how DifficultyMapping.Apply copies a level's named counts into the preloadCount of the
 * platform kinds, which it finds by their index in the list. Several kinds can share one count,
 * such as the six that take StaticPlatform.
 */
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Tests.Core;

public class DifficultyMappingTests
{
    // Every count distinct, so a kind fed by the wrong count shows.
    private static Difficulty Level() => new()
    {
        StaticPlatform = 11, movePlatform = 12, verticlePlateForm = 13, pivotBasedPlateForm = 14, FishHoldPlateForm = 15,
        Greenfeeder = 16, gomewarf = 17, redfeeder = 18, lampfeeder = 19, newsstand = 20,
    };

    /// <summary>
    /// Kind 10 expects 5, a number that no field of the level holds: it is the count a new
    /// Platforms starts with, left untouched by the mapping.
    /// </summary>
    [Theory]
    [InlineData(0, 11)] [InlineData(2, 11)] [InlineData(5, 11)] [InlineData(7, 11)] [InlineData(12, 11)] [InlineData(13, 11)]
    [InlineData(1, 20)]
    [InlineData(3, 15)] [InlineData(8, 15)]
    [InlineData(4, 12)]
    [InlineData(6, 13)]
    [InlineData(9, 14)]
    [InlineData(10, 5)]
    [InlineData(11, 16)]
    [InlineData(14, 17)]
    [InlineData(15, 18)]
    [InlineData(16, 19)]
    public void Each_kind_takes_the_count_of_its_group(int kind, int expected)
    {
        var kinds = Enumerable.Range(0, DifficultyMapping.KindCount).Select(_ => new Platforms()).ToList();
        DifficultyMapping.Apply(Level(), kinds);
        Assert.Equal(expected, kinds[kind].preloadCount);
    }

    [Fact]
    public void Kind_ten_keeps_its_scene_count_and_a_short_list_is_not_an_error()
    {
        // Eleven entries give indexes 0 to 10, so kinds 11 and up have no slot. Apply must skip
        // them and still fill kind 9 with 14.
        var kinds = Enumerable.Range(0, 11).Select(_ => new Platforms()).ToList();
        kinds[10].preloadCount = 2;
        DifficultyMapping.Apply(Level(), kinds);
        Assert.Equal(2, kinds[10].preloadCount);
        Assert.Equal(14, kinds[9].preloadCount);
    }
}
