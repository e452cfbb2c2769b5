using Zubo.Engine.Configuration;

namespace Zubo.Engine.Tests.Configuration;

public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/z" }, "data-dir", "/tmp/z", true)]
    [InlineData(new[] { "--data-dir=/tmp/z" }, "data-dir", "/tmp/z", true)]
    [InlineData(new[] { "--offset", "-5" }, "offset", "-5", true)]
    [InlineData(new[] { "--windowed", "--data-dir", "x" }, "windowed", null, true)]
    [InlineData(new[] { "--windowed" }, "windowed", null, true)]
    [InlineData(new[] { "--a", "1", "--a", "2" }, "a", "2", true)]
    [InlineData(new[] { "--", "--data-dir", "x" }, "data-dir", null, false)]
    [InlineData(new[] { "-d", "x" }, "d", null, false)]
    public void Options_give_their_values_and_flags_their_presence(string[] args, string name, string? value, bool present)
    {
        CommandLine commandLine = CommandLine.Parse(args);

        Assert.Equal(value, commandLine.Get(name));
        Assert.Equal(present, commandLine.Has(name));
    }

    [Fact]
    public void Repeated_options_and_positional_arguments_keep_their_order()
    {
        CommandLine commandLine = CommandLine.Parse(["first", "--set", "a=1", "--flag", "--set", "b=2", "--", "--last"]);

        Assert.Equal(["a=1", "b=2"], commandLine.GetAll("set"));
        Assert.Equal(["first", "--last"], commandLine.Positional);
    }
}
