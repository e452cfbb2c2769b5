using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Text;

namespace Zubo.Engine.Configuration;

/// <summary>
/// One command line read against the options a program declares (a System.CommandLine root command). An option the
/// program does not declare, a stray argument, or a value that is missing or does not fit is a
/// <see cref="CommandLineException"/> naming the option: nothing falls back silently.
/// </summary>
public sealed class CommandLine
{
    // "@file" arguments stay as they are: the game takes no response files, and a path may start with "@".
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    private readonly ParseResult result;

    private CommandLine(ParseResult result)
    {
        this.result = result;
    }

    /// <summary>True when the command line asks for the help or the version text rather than a run.</summary>
    public bool AsksForInformation => result.Action is not null;

    /// <summary>A root command holding the options, in the order the help lists them.</summary>
    public static RootCommand Syntax(string description, params Option[] options)
    {
        var root = new RootCommand(description);
        // Directives such as "[diagram]" are a tool for developers of parsers, not something a player types.
        root.Directives.Clear();
        foreach (Option option in options)
        {
            root.Options.Add(option);
        }

        return root;
    }

    /// <summary>Reads the arguments; throws <see cref="CommandLineException"/> with the first problem.</summary>
    public static CommandLine Parse(RootCommand syntax, IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(syntax);
        ArgumentNullException.ThrowIfNull(args);
        ParseResult result;
        // The options are shared by every parse; the parser is not documented as safe to run on them concurrently.
        lock (syntax)
        {
            result = syntax.Parse(args, Parsing);
        }

        if (result.Errors.Count > 0)
        {
            throw new CommandLineException(Describe(result, result.Errors[0]));
        }

        return new CommandLine(result);
    }

    /// <summary>
    /// One line naming every option the help shows, with its value: "Usage: zubo [--data-dir DIR] [--set KEY=VALUE]...".
    /// </summary>
    public static string Usage(RootCommand syntax)
    {
        ArgumentNullException.ThrowIfNull(syntax);
        var line = new StringBuilder("Usage: ").Append(RootCommand.ExecutableName);
        foreach (Option option in syntax.Options)
        {
            if (option.Hidden || option is HelpOption or VersionOption)
            {
                continue;
            }

            line.Append(" [").Append(option.Name);
            if (option.Arity.MaximumNumberOfValues > 0)
            {
                line.Append(' ').Append(option.HelpName ?? "VALUE");
            }

            line.Append(option.Arity.MaximumNumberOfValues > 1 ? "]..." : "]");
        }

        return line.Append(" (--help explains them)").ToString();
    }

    /// <summary>The option's value, or its default (null, false, empty) when the option was not given.</summary>
    public T? Get<T>(Option<T> option) => result.GetValue(option);

    /// <summary>Whether the option was written on the command line.</summary>
    public bool Has(Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>Writes the help or version text the command line asked for; returns the exit code for it.</summary>
    public int WriteInformation(TextWriter output) =>
        result.Invoke(new InvocationConfiguration { Output = output, EnableDefaultExceptionHandler = false });

    private static string Describe(ParseResult result, ParseError error)
    {
        if (error.SymbolResult is CommandResult && result.UnmatchedTokens.Count > 0)
        {
            string token = result.UnmatchedTokens[0];
            return token.StartsWith('-') ? $"unknown option {token}" : $"unexpected argument \"{token}\"";
        }

        return error.Message;
    }
}

/// <summary>A command line that cannot be run; the message names the option and says what is wrong with it.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message)
        : base(message)
    {
    }

    public CommandLineException()
    {
    }

    public CommandLineException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
