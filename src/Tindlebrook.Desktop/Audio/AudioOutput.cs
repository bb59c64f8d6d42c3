/*
 * Plays the engine's sounds through raylib, with Update called once a frame as the entry point.
 * Update drains the model's commands, Apply turns them into changes on a Voice per source, and
 * Refresh then brings each voice in line with its source and reports position or end back to the
 * model. Clips come from the SoundBank by name. One-shots bypass voices and use a small pool per
 * clip name. Dispose must run before the bank unloads its sounds, because the aliases made here
 * share those sounds' sample data.
 */
using Raylib_cs;
using Tindlebrook.Engine.Audio;

namespace Tindlebrook.Desktop.Audio;

/// <summary>Turns the engine's audio model into raylib playback once a frame: commands first (play, stop, pause, one-shots,
/// seeks), then each playing source's volume × mute, pitch and loop, and the real end of a clip reported back.
/// Each source gets its own alias of a clip's sound, so two sources never fight over one voice; streams (loops and music)
/// are one per clip. With no output device nothing here touches raylib.</summary>
internal sealed class AudioOutput : IDisposable
{
    private const int OneShotVoicesPerClip = 4;

    private sealed class Voice
    {
        public required AudioSource Source;
        /// <summary>
        /// Null while the voice waits for a clip, which also makes Start load a new alias when the
        /// clip arrives.
        /// </summary>
        public LoadedClip? Clip;
        public Sound Alias;
        public bool HasAlias;
        /// <summary>
        /// Stays true while paused, so "audible" means Playing and not Paused.
        /// </summary>
        public bool Playing;
        public bool Paused;
        /// <summary>Play was asked before the clip finished synthesising: start it when it arrives.</summary>
        public bool Waiting;
        /// <summary>
        /// The values last sent to raylib. -1 matches no real setting, so the next Refresh sends
        /// both.
        /// </summary>
        public float Volume = -1, Pitch = -1;
    }

    private sealed class OneShots
    {
        public readonly Sound[] Voices = new Sound[OneShotVoicesPerClip];
        /// <summary>
        /// Count is how many slots are filled, Next the slot to reuse once all are.
        /// </summary>
        public int Count, Next;
    }

    private readonly AudioSystem model;
    private readonly SoundBank bank;
    private readonly bool device;
    private readonly List<AudioCommand> commands = new(32);
    private readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Keyed by clip name, so sources firing the same clip share one pool.
    /// </summary>
    private readonly Dictionary<string, OneShots> oneShots = new(StringComparer.Ordinal);
    private readonly List<int> gone = new();
    /// <summary>
    /// Starts at -1 so that the first Update sends the real volume, even when that is 0.
    /// </summary>
    private float master = -1;

    public AudioOutput(AudioSystem model, SoundBank bank, bool device)
    {
        this.model = model;
        this.bank = bank;
        this.device = device;
        model.Silent = !device;
    }

    public int VoiceCount => voices.Count;

    /// <summary>--mute: nothing is heard whatever the game sets its global volume to (the menu's sound switch sets it).</summary>
    public bool HostMute { get; set; }

    public void Update()
    {
        commands.Clear();
        model.DrainCommands(commands);
        if (!device)
        {
            // The model keeps its own clock; nothing to play.
            return;
        }
        float wanted = HostMute ? 0f : model.MasterVolume;
        if (wanted != master)
        {
            master = wanted;
            Raylib.SetMasterVolume(master);
        }
        // Commands go before the refresh, so a clip played this frame starts now, and a voice made
        // for a source that is already dead is released in this same call.
        for (int i = 0; i < commands.Count; i++) Apply(commands[i]);

        gone.Clear();
        foreach (var (id, v) in voices)
        {
            if (!v.Source.IsAlive) { gone.Add(id); continue; }
            Refresh(v);
        }
        // Removal waits until the walk over the dictionary has ended. The alias is freed before
        // its entry goes, since the entry holds the only reference to it.
        for (int i = 0; i < gone.Count; i++)
        {
            var v = voices[gone[i]];
            Halt(v);
            ReleaseAlias(v);
            voices.Remove(gone[i]);
        }
    }

