using System.Globalization;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Services;

namespace Tindlebrook.Game.Core;

/// <summary>The three level events the analytics hear, each with the parameters the service's reports are built on.</summary>
public static class LevelEvents
{
    /// <summary>A level begins: level name "MissionStart" + index, level = index.</summary>
    public static void Started(Runtime runtime, int level)
    {
        var n = Index(level);
        runtime.Services.Analytics.LogEvent(AnalyticsNames.EventLevelStart,
            new(AnalyticsNames.ParameterLevelName, "MissionStart" + n),
            new(AnalyticsNames.ParameterLevel, n));
    }

    /// <summary>A game over: level name "GameOver" + index, a parameter named after the level-end event = index, success "False".</summary>
    public static void Lost(Runtime runtime, int level)
    {
        var n = Index(level);
        runtime.Services.Analytics.LogEvent(AnalyticsNames.EventLevelEnd,
            new(AnalyticsNames.ParameterLevelName, "GameOver" + n),
            new(AnalyticsNames.EventLevelEnd, n),
            new(AnalyticsNames.ParameterSuccess, "False"));
    }

    /// <summary>A completed level: level name "MissionComplete" + index, a parameter named after the level-end event = index,
    /// success "True", and beside them the cat that played it.</summary>
    public static void Completed(Runtime runtime, int level, string character)
    {
        var n = Index(level);
        runtime.Services.Analytics.LogEvent(AnalyticsNames.EventLevelUp,
            new(AnalyticsNames.ParameterLevelName, "MissionComplete" + n),
            new(AnalyticsNames.EventLevelEnd, n),
            new(AnalyticsNames.ParameterSuccess, "True"),
            new(AnalyticsNames.ParameterCharacter, character));
    }

    private static string Index(int level) => level.ToString(CultureInfo.InvariantCulture);
}
