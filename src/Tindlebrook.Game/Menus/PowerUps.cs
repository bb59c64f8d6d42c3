/*
 * Spends stored power-up counts during a level and times the effects they start. Start loads the
 * counts from Prefs; a button method then checks its count, writes the lowered value back, tells
 * the platforms and sets the flag that makes Update run that effect's clock. When a clock passes
 * its duration, Update calls the matching End method, which resets the state and calls the
 * platforms back, and sceneSwitchMagicOff takes the same route early. Freeze, slow-down and size
 * have separate clocks and can overlap. GameManager shares the size flag, the slow-down values and
 * the number of lives, so several steps depend on it being present.
 */
using System.Collections;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Time;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Menus;

public delegate void ClickAction();

/// <summary>The in-level power-ups: freeze (with its stop/go toggle), slow-down, size increase, double fish and extra lives.
/// Counts come from the store and are written back as they are spent.</summary>
public sealed class PowerUps : Behaviour
{
    /// <summary>
    /// These four values are positions in clickParticle, so the list has to be filled in this
    /// order; an index past its end plays nothing.
    /// </summary>
    public const int SlowDownParticle = 0;
    public const int SizeParticle = 1;
    public const int FreezeParticle = 2;
    public const int LifeParticle = 3;
    private const float FreezeBarSeconds = 0.5f;
    private static readonly Color PressedTint = new(0.95f, 0.95f, 0.95f, 1f);

    /// <summary>Fired by the slow-down; every shown platform subscribes. The listeners belong to <see cref="Engine.Runtime.Current"/>;
    /// code that has a runtime uses <see cref="Subscribe"/>, <see cref="Unsubscribe"/> and <see cref="RaiseOnClicked(Engine.Runtime)"/>.</summary>
    public static event ClickAction? OnClicked
    {
        // Both accessors look up the current runtime at the moment of the call. With none current
        // the call does nothing, and a handler has to be removed while the runtime it was added
        // under is current.
        add { if (Engine.Runtime.Current is { } rt) Subscribe(rt, value); }
        remove { if (Engine.Runtime.Current is { } rt) Unsubscribe(rt, value); }
    }

    // Each runtime keeps its own listeners, so a slow-down in one run never reaches another's platforms.
    private sealed class SlowDownListeners { public ClickAction? Handlers; }

    /// <summary>
    /// The listener holder is created by the first subscription. Adding the same handler twice
    /// makes it run twice per slow-down.
    /// </summary>
    public static void Subscribe(Engine.Runtime runtime, ClickAction? handler) => runtime.Registry.GetOrAdd<SlowDownListeners>().Handlers += handler;

    public static void Unsubscribe(Engine.Runtime runtime, ClickAction? handler)
    {
        // Looks the holder up without creating one, since a runtime nobody subscribed to has
        // nothing to remove.
        if (runtime.Registry.Get<SlowDownListeners>() is { } l) l.Handlers -= handler;
    }

    public float SLowDownSpeedRate = 2f;
    public float IncreaseSizeRate = 0.2f;
    /// <summary>
    /// Seconds each effect lasts, compared with a clock that counts up. The test is strictly
    /// greater, so with 10 and frames of 0.25 s the 40th frame reaches exactly 10 and the 41st ends
    /// the effect.
    /// </summary>
    public float StopBackToMovingTimeElapse = 10f;
    public float slowBackToMovingTimeElapse = 10f;
    public float BackToOrigionalSizeTimeElapse = 10f;

    /// <summary>
    /// Working copies of the stored counts, loaded in Start. A button lowers its copy first and
    /// then writes that copy to Prefs, so a change made to the store in between would be
    /// overwritten.
    /// </summary>
    [NonSerialized] public int powerUpCounterSLowDown;
    [NonSerialized] public int powerUpCounterFreez;
    [NonSerialized] public int powerUpCounterDoubeFish;
    [NonSerialized] public int powerUpCounterIncreaseSize;
    public int powerUpCounterLife;
    [NonSerialized] public int powerUpCounter;

