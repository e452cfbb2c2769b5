/*
 * Checks how declared options are parsed into typed values and how mistakes are worded. One option
 * of each kind is declared as a static field and joined into Syntax, which the tests parse against
 * sample arguments. A good line is read back through Get with the same option object, while a bad
 * one throws a CommandLineException. The last test covers usage and help text.
 */
using System.CommandLine;
using Zubo.Engine.Configuration;

namespace Zubo.Engine.Tests.Configuration;

public class CommandLineTests
{
    private static readonly Option<string> DataDir = CommandLineOptions.Text("--data-dir", "DIR", "where saves go");
    /// <summary>
    /// Borrows the configuration's own check, so a malformed assignment stops the parse here,
    /// whereas AddOverrides logs it and goes on.
    /// </summary>
    private static readonly Option<string[]> Set = CommandLineOptions.Repeated("--set", "KEY=VALUE", "one value", LayeredConfiguration.AssignmentProblem);
    /// <summary>
    /// The negative minimum makes -5 a legal value, so the parser must tell it from an option. The
    /// nullable type lets a missing option read as null and not as 0.
    /// </summary>
    private static readonly Option<double?> Offset = CommandLineOptions.Number("--offset", "SECONDS", "a shift", minimum: -10);
    private static readonly Option<int?> Rounds = CommandLineOptions.Count("--rounds", "N", "how many", minimum: 0);
    private static readonly Option<bool> Windowed = CommandLineOptions.Flag("--windowed", "in a window");
    private static readonly Option<bool> Secret = CommandLineOptions.Flag("--secret", "for developers", hidden: true);
    /// <summary>
    /// Must stay below the options: static fields are initialised from top to bottom, so any option
    /// declared after this one would still be null here.
    /// </summary>
    private static readonly RootCommand Syntax = CommandLine.Syntax("A test program.", DataDir, Set, Offset, Rounds, Windowed, Secret);

    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/z" }, "/tmp/z", null, false)]
    [InlineData(new[] { "--data-dir=/tmp/z" }, "/tmp/z", null, false)]
    [InlineData(new[] { "--offset", "-5" }, null, -5.0, false)]
    [InlineData(new[] { "--offset", "2.5", "--windowed" }, null, 2.5, true)]
    [InlineData(new[] { "--windowed", "--data-dir", "x" }, "x", null, true)]
    [InlineData(new[] { "--data-dir", "@saves" }, "@saves", null, false)]
    [InlineData(new string[0], null, null, false)]
    public void Declared_options_give_their_typed_values(string[] args, string? dataDir, double? offset, bool windowed)
    {
        CommandLine commandLine = CommandLine.Parse(Syntax, args);

        Assert.Equal((dataDir, offset, windowed), (commandLine.Get(DataDir), commandLine.Get(Offset), commandLine.Get(Windowed)));
        // Has tells whether the option was given, so it must be false for the rows without
        // --data-dir.
        Assert.Equal(dataDir is not null, commandLine.Has(DataDir));
        Assert.False(commandLine.AsksForInformation);
    }

    [Fact]
    public void A_repeated_option_keeps_every_value_in_order()
    {
        CommandLine commandLine = CommandLine.Parse(Syntax, ["--set", "a=1", "--windowed", "--set", "b.c=2=3"]);

        // The values keep their order though another option stands between them, and "b.c=2=3" is
        // passed on whole, with its second equals sign.
        Assert.Equal(["a=1", "b.c=2=3"], commandLine.Get(Set)!);
        Assert.Null(CommandLine.Parse(Syntax, []).Get(Rounds));
    }

    /// <summary>
    /// Whole messages are compared, so any rewording must be repeated here. After --data-dir, the
    /// declared --windowed counts as an option and leaves the value missing, while the unknown -x
    /// is taken as a value and refused for its dash. "1,5" fails whatever the local decimal sign,
    /// and NaN fails although a double can hold it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir" }, "--data-dir: missing its value (DIR)")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir: the value (DIR) is empty")]
    [InlineData(new[] { "--data-dir", "  " }, "--data-dir: the value (DIR) is empty")]
    [InlineData(new[] { "--data-dir", "--windowed" }, "--data-dir: missing its value (DIR)")]
    [InlineData(new[] { "--data-dir", "-x" }, "--data-dir: \"-x\" looks like an option, not a DIR")]
    [InlineData(new[] { "--offset", "abc" }, "--offset: \"abc\" is not a number (SECONDS)")]
    [InlineData(new[] { "--offset", "1,5" }, "--offset: \"1,5\" is not a number (SECONDS)")]
    [InlineData(new[] { "--offset", "NaN" }, "--offset: \"NaN\" is not a number (SECONDS)")]
    [InlineData(new[] { "--offset", "-50" }, "--offset: -50 is below -10 (SECONDS)")]
    [InlineData(new[] { "--offset" }, "--offset: missing its value (SECONDS)")]
    [InlineData(new[] { "--rounds", "1.5" }, "--rounds: \"1.5\" is not a whole number (N)")]
    [InlineData(new[] { "--rounds", "-1" }, "--rounds: -1 is below 0 (N)")]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "--windowed", "stray" }, "unexpected argument \"stray\"")]
    [InlineData(new[] { "--set", "no-equals-sign" }, "--set: \"no-equals-sign\" is not key.path=value")]
    [InlineData(new[] { "--set", "a..b=1" }, "--set: \"a..b\" has an empty key segment")]
    [InlineData(new[] { "--set", "a=1", "--set" }, "--set: missing its value (KEY=VALUE)")]
    public void A_bad_command_line_is_an_error_that_names_the_option(string[] args, string message)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(Syntax, args));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void An_option_given_twice_is_an_error_naming_it()
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(Syntax, ["--data-dir", "a", "--data-dir", "b"]));

        // Just the option's name is required here; the rest of the wording is free.
        Assert.Contains("--data-dir", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_usage_line_names_each_visible_option_and_help_is_written_on_request()
    {
        string usage = CommandLine.Usage(Syntax);

        // Options appear in the order they were given to Syntax. A repeatable one ends in dots, a
        // flag has no value name, and the hidden one is left out.
        Assert.Contains("[--data-dir DIR] [--set KEY=VALUE]... [--offset SECONDS] [--rounds N] [--windowed]", usage, StringComparison.Ordinal);
        Assert.DoesNotContain("--secret", usage, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', usage);

        CommandLine help = CommandLine.Parse(Syntax, ["--help"]);
        using var output = new StringWriter();
        Assert.True(help.AsksForInformation);
        // Help counts as a successful parse: the caller sees AsksForInformation, writes the text
        // and gets 0 back as the result.
        Assert.Equal(0, help.WriteInformation(output));
        Assert.Contains("where saves go", output.ToString(), StringComparison.Ordinal);
    }
}
