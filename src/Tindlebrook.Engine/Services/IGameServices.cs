namespace Tindlebrook.Engine.Services;

/// <summary>The platform's player account: achievements and leaderboards.</summary>
public interface IGameServices
{
    bool IsLoggedIn { get; }
    /// <summary>Signs in; <paramref name="done"/> gets whether it worked.</summary>
    void Login(Action<bool> done);
    void UnlockAchievement(string id, Action<bool> done);
    void ReportScore(long score, string leaderboard);
    void ShowAchievements();
    void ShowLeaderboard();
}