    private void Apply(in AudioCommand c)
    {
        var src = c.Source;
        switch (c.Kind)
        {
            case AudioCommandKind.OneShot:
                // Volume is fixed when the shot is fired: a source at 0.5 with a scale of 0.8
                // plays at 0.4, and later changes to the source do not reach a sound already
                // fired.
                if (c.Clip != null) PlayOneShot(c.Clip.Name, src.Mute ? 0 : src.Volume * c.VolumeScale, src.Pitch);
                return;
            case AudioCommandKind.Play:
            {
                var v = VoiceFor(src);
                Halt(v);
                if (c.Clip == null || !bank.TryGet(c.Clip.Name, out var clip))
                {
                    // A real clip missing from the bank may still be on its way, so Refresh looks
                    // for it each frame. A placeholder or null clip is not waited for.
                    v.Waiting = c.Clip != null && !c.Clip.IsPlaceholder;
                    v.Clip = null;
                    return;
                }
                Start(v, clip, 0f);
                return;
            }
            case AudioCommandKind.Stop:
                // Halt leaves Waiting alone, so it is cleared here, or a clip arriving later could
                // still start. The voice and its alias stay for the next Play.
                if (voices.TryGetValue(c.SourceId, out var stopped)) { Halt(stopped); stopped.Waiting = false; }
                return;
            case AudioCommandKind.Pause:
                // A waiting voice is not Playing, so a pause passes it by. Refresh keeps it
                // waiting while its source is paused.
                if (voices.TryGetValue(c.SourceId, out var paused) && paused.Playing && !paused.Paused)
                {
                    paused.Paused = true;
                    if (paused.Clip!.IsStream) Raylib.PauseMusicStream(paused.Clip.Music);
                    else Raylib.PauseSound(paused.Alias);
                }
                return;
            case AudioCommandKind.UnPause:
                if (voices.TryGetValue(c.SourceId, out var resumed) && resumed.Playing && resumed.Paused)
                {
                    resumed.Paused = false;
                    if (resumed.Clip!.IsStream) Raylib.ResumeMusicStream(resumed.Clip.Music);
                    else Raylib.ResumeSound(resumed.Alias);
                }
                return;
            case AudioCommandKind.Seek:
                // Sounds cannot seek in raylib; streams can.
                if (voices.TryGetValue(c.SourceId, out var sought) && sought.Playing && sought.Clip!.IsStream)
                    Raylib.SeekMusicStream(sought.Clip.Music, c.Time);
                return;
        }
    }

    private Voice VoiceFor(AudioSource src)
    {
        if (!voices.TryGetValue(src.Id, out var v))
        {
            v = new Voice { Source = src };
            voices[src.Id] = v;
        }
        return v;
    }

    private void Start(Voice v, LoadedClip clip, float at)
    {
        // Must be cleared before the Refresh below, which would otherwise take its waiting branch
        // and call Start again.
        v.Waiting = false;
        if (clip.IsStream)
        {
            if (clip.StreamBytes == null) return;
            ReleaseAlias(v);
            v.Clip = clip;
            Raylib.StopMusicStream(clip.Music);
            Raylib.PlayMusicStream(clip.Music);
            if (at > 0) Raylib.SeekMusicStream(clip.Music, at);
        }
        else
        {
            if (!Raylib.IsSoundValid(clip.Sound)) return;
            // An alias belongs to one clip's sound. Replaying the same clip reuses it; changing
            // clip frees the old one first.
            if (!v.HasAlias || v.Clip != clip)
            {
                ReleaseAlias(v);
                v.Alias = Raylib.LoadSoundAlias(clip.Sound);
                v.HasAlias = true;
            }
            v.Clip = clip;
            Raylib.PlaySound(v.Alias);
        }
        v.Playing = true;
        v.Paused = false;
        // A new alias, or a stream last used by another source or a one-shot, may hold other
        // settings, so both are sent again.
        v.Volume = v.Pitch = -1;
        Refresh(v);
    }

