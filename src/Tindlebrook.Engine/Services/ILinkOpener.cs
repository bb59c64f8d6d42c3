namespace Tindlebrook.Engine.Services;

/// <summary>Opens a web or mail link outside the game. Implementations open only what <see cref="LinkPolicy.IsAllowed"/> accepts.</summary>
public interface ILinkOpener
{
    /// <summary>True when the link was handed to the system.</summary>
    bool Open(string url);
}
