using System.Collections;
using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Time;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Core;

/// <summary>The level-complete screen: results, the star animation, the fish-doubling offer and the delayed next button.</summary>
public sealed class gameWinStar : Behaviour
{
    public const float NextButtonDelay = 1f;
    public static readonly Vector2 PanelWithOffer = new(0, 146);

    public SceneObject? star2;
    public SceneObject? star3;
    public SceneObject? star1;
    public float waitforNextStart = 0.3f;
    public AudioClip? starSound;
    /// <summary>A ding of its own for each star in turn, rising as they come; <see cref="starSound"/> stands in for any missing.</summary>
    public AudioClip?[] risingStarSounds = [];
    public UiText? fishtext;
    public AudioSource? audioSource;
    public UiRect? mainPanal;
    public SceneObject?[] fishAnd2dBtn = [];
    public UiButton? nextbn;
    public UiButton? RewardbtnnCoinsDouble;

    [NonSerialized] private WaitForSeconds? step;
    [NonSerialized] private float stepLength = float.NaN;

    protected override void OnEnable()
    {
        if (RewardbtnnCoinsDouble != null) RewardbtnnCoinsDouble.Enabled = true;
        star1?.SetActive(false);
        star2?.SetActive(false);
        star3?.SetActive(false);
        audioSource = GetComponent<AudioSource>();

        var gm = GameManager.For(Runtime);
        gm?.MissionComplete();

        int stars = LevelStars.For(DataCount.For(Runtime), gm?.PlayerLife ?? 0);
        if (stars == 2) star3?.SetActive(false);
        starAnim(stars);

        bool anyFish = fishtext != null
            && int.TryParse(fishtext.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int fish) && fish > 0;
        SetOffer(anyFish);

        Invoke(nameof(nextbtnActive), NextButtonDelay);

        int level = DataCount.For(Runtime)?.currentLavel ?? 0;
        LevelEvents.Completed(Runtime, level, CatName(gm));
    }

    /// <summary>The name of the cat played, as the shop names it (its template's name).</summary>
    public static string CatName(GameManager? gm) => Utilities.TemplateName(gm?.Player?.Object.Name ?? "");

    protected override void OnDisable()
    {
        if (nextbn != null) nextbn.Enabled = false;
    }

    public void starAnim(int number)
    {
        if (number == 2) StartCoroutine(starcoro2());
        else if (number == 3) StartCoroutine(starcoroutine());
    }

    public void nextbtnActive()
    {
        if (nextbn != null) nextbn.Enabled = true;
    }

    /// <summary>After a watched doubling video the offer goes; the doubled count stays in view and the panel keeps its place
    /// (moving it back to the centre made the whole panel jump down under the player's eyes).</summary>
    public void afterrwardCaller() => RewardbtnnCoinsDouble?.Object.SetActive(false);

    private void SetOffer(bool shown)
    {
        foreach (var o in fishAnd2dBtn) o?.SetActive(shown);
        if (mainPanal != null) mainPanal.AnchoredPosition = shown ? PanelWithOffer : Vector2.Zero;
    }

    private WaitForSeconds Step()
    {
        if (step == null || stepLength != waitforNextStart)
        {
            stepLength = waitforNextStart;
            step = new WaitForSeconds(waitforNextStart);
        }
        return step;
    }

    private IEnumerator starcoroutine()
    {
        yield return Step();
        ShowStar(star1, 0);
        yield return Step();
        ShowStar(star2, 1);
        yield return Step();
        ShowStar(star3, 2);
        yield return Step();
    }

    private IEnumerator starcoro2()
    {
        yield return Step();
        ShowStar(star1, 0);
        yield return Step();
        ShowStar(star2, 1);
        yield return Step();
    }

    private void ShowStar(SceneObject? star, int index)
    {
        var clip = index < risingStarSounds.Length ? risingStarSounds[index] ?? starSound : starSound;
        audioSource?.PlayOneShot(clip, DataCount.SfxLevel(Runtime));
        star?.SetActive(true);
    }
}
