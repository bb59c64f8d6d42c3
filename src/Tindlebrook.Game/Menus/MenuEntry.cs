using Tindlebrook.Engine;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Menus;

/// <summary>What a trip to the menu undoes in the hand-over record, so the next level starts as the level select means it.</summary>
internal static class MenuEntry
{
    public static void Apply(Runtime rt)
    {
        var dc = DataCount.For(rt);
        if (dc == null) return;
        // The record survives the trip, so its own "shown in the menu" step never runs again after the first launch.
        dc.JumCompleteScoreMultiplayer = 1;
        // Set only when a level starts with a stored extra life and never cleared by a trip home: a level entered with none
        // would otherwise be judged by the last level's count.
        dc.IsExtraLiveTake = false;
        dc.ExtraliveTakeInitialCount = 0;
    }
}