    /// <summary>
    /// True while the freeze clock runs, including the stretches in which the player has toggled
    /// the platforms back into motion.
    /// </summary>
    [NonSerialized] public bool IsStopTobackSPeed;
    [NonSerialized] public float isbacktoMoveingtime;
    /// <summary>
    /// Freeze state: 0 when no freeze runs, 1 while the platforms are held, 2 while they are let go
    /// within a running freeze.
    /// </summary>
    [NonSerialized] public int isTopOnOfCount;
    [NonSerialized] public bool IsSlowToBackSpeed;
    [NonSerialized] public float isbacktoMoveingtimeSlowDown;
    /// <summary>
    /// Blocks a second slow-down from being started, and paid for, while one is running.
    /// </summary>
    [NonSerialized] public bool isSLowCLick;
    /// <summary>
    /// Counts down from the slow-down's duration to drive the bar, while
    /// isbacktoMoveingtimeSlowDown counts up to decide the end. Both must be reset together or the
    /// bar and the effect drift apart.
    /// </summary>
    [NonSerialized] public float timeStartFilbar = 30f;
    [NonSerialized] public float IsbackToOrigional;
    [NonSerialized] public float timeStartFilbarExtension = 30f;
    /// <summary>
    /// Presses of the size button since it was last reset; only the press that brings it to 1
    /// starts the effect.
    /// </summary>
    [NonSerialized] public int countclick;
    /// <summary>
    /// The button pressed last. The delayed tint methods take no arguments, so they find their
    /// target here.
    /// </summary>
    [NonSerialized] public SceneObject? ColorAlfaChange;
    [NonSerialized] public SceneObject? stopMovingRefObject;
    /// <summary>
    /// Refilled by FindPlatforms before each pass over the platforms, so its contents are only good
    /// right after that call.
    /// </summary>
    [NonSerialized] public List<Platform> PlateForm = new();
    [NonSerialized] public List<SoublingTheFishes> soublingTheFishes = new();
    [NonSerialized] public Player? player;

    public UiText? powerUpCounterSLowDownText;
    public UiText? powerUpCounterFreezText;
    public UiText? powerUpCounterDoubeFishText;
    public UiText? powerUpCounterIncreaseSizeText;
    public UiText? powerUpCounterLifeText;
    public List<UiButton> ButtonOnOff = new();
    public UiImage? fillBarSlowDown;
    public UiImage? fillBarExtension;
    public UiImage? fillBarFrez;
    public List<ParticleEffect> clickParticle = new();
    /// <summary>The first child of element 0 carries the life icon's animator.</summary>
    public List<SceneObject> powerUpsObject = new();
    public Animator? doubleFishAnim;

    /// <summary>
    /// Starts at a value no stored count can have, as those are clamped to 0 or more, so the first
    /// refresh writes the text even for 0.
    /// </summary>
    [NonSerialized] private int shownDoubleFish = int.MinValue;
    /// <summary>
    /// Null until the first Update, which therefore sets the buttons whichever way the player
    /// stands.
    /// </summary>
    [NonSerialized] private bool? buttonsOn;
    [NonSerialized] private Sequence? freezeBarFill;
    [NonSerialized] private BarFill? freezeFill;

    public static void RaiseOnClicked() { if (Engine.Runtime.Current is { } rt) RaiseOnClicked(rt); }

    /// <summary>Fires <see cref="OnClicked"/> for the platforms of <paramref name="runtime"/>.</summary>
    public static void RaiseOnClicked(Engine.Runtime runtime) => runtime.Registry.Get<SlowDownListeners>()?.Handlers?.Invoke();

