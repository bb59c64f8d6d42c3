using Tindlebrook.Desktop.Input;
using Tindlebrook.Desktop.Tests.Hosting;

namespace Tindlebrook.Desktop.Tests.Input;

public class ElfSymbolsTests
{
    // A build for this machine's runtime (the ahead-of-time compiled release build) puts native libraries beside the game;
    // a portable one keeps them under runtimes/.
    private static string Raylib => new[]
    {
        Path.Combine(HostProcess.OutputFolder, "libraylib.so"),
        Path.Combine(HostProcess.OutputFolder, "runtimes", "linux-x64", "native", "libraylib.so"),
    }.FirstOrDefault(File.Exists) ?? Path.Combine(HostProcess.OutputFolder, "runtimes", "linux-x64", "native", "libraylib.so");

    [LinuxFact]
    public void TheShippedRaylibStillCarriesTheWindowLibrarysInternalFunctions()
    {
        // The event hooks need these; a raylib build without its full symbol table would quietly lose quick clicks again.
        string[] wanted = ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback",
            "glfwGetWindowUserPointer", "glfwSetWindowUserPointer", "glfwGetCursorPos"];
        var found = ElfSymbols.Functions(Raylib, wanted);
        Assert.Equal(wanted.Order(), found.Keys.Order());
        Assert.Equal(found.Count, found.Values.Distinct().Count());
        Assert.DoesNotContain(ElfSymbols.Functions(Raylib, ["no_such_function"]), _ => true);
    }

    [Theory]
    [InlineData("not an ELF file at all")]
    [InlineData("\u007fELF")]
    public void AFileThatIsNotA64BitElfIsRefused(string content)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, content);
            Assert.Throws<InvalidDataException>(() => ElfSymbols.Functions(path, ["InitWindow"]));
        }
        finally { File.Delete(path); }
    }
}
