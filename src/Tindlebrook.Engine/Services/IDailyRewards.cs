namespace Tindlebrook.Engine.Services;

/// <summary>The once-a-day reward calendar.</summary>
public interface IDailyRewards
{
    bool IsReadyToClaim { get; }
    /// <summary>0-based day in the reward calendar.</summary>
    int DayIndex { get; }
    /// <summary>Claims today's reward when ready; raises <see cref="Claimed"/>.</summary>
    void Claim();
    /// <summary>Raised with the day index and the amount given.</summary>
    event Action<int, int>? Claimed;
}