    protected override void Start()
    {
        powerUpCounterIncreaseSize = StoredCount(PrefKeys.LongPolse);
        powerUpCounterSLowDown = StoredCount(PrefKeys.SlowDown);
        powerUpCounterFreez = StoredCount(PrefKeys.FressCounter);
        powerUpCounterDoubeFish = StoredCount(PrefKeys.DoubleFishes);
        powerUpCounterLife = StoredCount(PrefKeys.ExtraLive);
        timeStartFilbar = slowBackToMovingTimeElapse;
        timeStartFilbarExtension = BackToOrigionalSizeTimeElapse;
        ShowCount(powerUpCounterSLowDownText, powerUpCounterSLowDown);
        ShowCount(powerUpCounterFreezText, powerUpCounterFreez);
        ShowCount(powerUpCounterIncreaseSizeText, powerUpCounterIncreaseSize);
        ShowCount(powerUpCounterLifeText, powerUpCounterLife);
        RefreshDoubleFishText();
        var gm = GameManager.For(Runtime);
        // The manager gets the stored number of lives here; from then on OnDieIsPlayerLifeUse
        // lowers the manager's number and copies it back.
        if (gm != null) gm.PlayerLife = powerUpCounterLife;
        Invoke(nameof(DoublingTheFishes), 1f);
        // Without a tagged player this stays null, and Update then keeps the buttons disabled.
        player = Runtime.FindWithTag(Player.PlayerTag)?.GetComponent<Player>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var gm = GameManager.For(Runtime);
        RefreshDoubleFishText();

        if (IsStopTobackSPeed)
        {
            isbacktoMoveingtime += dt;
            if (isbacktoMoveingtime > StopBackToMovingTimeElapse) EndFreeze(FreezeBarSeconds);
        }

        if (IsSlowToBackSpeed)
        {
            isbacktoMoveingtimeSlowDown += dt;
            timeStartFilbar -= dt;
            // The bar shows the share of time left: 7.5 s of 10 gives 0.75.
            if (fillBarSlowDown != null) fillBarSlowDown.FillAmount = Fraction(timeStartFilbar, slowBackToMovingTimeElapse);
            if (isbacktoMoveingtimeSlowDown > slowBackToMovingTimeElapse) EndSlowDown();
        }

        if (gm != null && gm.IsSizeIncreae)
        {
            IsbackToOrigional += dt;
            timeStartFilbarExtension -= dt;
            if (fillBarExtension != null) fillBarExtension.FillAmount = Fraction(timeStartFilbarExtension, BackToOrigionalSizeTimeElapse);
            if (IsbackToOrigional > BackToOrigionalSizeTimeElapse) EndSizeIncrease(gm);
        }

        // Power-ups can be pressed only while the player is grounded. The buttons are written just
        // when that changes, not each frame.
        bool on = player != null && player.grounded;
        if (buttonsOn != on)
        {
            buttonsOn = on;
            for (int i = 0; i < ButtonOnOff.Count; i++)
                if (ButtonOnOff[i] != null) ButtonOnOff[i].Enabled = on;
        }
    }

    /// <summary>
    /// A duration of 0 gives an empty bar instead of a division by zero.
    /// </summary>
    private static float Fraction(float left, float total) => total > 0f ? left / total : 0f;

    private void EndFreeze(float barSeconds)
    {
        // The bar is empty only in state 1; in state 2 the toggle has already refilled it. The
        // state therefore has to be read before it is reset below.
        if (isTopOnOfCount == 1) StartFreezeBar(toFull: true, barSeconds);
        isTopOnOfCount = 0;
        isbacktoMoveingtime = 0f;
        IsStopTobackSPeed = false;
        // While a slow-down is still running the platforms are not sent StopBackToMoving;
        // EndSlowDown later sends them SLowBackToMoving.
        if (!IsSlowToBackSpeed)
        {
            FindPlatforms();
            foreach (var p in PlateForm) p.StopBackToMoving();
        }
    }

    private void EndSlowDown()
    {
        // The bar is refilled only when another use is left, so after the last one it stays
        // drained.
        if (powerUpCounterSLowDown > 0) RefillBar(fillBarSlowDown);
        isbacktoMoveingtimeSlowDown = 0f;
        IsSlowToBackSpeed = false;
        isSLowCLick = false;
        FindPlatforms();
        foreach (var p in PlateForm) p.SLowBackToMoving();
        Invoke(nameof(SlowBtnClickAble), 0.3f);
    }

    private void EndSizeIncrease(GameManager gm)
    {
        if (powerUpCounterIncreaseSize > 0) RefillBar(fillBarExtension);
        IsbackToOrigional = 0f;
        // Clearing the flag stops Update's size clock, so the shrink below is not started again on
        // the next frame.
        gm.IsSizeIncreae = false;
        SizeDecrease();
    }

    private static void RefillBar(UiImage? bar)
    {
        if (bar == null) return;
        bar.Enabled = true;
        bar.FillAmount = 1f;
    }

