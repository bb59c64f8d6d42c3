using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Game.Services.Local;

/// <summary>One day of the reward week on screen: its button, its tile, the caption under the prize and the claimed stamp.</summary>
public sealed class DaySlotView
{
    public UiButton? button;
    public UiImage? tile;
    public UiText? caption;
    public SceneObject? stamp;
}

/// <summary>
/// The daily rewards' screen: the seven day slots in their claimed, today and later looks and a line that says what is
/// waiting. Today's slot claims when pressed; any other slot answers with the locked sound. The looks follow the calendar
/// while the screen is shown, so a day that begins with the panel open lights its slot without a reopen.
/// </summary>
public sealed class DailyRewardsScreen : Behaviour
{
    public const float PollSeconds = 1f;
    public const float PulseSpeed = 4f;
    public const float PulseSize = 0.04f;

    [NonSerialized] public DailyRewards? rewards;
    public List<DaySlotView> slots = new();
    public UiText? status;
    public Sprite? laterTile;
    public Sprite? todayTile;
    public Sprite? claimedTile;

    /// <summary>Raised after a claim made on this screen, with the day (0 to 6) and the amount it paid.</summary>
    public event Action<int, int>? ClaimedHere;

    [NonSerialized] private int shownDay = -1;
    [NonSerialized] private bool shownReady;
    [NonSerialized] private int today = -1;

    protected override void OnEnable()
    {
        Refresh();
        InvokeRepeating(nameof(Poll), PollSeconds, PollSeconds);
    }

    protected override void OnDisable() => CancelInvoke(nameof(Poll));

    protected override void Update()
    {
        if ((uint)today >= (uint)slots.Count || slots[today].button is not { } b) return;
        float k = 1f + PulseSize * MathF.Sin(Time.UnscaledTime * PulseSpeed);
        b.Transform.LocalScale = new Vector2(k, k);
    }

    /// <summary>A press on day <paramref name="day"/> (0 to 6).</summary>
    public void Press(int day)
    {
        if (rewards == null || rewards.Slot(day) != DaySlot.Today)
        {
            SoundManager.For(Runtime)?.PlayLockSound();
            return;
        }
        int amount = rewards.Amount(day);
        rewards.Claim();
        Refresh();
        if (!rewards.IsReadyToClaim) ClaimedHere?.Invoke(day, amount);
    }

    private void Poll()
    {
        if (rewards != null && (rewards.IsReadyToClaim != shownReady || rewards.DayIndex != shownDay)) Refresh();
    }

    private void Refresh()
    {
        if (rewards == null) return;
        shownReady = rewards.IsReadyToClaim;
        shownDay = rewards.DayIndex;
        today = -1;
        for (int i = 0; i < slots.Count; i++)
        {
            var look = rewards.Slot(i);
            var s = slots[i];
            if (look == DaySlot.Today) today = i;
            if (s.tile != null) s.tile.Sprite = look switch { DaySlot.Claimed => claimedTile, DaySlot.Today => todayTile, _ => laterTile };
            if (s.caption != null) s.caption.Text = look switch { DaySlot.Claimed => "Claimed", DaySlot.Today => "Claim!", _ => "" };
            s.stamp?.SetActive(look == DaySlot.Claimed);
            if (s.button != null && look != DaySlot.Today) s.button.Transform.LocalScale = Vector2.One;
        }
        if (status == null) return;
        string next = Day(shownDay);
        status.Text = shownReady ? $"Your day {next} reward is waiting: tap it!"
            : shownDay == 0 ? "Week complete! A new week starts tomorrow."
            : $"Come back tomorrow for day {next}.";
    }

    private static string Day(int index) => (index + 1).ToString(CultureInfo.InvariantCulture);
}
