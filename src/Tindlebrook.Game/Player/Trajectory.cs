using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Players;

/// <summary>Settings of the dotted jump preview.</summary>
[Serializable]
public sealed class Trajectory
{
    /// <summary>Template of one preview dot.</summary>
    public UiRect? pointTransform;
    /// <summary>Seconds of flight between two dots.</summary>
    public float pointsDensity = 0.15f;
    /// <summary>Seconds of flight the full preview covers.</summary>
    public float trajectoryDuration = 1.5f;

    /// <summary>Number of computed points: floor(duration / density).</summary>
    public int PointCount => pointsDensity > 0f ? (int)MathF.Floor(trajectoryDuration / pointsDensity) : 0;
}