    /// <summary>Freeze button: the first press spends a count and stops every platform; further presses during the freeze toggle stop and go.</summary>
    public void StopMoving(SceneObject button)
    {
        // Like every power-up button, one whose count is 0 does nothing, also while the freeze its last count started runs.
        if (powerUpCounterFreez <= 0) return;
        var sounds = SoundManager.For(Runtime);
        // Only state 0 spends a count; after that presses alternate between 1 and 2. Starting with
        // 2 counts, the first press leaves 1 and holds the platforms, the second lets them go and
        // the third holds them again, still with 1 left. Toggles don't reset the clock, so they
        // can't prolong the freeze.
        switch (isTopOnOfCount)
        {
            case 0:
                sounds?.PlayFreezOffSound();
                isTopOnOfCount = 1;
                powerUpCounterFreez--;
                Prefs.Set(PrefKeys.FressCounter, powerUpCounterFreez);
                ShowCount(powerUpCounterFreezText, powerUpCounterFreez);
                stopMovingRefObject = button;
                StartFreezeBar(toFull: false, FreezeBarSeconds);
                Runtime.Services.Haptics.Selection();
                isbacktoMoveingtime = 0f;
                IsStopTobackSPeed = true;
                StopAllPlatforms();
                break;
            case 1:
                // Toggling needs a running freeze; otherwise the press ends here, without feedback
                // on the button.
                if (!IsStopTobackSPeed) return;
                isTopOnOfCount = 2;
                sounds?.PlayFreezOnSound();
                stopMovingRefObject = button;
                Runtime.Services.Haptics.Selection();
                StartFreezeBar(toFull: true, FreezeBarSeconds);
                FindPlatforms();
                PlayParticle(FreezeParticle);
                foreach (var p in PlateForm) p.StopBackToMoving();
                break;
            default:
                if (!IsStopTobackSPeed) return;
                isTopOnOfCount = 1;
                sounds?.PlayFreezOffSound();
                stopMovingRefObject = button;
                Runtime.Services.Haptics.Selection();
                StartFreezeBar(toFull: false, FreezeBarSeconds);
                StopAllPlatforms();
                break;
        }
        PressFeedback(button);
    }

    private void StopAllPlatforms()
    {
        // Searched anew on each stop, so platforms that appeared since the last toggle are held
        // too.
        FindPlatforms();
        PlayParticle(FreezeParticle);
        foreach (var p in PlateForm) p.StopMovingObject();
    }

    // A quick toggle would leave an emptying and a refilling sequence fighting over the same bar. Every toggle runs in the one
    // kept routine and sequence.
    private void StartFreezeBar(bool toFull, float seconds)
    {
        if (fillBarFrez == null) return;
        // The running fill is stopped before Set, because Set overwrites the start, target and
        // image of the very object that routine is using.
        StopCoroutine(freezeBarFill);
        var fill = (freezeFill ??= new BarFill(Time)).Set(fillBarFrez, toFull ? 0f : 1f, toFull ? 1f : 0f, seconds);
        freezeBarFill = StartCoroutine(fill, freezeBarFill);
    }

    /// <summary>Slow-down button: spends a count and divides every moving platform's speed until the effect ends.</summary>
    public void SlowDowinSpeed(SceneObject button)
    {
        if (powerUpCounterSLowDown <= 0) return;
        // A press while a slow-down runs costs nothing and only gives the button feedback.
        if (!isSLowCLick)
        {
            SoundManager.For(Runtime)?.PlaySlowDownsound();
            powerUpCounterSLowDown--;
            Prefs.Set(PrefKeys.SlowDown, powerUpCounterSLowDown);
            ShowCount(powerUpCounterSLowDownText, powerUpCounterSLowDown);
            PlayParticle(SlowDownParticle);
            var gm = GameManager.For(Runtime);
            if (gm != null)
            {
                // The rate and flag are set before RaiseOnClicked, so a platform that reads them
                // in its handler finds the new values.
                gm.SlowDownValue = SLowDownSpeedRate;
                gm.slowDownSpeed = true;
            }
            isSLowCLick = true;
            Runtime.Services.Haptics.Selection();
            isbacktoMoveingtimeSlowDown = 0f;
            IsSlowToBackSpeed = true;
            RaiseOnClicked(Runtime);
            timeStartFilbar = slowBackToMovingTimeElapse;
            RefillBar(fillBarSlowDown);
        }
        PressFeedback(button);
    }

