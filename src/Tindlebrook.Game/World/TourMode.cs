using Tindlebrook.Engine;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.World;

/// <summary>Starting a Tour: one run from the garden through every map, switching every ten jumps. It lasts through restarts
/// of the game scene and ends when the menu opens.</summary>
public static class TourMode
{
    public const int FirstMap = 1;
    public const int FirstLevel = 0;
    public const int DifficultyStep = 1;

    /// <summary>The level select's "tour": the record carries a Tour from the first level; the select then loads the first map.</summary>
    public static void HandOver(Runtime rt)
    {
        var dc = DataCount.For(rt);
        if (dc == null)
        {
            rt.Log.Warn("tour: no hand-over record; the Tour cannot start");
            return;
        }
        dc.currentLavel = FirstLevel;
        dc.DifficutliesperlevelValue = DifficultyStep;
        dc.JumCompleteScoreMultiplayer = 1;
        dc.IsMissioncomplete = false;
        Mark(rt, dc);
    }

    /// <summary>Where a Tour starts: the first map.</summary>
    public static void Prepare(Runtime rt) => rt.Prefs.Set(PrefKeys.MapBtn, FirstMap);

    /// <summary>Marks the record as carrying a Tour, until the next time the menu scene is loaded.</summary>
    public static void Mark(Runtime rt, DataCount dc)
    {
        dc.tourRun = true;
        void Ended(string scene)
        {
            if (scene == GameManager.GameScene) return;
            if (DataCount.For(rt) is { } live) live.tourRun = false;
            rt.Scenes.SceneLoaded -= Ended;
        }
        rt.Scenes.SceneLoaded += Ended;
    }
}
