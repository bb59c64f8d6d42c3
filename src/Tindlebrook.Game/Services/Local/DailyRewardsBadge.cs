using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Game.Services.Local;

/// <summary>Lights a badge each time its view is shown while a daily reward waits to be claimed. The claim hides it.</summary>
public sealed class DailyRewardsBadge : Behaviour
{
    public SceneObject? badge;

    protected override void OnEnable()
    {
        if (Runtime.Services.DailyRewards.IsReadyToClaim) badge?.SetActive(true);
    }
}
