/*
 * Checks the launcher's command line at two levels: CommandLineOptions.TryParse for the parsed
 * values and error text, and the program's real entry point for its exit codes.
 */
using Brawnix;

namespace Brawnix.Game.Tests.Launcher;

public class CommandLineTests
{
    /// <summary>
    /// The cases cover missing, malformed and out-of-range values, options that clash with headless
    /// mode, and an unknown option. In "--data-dir --headless" the second word must not be
    /// swallowed as the folder name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--frames", "-3" }, "--frames")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed")]
    [InlineData(new[] { "--windowed", "1280" }, "--windowed")]
    [InlineData(new[] { "--windowed", "10x10" }, "--windowed")]
    [InlineData(new[] { "--data-dir" }, "--data-dir")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot")]
    [InlineData(new[] { "--headless", "--record-frame", "f.frame" }, "--record-frame")]
    [InlineData(new[] { "--record-frame" }, "--record-frame")]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    public void BadArgumentsGiveOneLineNamingTheProblem(string[] args, string named)
    {
        Assert.False(CommandLineOptions.TryParse(args, out _, out var error));
        Assert.Contains(named, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void GoodArgumentsAreRead()
    {
        // A negative seed is valid here, although a negative frame count is refused above.
        Assert.True(CommandLineOptions.TryParse(
            ["--headless", "--frames", "600", "--seed", "-4", "--data-dir", "d", "--windowed", "1600x900", "--fullscreen"],
            out var o, out _));
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(-4, o.Seed);
        Assert.Equal("d", o.DataDir);
        Assert.Equal((1600, 900), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Fullscreen);
    }

    [Fact]
    public void TheExecutableExitsWithCodeTwoOnABadArgument()
    {
        Assert.Equal(2, RunMain("--frames", "x"));
        Assert.Equal(0, RunMain("--help"));
    }

    // The entry point prints its usage or its one-line error; the console is left as it is, since tests run
    // side by side and a redirection would swallow or misplace the others' output.
    private static int RunMain(params string[] args)
    {
        // The entry point is found by reflection in the assembly that holds CommandLineOptions,
        // and it must return an int for the cast to work. The arguments are wrapped in an object
        // array because a bare string array would be taken as the parameter list itself.
        var entry = typeof(CommandLineOptions).Assembly.EntryPoint!;
        return (int)entry.Invoke(null, new object[] { args })!;
    }
}
