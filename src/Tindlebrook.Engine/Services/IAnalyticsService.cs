namespace Tindlebrook.Engine.Services;

/// <summary>Play analytics: standard events with named parameters and custom events, sent only while collection is enabled.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks the service can run; <paramref name="done"/> is called later (possibly after some frames) with the result.</summary>
    void CheckDependencies(Action<bool> done);
    bool CollectionEnabled { get; set; }
    /// <summary>A standard event (see <see cref="AnalyticsNames"/>) with its parameters, in the order given.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);
    void CustomEvent(string name, string parameter, string value);
    void CustomEvent(string name, string parameter, int value);
}

/// <summary>One named parameter of an analytics event; values are sent as text.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);

/// <summary>The analytics service's standard event and parameter names.</summary>
public static class AnalyticsNames
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventLevelUp = "level_up";
    public const string ParameterLevelName = "level_name";
    public const string ParameterLevel = "level";
    public const string ParameterSuccess = "success";
    public const string ParameterCharacter = "character";
}