    /// <summary>Size button: the first press since the last size effect ended spends a count and grows the platforms.</summary>
    public void IncreaseSize(SceneObject button)
    {
        if (powerUpCounterIncreaseSize <= 0) return;
        SoundManager.For(Runtime)?.PlayMagicWandsound();
        // Counted on each press that gets past the check above, so presses 2 and 3 play the wand
        // sound and the feedback but spend nothing.
        countclick++;
        if (countclick == 1)
        {
            if (player != null) player.IsPlayerIncre = false;
            powerUpCounterIncreaseSize--;
            Prefs.Set(PrefKeys.LongPolse, powerUpCounterIncreaseSize);
            ShowCount(powerUpCounterIncreaseSizeText, powerUpCounterIncreaseSize);
            PlayParticle(SizeParticle);
            var gm = GameManager.For(Runtime);
            if (gm != null) gm.IsSizeIncreae = true;
            Runtime.Services.Haptics.Selection();
            bool map3 = gm != null && gm.map3woring;
            FindPlatforms();
            foreach (var p in PlateForm)
            {
                // With the map3woring flag set, a platform marked as the current parent is left at
                // its size.
                if (map3 && p.isCurrentParetn) continue;
                // The platform gets its own duration here, while the end of the effect is timed by
                // BackToOrigionalSizeTimeElapse; changing one does not change the other.
                p.StartSizeChangeIncrease(Platform.SizeEffectSeconds, IncreaseSizeRate);
            }
            if (gm != null) gm.SizeIncreaseRate += IncreaseSizeRate;
            timeStartFilbarExtension = BackToOrigionalSizeTimeElapse;
            RefillBar(fillBarExtension);
        }
        PressFeedback(button);
    }

    /// <summary>Life button: feedback only. Lives are spent automatically on death, so the count shown stays the true one.</summary>
    public void PlayerLife(SceneObject button)
    {
        if (powerUpCounterLife <= 0) return;
        Runtime.Services.Haptics.Selection();
        PlayParticle(LifeParticle);
        PressFeedback(button);
    }

    private void SizeDecrease()
    {
        if (player != null) player.IsPlayerIncre = false;
        var gm = GameManager.For(Runtime);
        if (gm != null && gm.map3woring && player?.rb2D != null) player.rb2D.BodyType = Engine.Physics.BodyType.Dynamic;
        FindPlatforms();
        foreach (var p in PlateForm) p.DecreaseSize();
        // The button can start a new effect only 0.3 s after the shrink. A press 0.2 s after it
        // raises countclick to 2 and starts nothing, then the reset brings it back to 0.
        Invoke(nameof(countbackToZero), 0.3f);
    }

    public void countbackToZero() => countclick = 0;

    public void SlowBtnClickAble() => isSLowCLick = false;

    /// <summary>A death absorbed by a stored extra life spends it.</summary>
    public void OnDieIsPlayerLifeUse()
    {
        var gm = GameManager.For(Runtime);
        if (gm == null) return;
        // The manager's number is the one that counts; the store, the local copy and the label
        // follow it. At 0 it stays at 0 instead of going negative.
        gm.PlayerLife = Math.Max(0, gm.PlayerLife - 1);
        Prefs.Set(PrefKeys.ExtraLive, gm.PlayerLife);
        powerUpCounterLife = gm.PlayerLife;
        ShowCount(powerUpCounterLifeText, gm.PlayerLife);
        if (powerUpsObject.Count > 0 && powerUpsObject[0] is { ChildCount: > 0 } icon)
            icon.GetChild(0).GetComponent<Animator>()?.SetTrigger("life");
        Invoke(nameof(hearSound), 0.2f);
    }

    public void hearSound() => SoundManager.For(Runtime)?.PlayAnimatesound();

    public void DoublingTheFishes()
    {
        // With no double fish the earlier list of holders is left as it is. The count is only
        // tested here, not lowered.
        if (powerUpCounterDoubeFish <= 0) return;
        soublingTheFishes.Clear();
        Runtime.Objects.FindObjectsOfType(soublingTheFishes);
        foreach (var holder in soublingTheFishes) holder.spownFishes();
    }

    public void DoublingFishesMissionComplete() => Invoke(nameof(DoublingTheFishes), 3f);

    /// <summary>Removes the doubled fish of every holder doubled by this controller.</summary>
    public void SinglingTheFises()
    {
        // Goes through the holders kept from the last doubling. Some may have been destroyed
        // since, so those no longer alive are passed over.
        foreach (var holder in soublingTheFishes)
            if (holder is { IsAlive: true }) holder.DestorySpawnFishes();
    }

