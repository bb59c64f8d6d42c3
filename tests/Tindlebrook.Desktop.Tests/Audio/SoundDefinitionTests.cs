/*
 * Fixes the contract of SoundDefinition.Parse from both sides: a bad definition is refused with an
 * error naming the file and the JSON path of the field, and a good tune becomes notes with beats,
 * frequencies and velocity.
 */
using Tindlebrook.Desktop.Audio.Synth;

namespace Tindlebrook.Desktop.Tests.Audio;

public class SoundDefinitionTests
{
    /// <summary>
    /// Each case breaks one thing. A missing field is reported at the path where it belongs, list
    /// positions count from 0, and JSON that does not parse has no field to blame, so it gives
    /// (root).
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": 440, "envelope": { "attack": "fast" } } ] }""", "layers[0].envelope.attack")]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": 440 }, { "wave": "buzz", "freq": 440 } ] }""", "layers[1].wave")]
    [InlineData("""{ "layers": [ { "wave": "square" } ] }""", "layers[0].freq")]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": "H4" } ] }""", "layers[0].freq")]
    [InlineData("""{ "layers": [ { "wave": "sine", "feq": 440 } ] }""", "layers[0].feq")]
    [InlineData("""{ "volume": 0.9, "layers": [ { "wave": "sine", "freq": 440 } ] }""", "volume")]
    [InlineData("""{ "loop": true, "layers": [ { "wave": "sine", "freq": 440 } ] }""", "duration")]
    [InlineData("""{ "tempo": 120, "tracks": [ { "instrument": { "wave": "sine" }, "notes": ["C4:1 D4:1", "E4:1 Q4:1"] } ] }""", "tracks[0].notes[1]")]
    [InlineData("""{ "tempo": 120, "tracks": [ { "instrument": { "wave": "sine" }, "notes": "C4:0" } ] }""", "tracks[0].notes")]
    [InlineData("""{ "tempo": 120, "bars": 1, "tracks": [ { "instrument": { "wave": "sine" }, "notes": "C4:3 D4:2" } ] }""", "tracks[0].notes")]
    [InlineData("""{ "tracks": [ { "instrument": { "wave": "sine" }, "notes": "C4:1" } ] }""", "tempo")]
    [InlineData("""{ "tempo": 120, "timeSignature": "7/5", "tracks": [ { "instrument": { "wave": "sine" }, "notes": "C4:1" } ] }""", "timeSignature")]
    [InlineData("""{ "layers": [ { "wave": "sine", "freq": 440, } """, "(root)")]
    public void A_bad_field_is_named_with_its_file(string json, string field)
    {
        var e = Assert.Throws<SoundDefinitionException>(() => SoundDefinition.Parse(json, "broken.json"));
        // The colon and space after the field make the path match to its end, so a longer path
        // would fail.
        Assert.StartsWith($"broken.json: {field}: ", e.Message);
        Assert.Equal("broken.json", e.FileName);
    }

    [Fact]
    public void Notes_chords_rests_and_bars_read_as_written()
    {
        var def = SoundDefinition.Parse("""
            { "tempo": 90, "timeSignature": "6/8",
              "tracks": [ { "instrument": { "wave": "triangle" }, "repeat": 2,
                            "notes": "A4:1 | R:1/2 C4+E4+G4:1.5:0.5 | Bb3:3" } ] }
            """, "tune.json");

        var notes = def.Tracks[0].Notes;
        // The half-beat rest yields no note but moves time on: A4 fills beats 0 to 1, the chord
        // starts at 1.5 and Bb3 at 3. The repeat is not unrolled into Notes.
        Assert.Equal([0.0, 1.5, 3.0], notes.Select(n => n.Beat));
        Assert.Equal([1.0, 1.5, 3.0], notes.Select(n => n.Beats));
        Assert.Equal(440.0, notes[0].Frequencies[0], 6);
        Assert.Equal([261.626, 329.628, 391.995], notes[1].Frequencies.Select(f => Math.Round(f, 3)));
        Assert.Equal(0.5, notes[1].Velocity);
        Assert.Equal(233.082, notes[2].Frequencies[0], 3);
        // Two passes of 6 beats fill two bars of 6/8.
        Assert.Equal(12, def.SequenceBeats);
        // At 90 beats a minute, 12 beats last 8 seconds.
        Assert.Equal(12 * 60.0 / 90, def.LoopSeconds, 9);
    }
}
