using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Services;

/// <summary>The achievements panel: its children 1 to 6 are the paws of the six score tiers, lit once "unlock1".."unlock6" is set.</summary>
public sealed class achievement : Behaviour
{
    /// <summary>The look of a paw not earned yet (the scene's own colour).</summary>
    public static readonly Color Locked = new(0.35f, 0.3f, 0.3f, 0.55f);

    protected override void Start()
    {
        for (int i = 1; i <= PrefKeys.UnlockTierCount && i < Object.ChildCount; i++)
        {
            if (Prefs.Get(PrefKeys.Unlock(i)) != 1) continue;
            var img = Object.GetChild(i).GetComponent<UiImage>();
            if (img != null) img.Color = Color.White;
        }
    }
}