    private void Refresh(Voice v)
    {
        var src = v.Source;
        if (v.Waiting)
        {
            // Still playing in the model and the clip has arrived since: join in where the model says it is.
            if (src.IsPlaying && src.Clip != null && bank.TryGet(src.Clip.Name, out var arrived)) Start(v, arrived, arrived.IsStream ? src.Time : 0f);
            else if (!src.IsPlaying && !src.IsPaused) v.Waiting = false;
            return;
        }
        if (!v.Playing || v.Clip == null) return;
        float volume = src.Mute ? 0f : src.Volume;
        float pitch = src.Pitch;
        var clip = v.Clip;
        if (clip.IsStream)
        {
            var music = clip.Music;
            if (volume != v.Volume) Raylib.SetMusicVolume(music, volume);
            if (pitch != v.Pitch) Raylib.SetMusicPitch(music, pitch);
            // Music is a struct and the local is a copy, so the flag goes into the clip's own
            // field to last beyond this call.
            clip.Music.Looping = src.Loop;
            // raylib reports a paused stream as not playing, so going on would count the pause as
            // the clip's end.
            if (v.Paused) return;
            Raylib.UpdateMusicStream(music);
            if (!Raylib.IsMusicStreamPlaying(music)) Finished(v);
            else model.ReportPosition(src, Raylib.GetMusicTimePlayed(music));
        }
        else
        {
            if (volume != v.Volume) Raylib.SetSoundVolume(v.Alias, volume);
            if (pitch != v.Pitch) Raylib.SetSoundPitch(v.Alias, pitch);
            // A paused sound also reads as not playing, hence the Paused test first. This early
            // return has to record the sent values itself.
            if (v.Paused || Raylib.IsSoundPlaying(v.Alias)) { v.Volume = volume; v.Pitch = pitch; return; }
            // A sound has no loop of its own: start it again the moment it ends.
            if (src.Loop && src.IsPlaying) Raylib.PlaySound(v.Alias);
            else Finished(v);
        }
        v.Volume = volume;
        v.Pitch = pitch;
    }

    private void Finished(Voice v)
    {
        v.Playing = false;
        // If the source has moved to another clip meanwhile, the old clip's end must not be taken
        // for the new one's.
        if (v.Source.IsPlaying && v.Source.Clip?.Name == v.Clip?.Name) model.ReportFinished(v.Source);
    }

    private void Halt(Voice v)
    {
        if (!v.Playing || v.Clip == null) { v.Playing = false; return; }
        if (v.Clip.IsStream) Raylib.StopMusicStream(v.Clip.Music);
        else if (v.HasAlias) Raylib.StopSound(v.Alias);
        v.Playing = false;
        v.Paused = false;
    }

    private void ReleaseAlias(Voice v)
    {
        if (!v.HasAlias) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
        v.HasAlias = false;
    }

    private void PlayOneShot(string name, float volume, float pitch)
    {
        // A one-shot whose clip has not loaded is dropped, not kept for later as Play does.
        if (!bank.TryGet(name, out var clip)) return;
        if (clip.IsStream)
        {
            // A looping clip fired once: play its stream from the start without looping.
            if (clip.StreamBytes == null) return;
            clip.Music.Looping = false;
            Raylib.SetMusicVolume(clip.Music, volume);
            Raylib.PlayMusicStream(clip.Music);
            return;
        }
        if (!Raylib.IsSoundValid(clip.Sound)) return;
        if (!oneShots.TryGetValue(name, out var pool))
        {
            pool = new OneShots();
            oneShots[name] = pool;
        }
        // A few voices per clip let rapid repeats overlap instead of cutting each other off.
        Sound voice;
        if (pool.Count < OneShotVoicesPerClip)
        {
            // The first voice is the bank's own sound; only the later ones are aliases.
            voice = pool.Count == 0 ? clip.Sound : Raylib.LoadSoundAlias(clip.Sound);
            pool.Voices[pool.Count++] = voice;
            pool.Next = pool.Count % OneShotVoicesPerClip;
        }
        else
        {
            // With four slots filled, Next is 0, so the fifth shot restarts slot 0, the sixth slot
            // 1, and so on: the slot fired longest ago is cut off first.
            voice = pool.Voices[pool.Next];
            pool.Next = (pool.Next + 1) % OneShotVoicesPerClip;
        }
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        if (!device) return;
        foreach (var v in voices.Values)
        {
            Halt(v);
            ReleaseAlias(v);
        }
        voices.Clear();
        // Starts at 1 because slot 0 is the bank's sound, which the bank unloads itself.
        foreach (var pool in oneShots.Values)
            for (int i = 1; i < pool.Count; i++) Raylib.UnloadSoundAlias(pool.Voices[i]);
        oneShots.Clear();
    }
}
