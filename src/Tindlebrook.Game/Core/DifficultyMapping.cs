namespace Tindlebrook.Game.Core;

/// <summary>Which platform kinds each of a level's counts feeds. The mapping is what gives a kind index its role.</summary>
public static class DifficultyMapping
{
    public const int KindCount = 17;
    /// <summary>The one kind that keeps its scene count whatever the level.</summary>
    public const int SceneCountKind = 10;

    /// <summary>The copy count of <paramref name="kind"/> for the level, or <paramref name="sceneCount"/> for a kind no count feeds.</summary>
    public static int CountFor(Difficulty d, int kind, int sceneCount) => kind switch
    {
        0 or 2 or 5 or 7 or 12 or 13 => d.StaticPlatform,
        1 => d.newsstand,
        3 or 8 => d.FishHoldPlateForm,
        4 => d.movePlatform,
        6 => d.verticlePlateForm,
        9 => d.pivotBasedPlateForm,
        11 => d.Greenfeeder,
        14 => d.gomewarf,
        15 => d.redfeeder,
        16 => d.lampfeeder,
        _ => sceneCount,
    };

    /// <summary>Writes the level's counts into the kinds' <see cref="Platforms.preloadCount"/>.</summary>
    public static void Apply(Difficulty d, IReadOnlyList<Platforms> kinds)
    {
        int n = Math.Min(kinds.Count, KindCount);
        for (int i = 0; i < n; i++) kinds[i].preloadCount = CountFor(d, i, kinds[i].preloadCount);
    }
}