    /// <summary>Ends every running effect at once, before the scene is left for the next level.</summary>
    public void sceneSwitchMagicOff()
    {
        var gm = GameManager.For(Runtime);
        // The freeze is ended before the slow-down: if both run, EndFreeze sees the slow-down flag
        // still set and leaves the platforms to EndSlowDown.
        if (IsStopTobackSPeed)
        {
            // The scene is about to go: the bar fills at once.
            EndFreeze(0f);
            if (gm != null) gm.isMovingObjectStop = false;
        }
        if (IsSlowToBackSpeed)
        {
            EndSlowDown();
            if (gm != null) gm.slowDownSpeed = false;
        }
        if (gm != null && gm.IsSizeIncreae) EndSizeIncrease(gm);
    }

    public void PowerUPCounterIncrease(int amount) => powerUpCounter += amount;

    public void PowerUPCounterDcrease(int amount) => powerUpCounter -= amount;

    /// <summary>Empties an image's fill over <paramref name="seconds"/> of game time.</summary>
    public IEnumerator FillZero(UiImage image, float seconds) => Fill(image, 1f, 0f, seconds);

    /// <summary>Fills an image over <paramref name="seconds"/> of game time.</summary>
    public IEnumerator fillToOne(UiImage image, float seconds) => Fill(image, 0f, 1f, seconds);

    /// <summary>
    /// Each call gets its own BarFill, so several images can fill at once; only the freeze bar
    /// reuses a kept one.
    /// </summary>
    private IEnumerator Fill(UiImage image, float from, float to, float seconds) => new BarFill(Time).Set(image, from, to, seconds);

    /// <summary>Moves an image's fill from one amount to another.</summary>
    private sealed class BarFill(Clock clock) : FrameEase(clock)
    {
        private UiImage? image;
        private float from, to;

        public BarFill Set(UiImage image, float from, float to, float seconds)
        {
            this.image = image;
            this.from = from;
            this.to = to;
            // Begin comes after the fields are set, so the easing starts with the new image and
            // amounts in place.
            Begin(seconds);
            return this;
        }

        /// <summary>
        /// The last step writes the target itself rather than an interpolated value, so the bar
        /// ends exactly full or empty. Going from 1 to 0, a t of 0.25 gives 0.75.
        /// </summary>
        protected override void Apply(float t, bool end) => image!.FillAmount = end ? to : Mathf.Lerp(from, to, t);
    }

    private void PressFeedback(SceneObject button)
    {
        ColorAlfaChange = button;
        if (IsInvoking(nameof(colorChange)))
        {
            CancelInvoke(nameof(colorChange));
            return;
        }
        Invoke(nameof(colorChange), 0f);
    }

    public void colorChange()
    {
        var image = ColorAlfaChange?.GetComponent<UiImage>();
        if (image != null) image.Color = PressedTint;
        // The tint lasts a tenth of a second, then backtoFullColor sets the image to white,
        // whatever its colour was before the press.
        Invoke(nameof(backtoFullColor), 0.1f);
    }

    public void backtoFullColor()
    {
        var image = ColorAlfaChange?.GetComponent<UiImage>();
        if (image != null) image.Color = Color.White;
    }

    private void FindPlatforms()
    {
        PlateForm.Clear();
        Runtime.Objects.FindObjectsOfType(PlateForm);
    }

    private void PlayParticle(int index)
    {
        // The unsigned cast lets one comparison reject both ends: -1 turns into 4294967295 and
        // fails like an index past the end.
        if ((uint)index < (uint)clickParticle.Count) clickParticle[index]?.Play();
    }

    /// <summary>A count below 0 in the store counts as none. It is left as it is there: the scene set-up reports it once.</summary>
    private int StoredCount(IntKey key) => Math.Max(0, Prefs.Get(key));

    private void RefreshDoubleFishText()
    {
        // Read from the store on each call, not from powerUpCounterDoubeFish, so a count changed
        // elsewhere shows on the next frame. The text is rebuilt only when the number differs.
        int stored = StoredCount(PrefKeys.DoubleFishes);
        if (stored == shownDoubleFish) return;
        shownDoubleFish = stored;
        ShowCount(powerUpCounterDoubeFishText, stored);
    }

    private static void ShowCount(UiText? text, int value)
    {
        if (text != null) text.Text = NumberStrings.Badge(value);
    }
}
