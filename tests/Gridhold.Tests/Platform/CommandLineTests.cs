/*
 * Checks that CommandLine.Parse reads the options into fields and throws on bad ones, and that
 * Program.Main turns such errors into a message on the error stream and exit code 2.
 */
using Gridhold.Desktop;

namespace Gridhold.Tests.Platform;

public class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // The -7 is taken as the value of --seed despite its dash, whereas an option name in a
        // value's place, as in "--data-dir --headless", is refused.
        var o = CommandLine.Parse(["--data-dir", "/tmp/x", "--frames", "60", "--screenshot", "a.png", "--headless", "--script", "s.txt", "--gallery", "--seed", "-7"]);
        Assert.Equal("/tmp/x", o.dataDir);
        Assert.Equal(60, o.frames);
        Assert.Equal("a.png", o.screenshot);
        Assert.True(o.headless && o.gallery);
        Assert.Equal("s.txt", o.script);
        Assert.Equal(-7, o.seed);
        // Parsed apart from the rest. --autoplay is given along with --battle, because alone it is
        // rejected.
        var battle = CommandLine.Parse(["--battle", "3", "--autoplay"]);
        Assert.True(battle.battle == 3 && battle.autoplay);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames 0")]
    [InlineData("--frames ten")]
    [InlineData("--seed 1.5")]
    [InlineData("--data-dir --headless")]
    [InlineData("--fast")]
    [InlineData("play")]
    [InlineData("--autoplay")]
    [InlineData("--battle -1")]
    public void BadArgumentsAreRejected(string line)
    {
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
    }

    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option --fast")]
    [InlineData(new[] { "simulate", "--pass", "99" }, "--pass 99 does not exist")]
    [InlineData(new[] { "--script", "/nonexistent/x.txt" }, "cannot read the script")]
    [InlineData(new[] { "--script", "/dev/zero" }, "cannot read the script")] // a device never ends: refused, not read
    public void ProgramSaysWhyAndExitsWithTwo(string[] args, string message)
    {
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so it is put back in the finally block even
        // when the assertion fails.
        Console.SetError(err);
        try
        {
            Assert.Equal(2, Program.Main(args));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Contains(message, err.ToString());
    }
}
