/*
 * Checks the shipped sound and music definitions by rendering them with Synthesizer and measuring
 * the samples, so no audio device is involved. File lists come from AudioAssets, and Load parses
 * each definition. AssertSeamless judges the loop joint and CrossingRate estimates pitch; a
 * deliberately cut sine proves that the seam check can fail.
 */
using Tindlebrook.Desktop.Audio.Synth;

namespace Tindlebrook.Desktop.Tests.Audio;

public class SoundAssetTests
{
    private const int Rate = 44100;

    public static TheoryData<string> Files() => new(AudioAssets.DefinitionFiles());

    /// <summary>
    /// Parses every definition just to build the list, so one that does not parse breaks the list
    /// itself and not merely its own case.
    /// </summary>
    public static TheoryData<string> LoopFiles() => new(AudioAssets.DefinitionFiles().Where(f => Load(f).Loop));

    [Fact]
    public void Every_clip_the_game_names_has_a_definition()
    {
        string[] sounds =
        [
            "ui_click", "ui_click_menu", "unlock", "locked", "shop_open", "shop_close", "spin_ratchet", "spin_stop",
            "reward_win", "reward_not_loaded", "coin_collect", "coin_less_shop", "coin_less_gacha", "char_gray",
            "char_unlock", "freeze_on", "freeze_off", "animate", "daily_reward_click", "gacha_ok", "gacha_paw",
            "gacha_loop", "buy_item", "reward_ok", "item_bought", "shop_ok", "slow_down", "magic_wand",
            "fish_collected", "toast", "ad_open", "ad_close",
            "jump", "jump_fizzle", "land_post", "land_barrel", "land_box", "score", "fish_pick", "fish_count",
            "star1", "star2", "star3", "game_over", "life_lost", "level_won", "new_best", "pause", "resume",
            "countdown_tick", "revive", "double_fish", "achievement", "tutorial_pop", "platform_grow",
            "platform_shrink", "blackout_whoosh",
        ];
        string[] music = ["music_map1", "music_map2", "music_map3", "music_map4", "music_map5", "music_menu"];

        var present = AudioAssets.DefinitionFiles().ToHashSet();
        // Collects the missing paths so that a failure prints them all at once. Definitions that
        // no name here refers to go unnoticed.
        var missing = sounds.Select(s => $"sounds/{s}.json").Concat(music.Select(m => $"music/{m}.json")).Where(f => !present.Contains(f)).ToList();
        Assert.Empty(missing);
        Assert.All(new[] { "spin_ratchet", "gacha_loop" }, s => Assert.True(Load($"sounds/{s}.json").Loop, s));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Definition_renders_audible_bounded_audio(string file)
    {
        var def = Load(file);
        var samples = Synthesizer.Render(def, Rate);

        // Must stand beside the peak check: Max passes over NaN samples, so a broken render could
        // still show a normal peak.
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        float peak = samples.Max(MathF.Abs);
        // The ceiling of 0.708 is about 3 dB below full scale, and the floor of 0.05 about 26 dB
        // below.
        Assert.InRange(peak, 0.05f, 0.708f);
        double seconds = samples.Length / (double)Rate;
        if (file.StartsWith("music/"))
        {
            Assert.True(def.Loop, "music must loop");
            Assert.InRange(seconds, 20, 40);
        }
        else
        {
            Assert.InRange(seconds, 0.03, 4);
        }
    }

    [Theory]
    [MemberData(nameof(LoopFiles))]
    public void Loop_wraps_without_a_click(string file)
    {
        var samples = Synthesizer.Render(Load(file), Rate);
        AssertSeamless(samples);
    }

    [Fact]
    public void Seam_check_catches_a_loop_cut_mid_cycle()
    {
        // A quarter-cycle short: the end sits on a crest while the start is at zero.
        var cut = Enumerable.Range(0, 100 * 100 - 25).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * i / 100)).ToArray();
        // The sine has 100 samples a cycle, so the last sample, index 9974, is near -0.499. The
        // wrap step of about 0.5 far exceeds the limit of 1.5 × 0.0314 + 0.001, or about 0.048.
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => AssertSeamless(cut));
    }

    [Theory]
    [InlineData("sounds/jump.json", true)]
    [InlineData("sounds/platform_grow.json", true)]
    [InlineData("sounds/slow_down.json", false)]
    [InlineData("sounds/platform_shrink.json", false)]
    [InlineData("sounds/game_over.json", false)]
    public void Pitch_moves_the_way_the_sound_says(string file, bool rises)
    {
        var samples = Synthesizer.Render(Load(file), Rate);
        float peak = samples.Max(MathF.Abs);
        // Only the loud part: the release tail carries little pitch information.
        int first = Array.FindIndex(samples, s => MathF.Abs(s) > 0.25f * peak);
        int last = Array.FindLastIndex(samples, s => MathF.Abs(s) > 0.25f * peak);
        // Compares the first and last thirds and ignores the middle, so only the overall direction
        // counts.
        int third = (last - first) / 3;
        double early = CrossingRate(samples, first, first + third);
        double late = CrossingRate(samples, last - third, last);
        // The 1.3 margin keeps small estimation errors from passing as movement: from 400 Hz, a
        // rise must exceed 520 Hz and a fall must end below about 308 Hz.
        if (rises) Assert.True(late > early * 1.3, $"early {early:0} Hz, late {late:0} Hz");
        else Assert.True(late < early / 1.3, $"early {early:0} Hz, late {late:0} Hz");
    }

    [Fact]
    public void Noise_is_seeded_so_renders_repeat_exactly()
    {
        var def = Load("sounds/blackout_whoosh.json");
        Assert.Equal(Synthesizer.Render(def, Rate), Synthesizer.Render(def, Rate));
    }

    private static SoundDefinition Load(string file) =>
        SoundDefinition.Parse(File.ReadAllText(Path.Combine(AudioAssets.Folder, file)), Path.GetFileName(file));

    // Playing the loop again, the sample after the last is the first: that step and its curvature must look like
    // the steps just before and after it.
    private static void AssertSeamless(float[] s)
    {
        // Needs at least 512 samples, about 12 ms at this rate; a shorter clip would index outside
        // the array.
        int n = s.Length;
        const int window = 512;
        double maxStep = 0, maxBend = 0;
        for (int k = 1; k < window; k++)
        {
            // Takes steps from both ends but never across the joint, so the joint is measured
            // against the sound around it.
            maxStep = Math.Max(maxStep, Math.Max(Math.Abs(s[k] - s[k - 1]), Math.Abs(s[n - k] - s[n - k - 1])));
            if (k + 1 < window)
                maxBend = Math.Max(maxBend, Math.Max(Math.Abs(s[k + 1] - 2 * s[k] + s[k - 1]), Math.Abs(s[n - k] - 2 * s[n - k - 1] + s[n - k - 2])));
        }
        double step = Math.Abs(s[0] - s[n - 1]);
        double bend = Math.Abs(s[0] - 2 * s[n - 1] + s[n - 2]);
        // The added 0.001 lets a loop with silent ends pass, where the local maximum is 0.
        Assert.True(step <= 1.5 * maxStep + 1e-3, $"wrap step {step:0.0000} against local steps up to {maxStep:0.0000}");
        Assert.True(bend <= 1.5 * maxBend + 1e-3, $"wrap slope change {bend:0.0000} against local changes up to {maxBend:0.0000}");
    }

    private static double CrossingRate(float[] s, int from, int to)
    {
        // A cycle crosses zero twice, hence the halving: 8 crossings in 441 samples are 4 cycles
        // in 0.01 s, or 400 Hz. A sample of exactly 0 counts as positive, so touching zero is not
        // counted twice. The range must not be empty.
        int crossings = 0;
        for (int i = from + 1; i < to; i++)
            if (s[i - 1] < 0 != s[i] < 0) crossings++;
        return crossings / 2.0 / ((to - from) / (double)Rate);
    }
}
