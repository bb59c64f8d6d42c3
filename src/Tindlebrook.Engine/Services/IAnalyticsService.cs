namespace Tindlebrook.Engine.Services;

/// <summary>Play analytics: level progress and custom events, sent only while collection is enabled.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks the service can run; <paramref name="done"/> is called later (possibly after some frames) with the result.</summary>
    void CheckDependencies(Action<bool> done);
    bool CollectionEnabled { get; set; }
    void LevelStart(string levelName);
    void LevelEnd(string levelName, bool success);
    void LevelUp(int level, string character);
    void CustomEvent(string name, string parameter, string value);
    void CustomEvent(string name, string parameter, int value);
}
