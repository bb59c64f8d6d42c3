/*
 * Runs the title menu as a switch between two screens, menu and store, with a music panel that can
 * lie on top. Start brings the stored sound switch and volume levels into the audio, the icon and
 * the sliders, and goes straight to the store when the hand-over record asks for it. From then on
 * the public methods carry out presses and slider moves, while Update deals with the back key.
 * Slider levels are written to the DataCount record, the sound switch to Prefs.
 */
using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Menus;

/// <summary>The title menu: play, the sound switch, the two volume sliders, the game-services screens, the back key and quit.
/// Sits on the same object as the character shop.</summary>
public sealed class MainMenu : Behaviour
{
    public const float StoreDelay = 0.5f;
    public const string ClickParticlesName = "clickpar";

    /// <summary>
    /// Start fills this from the same object, replacing whatever was assigned before; QuitGame uses
    /// it to save.
    /// </summary>
    public Shop? shop;
    public SceneObject? menu;
    public SceneObject? store;
    public SceneObject? playbtn;
    public UiImage? soundbtn;
    public Sprite? onbtn;
    public Sprite? offbtn;
    public UiSlider? Musicslider;
    public UiSlider? sfxslider;
    public UiText? Sfxpersontage;
    public UiText? Musicpersontage;
    public SceneObject? Musicpanal;
    public AudioSource? bgSound;

    protected override void Start()
    {
        if (Prefs.Get(PrefKeys.ContinouseClick) == 1) Prefs.Set(PrefKeys.ContinouseClick, 0);
        MenuEntry.Apply(Runtime);

        // A switch value that is neither On nor Off matches no case, so the master volume and the
        // icon stay as they were.
        switch (SoundSwitch.Read(Runtime))
        {
            case SoundSwitch.On:
                Runtime.Audio.MasterVolume = 1;
                SoundManager.For(Runtime)?.PlayUnMuteSound();
                ShowSound(true);
                break;
            case SoundSwitch.Off:
                Runtime.Audio.MasterVolume = 0;
                SoundManager.For(Runtime)?.PlayMuteSound();
                ShowSound(false);
                break;
        }

        shop = GetComponent<Shop>();

        var dc = DataCount.For(Runtime);
        // The request is good for one visit: the flag is cleared as the store opens, so the next
        // start of the menu shows the menu again.
        if (dc is { IsCharacterSelectionPanal: true })
        {
            menu?.SetActive(false);
            store?.SetActive(true);
            dc.IsCharacterSelectionPanal = false;
        }

        float music = DataCount.MusicLevel(Runtime);
        float sfx = DataCount.SfxLevel(Runtime);
        if (bgSound != null) bgSound.Volume = music;
        // Setting without notify moves the handles but raises no change event, so showing a stored
        // level is not taken for the player choosing one.
        sfxslider?.SetValueWithoutNotify(sfx);
        Musicslider?.SetValueWithoutNotify(music);
        ShowPercent(Sfxpersontage, sfx);
        ShowPercent(Musicpersontage, music);
    }

    /// <summary>
    /// One press does one thing, tried from the top layer down: music panel, privacy menu, another
    /// layer, store, quit. Moving the store check up would switch screens underneath an open panel.
    /// </summary>
    protected override void Update()
    {
        if (!Input.BackPressed) return;
        // A panel over the menu is what the player sees: the back key closes it and goes no further.
        if (Musicpanal is { ActiveInHierarchy: true })
        {
            close();
            return;
        }
        var consent = GDPRManager.Instance(Runtime);
        if (consent?.PrivacyMenu is { ActiveInHierarchy: true })
        {
            consent.DisablePrivacyMenu();
            return;
        }
        if (CoveredByAnotherLayer()) return;
        if (store is { ActiveInHierarchy: true })
        {
            menu?.SetActive(true);
            store.SetActive(false);
        }
        else QuitGame();
    }

    public void LoadGame()
    {
        MenuClick();
        Runtime.Services.Haptics.Selection();
        BurstAt(playbtn);
        // The menu stays up for half a second while the burst plays; openStore makes the same
        // switch without a wait.
        Invoke(nameof(truestore), StoreDelay);
    }

