/*
 * Covers the list shuffle, the boolean preferences and the sound effect helper. The shuffle makes
 * a secure pass driven by random bytes over the first count minus 50 entries, then an ordinary
 * seeded pass. Scripted bytes and fixed seeds make both repeatable, and the fill count shows how
 * many bytes the secure pass drew. The remaining tests use a fresh store or a small scene with one
 * audio source.
 */
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Storage;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Tests.Core;

public class UtilitiesTests
{
    private static List<int> Numbers(int n) => Enumerable.Range(0, n).ToList();

    /// <summary>Bytes that make every step of the secure pass swap an entry with itself.</summary>
    private static ScriptedBytes IdentityFirstPass(int count)
    {
        // With m entries left, byte m − 1 picks the last of them, which swaps with itself. A count
        // of 60 gives n = 10 and the bytes 9 down to 1.
        int n = count - 50;
        var bytes = new List<byte>();
        for (int m = n; m > 1; m--) bytes.Add((byte)(m - 1));
        return new ScriptedBytes(bytes.Count == 0 ? [0] : bytes.ToArray());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(1, 99)]
    [InlineData(2, 1)]
    [InlineData(2, 12345)]
    public void Lists_of_up_to_two_entries_are_left_as_they_are(int count, int seed)
    {
        var list = Numbers(count);
        var secure = new ScriptedBytes(0);
        Utilities.Shuffle(list, secure, new GameRandom(seed));
        Assert.Equal(Numbers(count), list);
        Assert.Equal(0, secure.Fills);
    }

    [Fact]
    public void Entry_zero_of_ten_never_moves_while_the_rest_do()
    {
        bool anyMoved = false;
        for (int seed = 0; seed < 200; seed++)
        {
            var list = Numbers(10);
            // Ten entries are too few for the secure pass, so only the seeded pass can move
            // anything here.
            Utilities.Shuffle(list, new ScriptedBytes(0), new GameRandom(seed));
            Assert.Equal(0, list[0]);
            // Sorting back to the original numbers proves that no entry was lost or duplicated.
            Assert.Equal(Numbers(10), list.Order());
            anyMoved |= !list.SequenceEqual(Numbers(10));
        }
        // One seed might leave the order unchanged by chance, so a move is required only somewhere
        // among the 200.
        Assert.True(anyMoved);
    }

    [Fact]
    public void Secure_pass_touches_only_the_first_count_minus_fifty_entries_and_rejects_biased_bytes()
    {
        const int count = 60, seed = 3;
        // The ordinary pass is the same fixed permutation for the same seed whatever the contents, so undo it.
        var ordinaryOnly = Numbers(count);
        Utilities.Shuffle(ordinaryOnly, IdentityFirstPass(count), new GameRandom(seed));
        var undo = new int[count];
        // The value found at pos is the index it started from, so undo maps each starting index to
        // where the ordinary pass puts it.
        for (int pos = 0; pos < count; pos++) undo[ordinaryOnly[pos]] = pos;

        // n = 10: bytes of 250 and above are rejected (10 × 25 = 250). 252 is refilled, then 3 picks k = 3 and swaps it
        // with index 9; the remaining bytes pick k = n − 1 (no move).
        var secure = new ScriptedBytes(252, 3, 8, 7, 6, 5, 4, 3, 2, 1);
        var both = Numbers(count);
        Utilities.Shuffle(both, secure, new GameRandom(seed));
        var firstPass = new int[count];
        // Looking up where the ordinary pass sent each index recovers the list as the secure pass
        // left it.
        for (int original = 0; original < count; original++) firstPass[original] = both[undo[original]];

        var expected = Numbers(count);
        (expected[3], expected[9]) = (expected[9], expected[3]);
        Assert.Equal(expected, firstPass);
        // Nine draws for n = 10 down to 2, plus one for the rejected 252.
        Assert.Equal(10, secure.Fills);
    }

    [Fact]
    public void Secure_pass_draws_nothing_for_fifty_one_entries()
    {
        var secure = new ScriptedBytes(0);
        Utilities.Shuffle(Numbers(51), secure, new GameRandom(1));
        // 51 − 50 leaves a single entry, which has nothing to swap with.
        Assert.Equal(0, secure.Fills);
    }

    [Fact]
    public void Lists_longer_than_one_byte_can_cover_still_shuffle_and_finish()
    {
        var list = Numbers(400);
        // The secure pass starts at n = 350, beyond the 256 values of one byte, so this also
        // checks that drawing ends.
        Utilities.Shuffle(list, new Tindlebrook.Engine.Maths.SystemSecureBytes(), new GameRandom(5));
        Assert.Equal(Numbers(400), list.Order());
        Assert.NotEqual(Numbers(400), list);
    }

    [Fact]
    public void GetBool_is_false_until_set_and_follows_SetBool()
    {
        var prefs = new Preferences();
        Assert.False(Utilities.GetBool(prefs, "flag"));
        Utilities.SetBool(prefs, "flag", true);
        Assert.True(Utilities.GetBool(prefs, "flag"));
        Assert.Equal(1, prefs.GetInt("flag"));
        Utilities.SetBool(prefs, "flag", false);
        Assert.False(Utilities.GetBool(prefs, "flag"));
        // False is stored as a value, not by removing the key.
        Assert.True(prefs.HasKey("flag"));
    }

    [Fact]
    public void GetBool_reads_only_one_as_true()
    {
        var prefs = new Preferences();
        prefs.SetInt("flag", 2);
        Assert.False(Utilities.GetBool(prefs, "flag"));
    }

    [Fact]
    public void PlaySFX_replaces_the_clip_playing_on_the_source()
    {
        AudioSource? source = null;
        var rt = CoreFixture.Scene(r => source = r.CreateObject("sfx").AddComponent<AudioSource>());
        var first = new AudioClip("first", 1f);
        var second = new AudioClip("second", 1f);
        Utilities.PlaySFX(source, first, 0.5f, false);
        Utilities.PlaySFX(source, second, 0.25f, true);
        Assert.Same(second, source!.Clip);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(0.25f, source.Volume);
        // A null source is ignored without an exception, and the earlier source keeps its clip.
        Utilities.PlaySFX(null, first, 1f, false);
        Assert.Same(second, source.Clip);
        _ = rt;
    }
}
