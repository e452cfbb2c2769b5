namespace Zubo.Engine.Configuration;

/// <summary>
/// "--name value", "--name=value" and bare "--flag" options; other arguments are positional, as is everything after "--".
/// An option takes the next argument as its value unless that one starts with "--".
/// </summary>
public sealed class CommandLine
{
    private readonly List<(string Name, string? Value)> options;

    private CommandLine(List<(string Name, string? Value)> options, List<string> positional)
    {
        this.options = options;
        Positional = positional;
    }

    public IReadOnlyList<string> Positional { get; }

    public static CommandLine Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new List<(string, string?)>();
        var positional = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg == "--")
            {
                positional.AddRange(args[(i + 1)..]);
                break;
            }

            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                positional.Add(arg);
                continue;
            }

            string body = arg[2..];
            int equals = body.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0)
            {
                options.Add((body[..equals], body[(equals + 1)..]));
            }
            else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                options.Add((body, args[++i]));
            }
            else
            {
                options.Add((body, null));
            }
        }

        return new CommandLine(options, positional);
    }

    /// <summary>The value of the last "--name value"; null when absent or given as a bare flag.</summary>
    public string? Get(string name) => options.LastOrDefault(o => o.Name == name).Value;

    /// <summary>Every value given for a repeated option, in order.</summary>
    public IReadOnlyList<string> GetAll(string name) =>
        [.. options.Where(o => o.Name == name && o.Value is not null).Select(o => o.Value!)];

    public bool Has(string name) => options.Any(o => o.Name == name);
}
