namespace Tindlebrook.Engine.Services;

/// <summary>The calendar date and time (daily rewards); fixed in tests.</summary>
public interface IWallClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that says what it is told (tests).</summary>
public sealed class FixedWallClock : IWallClock
{
    public FixedWallClock(DateTime now) => Now = now;
    public DateTime Now { get; set; }
    public void Advance(TimeSpan by) => Now += by;
}
