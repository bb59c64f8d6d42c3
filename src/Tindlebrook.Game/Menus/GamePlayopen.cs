using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Menus;

/// <summary>One level of the level select: its star images, its locked button and its playable button and look.</summary>
public sealed class StartOn
{
    public List<SceneObject?> star = new();
    public UiButton? DiactiveBtn;
    public UiButton? buttonActive;
    public UiImage? imageActive;
}

/// <summary>The level select: unlocks the level buttons and shows the stars from the stored progress each time it is shown,
/// flags a daily reward that waits, and hands a picked level to the game scene.</summary>
public sealed class GamePlayopen : Behaviour
{
    public const float LoadDelay = 0.3f;
    public const string PressedTrigger = "Pressed";
    public const int MaxStars = 3;

    public bool isUnlockAllLvlForTest;
    /// <summary>Indexed by map number (1 to 5).</summary>
    public List<Animator?> butonAnim = new();
    public SceneObject? mainMaine;
    public ParticleEffect? clickparticle;
    public SceneObject? shopBtnHolder;
    public SceneObject? consbar;
    public SceneObject? healtbar;
    public SceneObject? bottombar;
    public Shop? shop;
    public List<StartOn> GetstartClas = new();
    public SceneObject? dailyNofication;

    protected override void OnEnable()
    {
        shopBtnHolder?.SetActive(true);
        consbar?.SetActive(true);
        healtbar?.SetActive(true);
        bottombar?.SetActive(true);
        if (isUnlockAllLvlForTest)
            for (int i = 0; i < PrefKeys.LevelCount; i++) Prefs.Set(PrefKeys.LevelComplete(i), 1);

        for (int i = 0; i < GetstartClas.Count; i++)
        {
            if (Prefs.Get(PrefKeys.LevelComplete(i)) != 1) continue;
            Unlock(GetstartClas[i]);
            ShowStars(GetstartClas[i], Math.Clamp(Prefs.Get(PrefKeys.LevelStar(i)), 0, MaxStars));
            if (i <= PrefKeys.LevelCount - 2 && i + 1 < GetstartClas.Count) Unlock(GetstartClas[i + 1]);
        }

        if (Runtime.Services.DailyRewards.IsReadyToClaim) dailyNofication?.SetActive(true);
    }

    private static void Unlock(StartOn level)
    {
        if (level.buttonActive != null)
        {
            level.buttonActive.Enabled = true;
            var img = level.buttonActive.GetComponent<UiImage>();
            if (img != null) img.Enabled = true;
        }
        if (level.imageActive != null) level.imageActive.Enabled = true;
        level.DiactiveBtn?.Object.SetActive(false);
    }

    private static void ShowStars(StartOn level, int n)
    {
        for (int k = 0; k < level.star.Count && k < n; k++) level.star[k]?.SetActive(true);
    }

    /// <summary>A level button's map (1 to 5): the shared balance, the feedback, the stored map and the load shortly after.</summary>
    public void GamePlayOpenFun(int id)
    {
        FishBalance.Level(Prefs, FishBalance.Current(Prefs));
        SoundManager.For(Runtime)?.PlayUnlockSound();
        if ((uint)id < (uint)butonAnim.Count) butonAnim[id]?.SetTrigger(PressedTrigger);
        var cam = Runtime.MainCamera;
        if (clickparticle != null && cam != null)
        {
            clickparticle.Transform.Position = cam.ScreenToWorldPoint(Input.PointerPosition);
            clickparticle.Play();
        }
        Runtime.Services.Haptics.Selection();
        Prefs.Set(PrefKeys.MapBtn, id);
        Invoke(nameof(loadScene), LoadDelay);
    }

    public void LevelDifficutlites(int id)
    {
        var dc = DataCount.For(Runtime);
        if (dc != null) dc.currentLavel = id;
    }

    public void perlevelDeficulties(int id)
    {
        var dc = DataCount.For(Runtime);
        if (dc != null) dc.DifficutliesperlevelValue = id;
    }

    public void playLockBtnSound() => SoundManager.For(Runtime)?.PlayLockSound();

    public void loadScene()
    {
        dailyNofication?.SetActive(false);
        clickparticle?.Stop();
        DisabpeObject();
        FishBalance.IntoPlay(Prefs);
        (shop ?? Runtime.FindObjectOfType<Shop>(true))?.LoadGame();
    }

    /// <summary>Leaves the level select: the power-up shop's balance becomes the shared one.</summary>
    public void DisabpeObject()
    {
        Leave();
        HideAndReturn();
    }

    public void homeFun()
    {
        Leave();
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        HideAndReturn();
    }

    public void DisableNotificaiton() => dailyNofication?.SetActive(false);

    private void Leave()
    {
        FishBalance.Level(Prefs, FishBalance.Current(Prefs));
        shop?.setCoins();
    }

    private void HideAndReturn()
    {
        shopBtnHolder?.SetActive(false);
        consbar?.SetActive(false);
        healtbar?.SetActive(false);
        bottombar?.SetActive(false);
        Object.SetActive(false);
        mainMaine?.SetActive(true);
    }
}
