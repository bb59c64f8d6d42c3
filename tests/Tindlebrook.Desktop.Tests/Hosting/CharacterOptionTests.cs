/*
 * Runs the real executable with an unknown cat name and checks its exit code, its message and that
 * no preferences were written.
 */
namespace Tindlebrook.Desktop.Tests.Hosting;

public sealed class CharacterOptionTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("tindlebrook-cat-").FullName;

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed.
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    [Fact]
    public void A_character_that_is_no_cat_is_refused_with_code_2_and_nothing_is_stored()
    {
        var data = Path.Combine(temp, "data");
        var r = HostProcess.Run(["--character", "Garfield", "--data-dir", data], virtualDisplay: false);

        Assert.Equal(2, r.ExitCode);
        Assert.Equal("Tindlebrook: option --character: 'Garfield' is not a cat (choose Durivu, Bella, Simba, Coco, Shadow)", r.Stderr.Trim());
        // Only the file is checked; the folder itself may exist.
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
    }
}
