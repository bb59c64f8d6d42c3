using Tindlebrook.Engine.Objects;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Services;

/// <summary>On the game-over screen: counts game-overs and offers the rate panel on every third one until the player rated.</summary>
public sealed class GameOverRateCheck : Behaviour
{
    public const int RateEvery = 3;

    public static GameOverRateCheck? instanceGameover { get => Singleton<GameOverRateCheck>.Current; set => Singleton<GameOverRateCheck>.Set(value); }

    public SceneObject? RateUsPanal;
    /// <summary>Leaving restarts the level (true) or goes to the menu.</summary>
    public bool isRestart;
    public int OverCount;

    public static GameOverRateCheck? For(Tindlebrook.Engine.Runtime runtime) => Singleton<GameOverRateCheck>.For(runtime);

    protected override void Awake() => Singleton<GameOverRateCheck>.Claim(this);

    /// <summary>Every showing of the screen moves the stored counter on: 1, 2, 3, 0, 1, ...</summary>
    protected override void OnEnable()
    {
        int c = Prefs.Get(PrefKeys.OverCount) + 1;
        if (c > RateEvery) c = 0;
        OverCount = c;
        Prefs.Set(PrefKeys.OverCount, c);
    }

    /// <summary>Leaving the game-over screen: the rate panel when due, otherwise straight on.</summary>
    public void ShowRateUs()
    {
        OverCount = Prefs.Get(PrefKeys.OverCount);
        if (OverCount >= RateEvery && Prefs.Get(PrefKeys.IsRated) == 0) RateUsPanal?.SetActive(true);
        else Leave();
        if (OverCount > RateEvery - 1) OverCount = 0;
        Prefs.Set(PrefKeys.OverCount, OverCount);
    }

    /// <summary>The Retry button: the rate panel when due, otherwise the restart.</summary>
    public void RetryPressed()
    {
        isRestart = true;
        ShowRateUs();
    }

    /// <summary>The Menu button: the rate panel when due, otherwise home.</summary>
    public void MenuPressed()
    {
        isRestart = false;
        ShowRateUs();
    }

    /// <summary>Restart or menu, as the player chose. The buttons' own ways out are taken, so the panel in between
    /// changes nothing about what leaving does (double fish spent on a retry, the fish banked and the advert pacing
    /// on the way home).</summary>
    public void Leave()
    {
        var gm = GameManager.For(Runtime);
        if (gm == null) return;
        if (isRestart) gm.Restart();
        else gm.LoadMenu();
    }
}
