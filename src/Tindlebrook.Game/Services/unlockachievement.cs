using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Services;

/// <summary>Paw achievements by score band, submitted at every scoring landing; the pop-up comes only when the band changes.</summary>
public sealed class unlockachievement : Behaviour
{
    public static unlockachievement? instance { get => Singleton<unlockachievement>.Current; set => Singleton<unlockachievement>.Set(value); }

    public static unlockachievement? For(Tindlebrook.Engine.Runtime runtime) => Singleton<unlockachievement>.For(runtime);

    /// <summary>The pop-up; its child 0 carries the paw image.</summary>
    public SceneObject? Achievement;
    /// <summary>Paw sprites indexed by paw level 1 to 6.</summary>
    public List<Sprite?> images = new();
    public string pawPrefs = "pawTier";

    private static readonly (int min, int max, int level, string id)[] Bands =
    [
        (10, 50, 1, "WoodPaw"),
        (51, 80, 2, "StonePaw"),
        (81, 100, 3, "IronPaw"),
        (101, 150, 4, "CopperPaw"),
        (151, 200, 5, "SilverPaw"),
        (201, int.MaxValue, 6, "GoldPaw"),
    ];

    [NonSerialized] private Action<bool>? onSubmitted;
    [NonSerialized] private IntKey? pawKey;
    [NonSerialized] private Action<bool>? onResubmitted;

    protected override void Awake()
    {
        Singleton<unlockachievement>.Claim(this);
        onSubmitted = ironpaow;
        onResubmitted = Ignore;
    }

    public void set()
    {
        var gm = GameManager.For(Runtime);
        if (gm == null) return;
        int s = gm.score;
        var key = PawKey();
        foreach (var (min, max, level, id) in Bands)
        {
            if (s < min || s > max) continue;
            // Every landing in a band submits again (the service knows what is unlocked), but the pop-up
            // celebrating a paw belongs to the landing that reached the band, not to each one after it.
            bool reached = Prefs.Get(key) != level;
            Prefs.Set(key, level);
            Runtime.Services.GameServices.UnlockAchievement(id, reached ? onSubmitted ??= ironpaow : onResubmitted ??= Ignore);
        }
    }

    private static void Ignore(bool success) { }

    /// <summary>Made again only when the stored name was changed: every scoring landing reads it.</summary>
    private IntKey PawKey() => pawKey is { } k && k.Name == pawPrefs ? k : pawKey = PrefKeys.PawTier(pawPrefs);

    private void ironpaow(bool success)
    {
        if (!success || Achievement == null) return;
        int level = Prefs.Get(PawKey());
        if (Achievement.ChildCount > 0 && (uint)level < (uint)images.Count)
        {
            var img = Achievement.GetChild(0).GetComponent<UiImage>();
            if (img != null) img.Sprite = images[level];
        }
        effect();
    }

    private void effect()
    {
        Achievement?.SetActive(true);
        Runtime.Find("achievementpar")?.GetComponent<ParticleEffect>()?.Play();
    }
}
