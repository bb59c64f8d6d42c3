namespace Tindlebrook.Game;

/// <summary>How the game was started: the level and cat to start with, the service switches and where data lives.</summary>
public sealed class GameLaunchOptions
{
    /// <summary>Level index 0 to 14; null starts the first level.</summary>
    public int? Level { get; set; }
    /// <summary>Start a Tour (the maps one after another, every ten jumps) instead of a level.</summary>
    public bool Tour { get; set; }
    /// <summary>Cat to play as (stored as the chosen character); null keeps the stored one.</summary>
    public string? Character { get; set; }
    /// <summary>No rewarded videos, so the no-video paths can be played.</summary>
    public bool NoVideo { get; set; }
    public bool NoHaptics { get; set; }
    /// <summary>Where the local services keep their files; the working folder when empty.</summary>
    public string? DataFolder { get; set; }
    /// <summary>The host calls its data folder DataDir; both names fill the same option.</summary>
    public string? DataDir { get => DataFolder; set => DataFolder = value; }
    public int? Seed { get; set; }
    /// <summary>The tuning folder (assets/config); found beside the art or above the program when empty.</summary>
    public string? ConfigFolder { get; set; }
    /// <summary>Tests build the scenes without the desktop overlays of the local services.</summary>
    public bool NoLocalServices { get; set; }
}
