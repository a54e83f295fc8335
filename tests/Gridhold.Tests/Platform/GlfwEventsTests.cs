using Gridhold.Desktop;

namespace Gridhold.Tests.Platform;

/// <summary>The window's event hook finds GLFW inside the raylib library that ships with the game.</summary>
public class GlfwEventsTests
{
    [Fact]
    public void TheShippedRaylibLibraryYieldsEveryGlfwFunctionTheHookSets()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return;
        var at = GlfwEvents.Resolve(out string why);
        Assert.True(at != null, why);
        foreach (var name in GlfwEvents.Functions) Assert.True(at!.TryGetValue(name, out nint a) && a != 0, name);
    }

    [Theory]
    [InlineData(0)]        // empty
    [InlineData(64)]       // the header only
    [InlineData(100_000)]  // cut off before its symbol table
    [InlineData(-1)]       // not a library at all
    public void ADamagedLibraryFileGivesNoAddresses(int keep)
    {
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        if (!File.Exists(lib)) return;
        string file = Path.GetTempFileName();
        try
        {
            if (keep < 0) File.WriteAllText(file, "not an ELF file at all, only words");
            else File.WriteAllBytes(file, File.ReadAllBytes(lib)[..keep]);
            var found = ElfSymbols.Read(file, GlfwEvents.Functions);
            Assert.True(found == null || found.Count == 0);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
