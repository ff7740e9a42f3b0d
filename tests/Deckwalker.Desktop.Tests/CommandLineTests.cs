/*
 * Pins the check that gives null for a usable command line and otherwise one message: an option
 * followed by another option counts as having no value, as in --screenshot --frames 3, and
 * --frames refuses 0 as well as words.
 */
namespace Deckwalker.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--scene", "EngineDemo", "--headless", "--frames", "5" }, null)]
    [InlineData(new[] { "--debug", "--data-dir", "/tmp/x" }, null)]
    [InlineData(new[] { "--scenes", "EngineDemo" }, "unknown option '--scenes'")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "--screenshot needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number above 0")]
    [InlineData(new[] { "--frames", "many" }, "--frames needs a whole number above 0")]
    public void Arguments_are_checked_before_anything_starts(string[] args, string? problem) =>
        Assert.Equal(problem, Program.CheckArguments(args));
}
