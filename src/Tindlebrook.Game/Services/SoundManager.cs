/*
 * Plays interface sounds through one shared audio source that belongs to a persistent singleton.
 * Awake claims the singleton and fetches the source, and Start then applies the mute flag and sets
 * the source playing. The effect methods pass their clip to Play, which hands it to
 * Utilities.PlaySFX with the current effects level. Background music and the in-game loop use
 * other sources, so they are muted or stopped by their own methods.
 */
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Services;

/// <summary>The surviving player of user-interface sounds: every effect replaces the last one on the manager's own source.</summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? Instance { get => Singleton<SoundManager>.Current; set => Singleton<SoundManager>.Set(value); }

    public AudioSource? inGameLoopAudioSource;
    public bool isMultipleSounds;
    /// <summary>
    /// Start copies this into the source's mute state; after that, change it through PlayMuteSound
    /// and PlayUnMuteSound, which keep flag and source in step.
    /// </summary>
    public bool isSound = true;

    public AudioClip? buttonClickSound;
    public AudioClip? Buttonclickonmenus;
    public AudioClip? UnlockSound;
    public AudioClip? LockSound;
    public AudioClip? ShopOpenSound;
    public AudioClip? ShopClosedSound;
    public AudioClip? SpinMachineSound;
    public AudioClip? RewardWinSound;
    public AudioClip? RewardNotLoadSound;
    public AudioClip? CoinColletSound;
    public AudioClip? CoinLessShopSound;
    public AudioClip? CoinLessGachaSound;
    public AudioClip? CharacterShopgraySound;
    public AudioClip? CharacterShopUnlock;
    public AudioClip? FreezOnSound;
    public AudioClip? FreezOffSound;
    public AudioClip? Animatesound;
    public AudioClip? Clickondailyrewarde;
    public AudioClip? GatchaOKbutton;
    public AudioClip? Gatchapawbutton;
    public AudioClip? Gatchasound;
    public AudioClip? Buyiteminshop;
    public AudioClip? RewardOkBtn;
    public AudioClip? Shopitembought;
    public AudioClip? ShopOKbutton;
    public AudioClip? SlowDown;
    public AudioClip? MagicWand;
    public AudioClip? FishColled;

    /// <summary>
    /// Set only when Awake wins the singleton claim, so it stays null on a manager that lost it or
    /// has no AudioSource; users must allow for null.
    /// </summary>
    [NonSerialized] private AudioSource? own;

    /// <summary>The manager alive in <paramref name="runtime"/>, or null (a scene under test without one).</summary>
    public static SoundManager? For(Tindlebrook.Engine.Runtime runtime) => Singleton<SoundManager>.For(runtime);

    protected override void Awake()
    {
        // The claim comes first so that a manager that loses it never takes hold of a source.
        if (!Singleton<SoundManager>.ClaimPersistent(this)) return;
        own = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        // Only the manager that holds the singleton may start its source, otherwise a second one
        // could sound alongside it.
        if (For(Runtime) != this || own == null) return;
        own.Mute = !isSound;
        // Muting does not prevent this call: with isSound false the source is started silently,
        // and unmuting later only has to clear Mute.
        if (!own.IsPlaying) own.Play();
    }

    private void Play(AudioClip? clip, bool loop = false)
    {
        // An unassigned clip is a silent no-op that leaves the sound now playing untouched.
        if (clip == null) return;
        // The level is read at each call, so a changed setting is picked up by the next effect.
        Utilities.PlaySFX(own, clip, DataCount.SfxLevel(Runtime), loop);
    }

    public void PlayButtonClickSound() => Play(buttonClickSound);
    public void PlayButtonclickonmenusesound() => Play(Buttonclickonmenus);
    public void PlayUnlockSound() => Play(UnlockSound);
    public void PlayLockSound() => Play(LockSound);
    public void PlayShopOpenSound() => Play(ShopOpenSound);
    public void PlayShopClosedSound() => Play(ShopClosedSound);
    /// <summary>
    /// Loops, so it needs PlayStopMachineSound or another effect to end it.
    /// </summary>
    public void PlaySpinMachineSound() => Play(SpinMachineSound, loop: true);

    /// <summary>Stops whatever the own source plays, not only the spin sound.</summary>
    public void PlayStopMachineSound()
    {
        // The clip serves only as a guard: with no spin sound assigned, the source is left
        // running.
        if (SpinMachineSound != null) own?.Stop();
    }

    public void PlayRewardWinSound() => Play(RewardWinSound);
    public void PlayRewardNotLoadSound() => Play(RewardNotLoadSound);
    public void PlayCoinColletSound() => Play(CoinColletSound);
    public void PlayCoinLessShopSound() => Play(CoinLessShopSound);
    public void PlayCoinLessGachaSound() => Play(CoinLessGachaSound);
    public void PlayCharacterShopgraySound() => Play(CharacterShopgraySound);
    public void PlayCharacterShopUnlockSound() => Play(CharacterShopUnlock);
    public void PlayFreezOnSound() => Play(FreezOnSound);
    public void PlayFreezOffSound() => Play(FreezOffSound);
    public void PlayAnimatesound() => Play(Animatesound);
    public void PlayClickondailyrewardesound() => Play(Clickondailyrewarde);
    public void PlayGatchaOKbuttonsound() => Play(GatchaOKbutton);
    public void PlayGatchapawbuttonsound() => Play(Gatchapawbutton);
    /// <summary>
    /// Also loops on the shared source, so PlayStopMachineSound ends it too, provided
    /// SpinMachineSound is assigned.
    /// </summary>
    public void PlayGatchasoundsound() => Play(Gatchasound, loop: true);
    public void PlaySBuyiteminshopound() => Play(Buyiteminshop);
    public void PlaySRewardOkBtnsound() => Play(RewardOkBtn);
    public void PlayShopitemboughtsound() => Play(Shopitembought);
    public void PlayShopOKbuttonsound() => Play(ShopOKbutton);
    public void PlaySlowDownsound() => Play(SlowDown);
    public void PlayMagicWandsound() => Play(MagicWand);
    public void PlayFishColledsound() => Play(FishColled);

    public void PlayMuteSound()
    {
        // The flag is stored even when there is no source to mute.
        isSound = false;
        if (own != null) own.Mute = true;
    }

    public void PlayUnMuteSound()
    {
        isSound = true;
        if (own != null) own.Mute = false;
    }

    public void BackgroundSoundOn() => SetBackgroundMute(false);
    public void BackgroundSoundOf() => SetBackgroundMute(true);

    /// <summary>
    /// Acts on the AudioSource of the manager's first child, so child order matters: another object
    /// placed first would be addressed instead. With no children, or no source there, nothing
    /// happens. isSound is left alone, so background and effects are muted independently.
    /// </summary>
    private void SetBackgroundMute(bool mute)
    {
        if (Object.ChildCount == 0) return;
        var bg = Object.GetChild(0).GetComponent<AudioSource>();
        if (bg != null) bg.Mute = mute;
    }

    /// <summary>
    /// Stops the separately assigned loop source; effects on the manager's own source carry on.
    /// </summary>
    public void StopInGameLoop() => inGameLoopAudioSource?.Stop();
}