    public void truestore()
    {
        menu?.SetActive(false);
        store?.SetActive(true);
    }

    public void openStore()
    {
        MenuClick();
        Runtime.Services.Haptics.Selection();
        menu?.SetActive(false);
        store?.SetActive(true);
    }

    public void backmenu()
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        menu?.SetActive(true);
        store?.SetActive(false);
    }

    /// <summary>The sound switch: off turns everything on again, on (or never switched) turns everything off.</summary>
    public void mutebtn()
    {
        var sound = SoundManager.For(Runtime);
        if (SoundSwitch.Read(Runtime) == SoundSwitch.Off)
        {
            // The volume goes up before the sound is asked for, since at master volume 0 it could
            // not be heard.
            Runtime.Audio.MasterVolume = 1;
            sound?.PlayUnMuteSound();
            Prefs.Set(PrefKeys.IsSoundOnOff, SoundSwitch.On);
            ShowSound(true);
        }
        else
        {
            Runtime.Audio.MasterVolume = 0;
            sound?.PlayMuteSound();
            Prefs.Set(PrefKeys.IsSoundOnOff, SoundSwitch.Off);
            ShowSound(false);
        }
        MenuClick();
        Runtime.Services.Haptics.Selection();
    }

    public void openMuicPanal()
    {
        MenuClick();
        Runtime.Services.Haptics.Selection();
        Musicpanal?.SetActive(true);
    }

    public void close()
    {
        MenuClick();
        Musicpanal?.SetActive(false);
    }

    public void SfxSoundLevelFun()
    {
        if (sfxslider == null) return;
        var dc = DataCount.For(Runtime);
        // The effects level is only recorded here, whereas SfxMusicLevelFun also applies its level
        // to bgSound at once, so music changes while the slider moves.
        if (dc != null) dc.SfxSoundLevel = sfxslider.Value;
        ShowPercent(Sfxpersontage, sfxslider.Value);
    }

    public void SfxMusicLevelFun()
    {
        if (Musicslider == null) return;
        var dc = DataCount.For(Runtime);
        if (dc != null) dc.MusicSoundLevel = Musicslider.Value;
        if (bgSound != null) bgSound.Volume = Musicslider.Value;
        ShowPercent(Musicpersontage, Musicslider.Value);
    }

    public void open()
    {
        MenuClick();
        Runtime.Services.GameServices.ShowAchievements();
    }

    public void showLeaderBoard()
    {
        MenuClick();
        Runtime.Services.GameServices.ShowLeaderboard();
    }

    public void trueasd() => Runtime.Services.Haptics.Selection();

    public void QuitGame()
    {
        // Saving comes first because code after a quit request can't be relied on to run.
        shop?.Save();
        MenuClick();
        Scenes.Quit();
    }

    /// <summary>True while a screen of another layer (the services' own screens, an advert) lies over the menu; those
    /// screens answer the back key themselves.</summary>
    private bool CoveredByAnotherLayer()
    {
        // Casts at the middle of the screen and takes a hit outside the menu's own root as a
        // cover. With nothing hit, or no menu assigned, the answer is false and the back key goes
        // on to the store check.
        var root = menu?.Transform.Root;
        var hit = Runtime.Ui.Raycast(UiSystem.ScreenSize / 2f);
        return hit != null && root != null && !hit.Transform.IsChildOf(root);
    }

    /// <summary>"75%" for 0.75: the level times 100 to the nearest whole number.</summary>
    public static string Percent(float level) =>
        ((int)MathF.Round(level * 100f, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Percent rounds a half away from zero: 0.125 becomes 12.5 and shows as 13%, where the default
    /// rounding to even would give 12%.
    /// </summary>
    private static void ShowPercent(UiText? text, float level)
    {
        if (text != null) text.Text = Percent(level);
    }

    private void ShowSound(bool on)
    {
        if (soundbtn != null) soundbtn.Sprite = on ? onbtn : offbtn;
    }

    private void MenuClick() => SoundManager.For(Runtime)?.PlayButtonclickonmenusesound();

    /// <summary>The click burst: the particles named "clickpar" jump to the pressed button and play.</summary>
    internal void BurstAt(SceneObject? at) => ClickBurst.At(Runtime, at);
}
