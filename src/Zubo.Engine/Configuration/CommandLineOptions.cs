using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Zubo.Engine.Configuration;

/// <summary>
/// The kinds of option a program declares, each checking its own value as it is parsed. A value option written
/// without its value, with an empty one, or followed by what looks like another option is an error naming it:
/// "--data-dir" must never quietly mean the default folder.
/// </summary>
public static class CommandLineOptions
{
    /// <summary>An option without a value: present or not.</summary>
    public static Option<bool> Flag(string name, string description, bool hidden = false) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero, Hidden = hidden };

    /// <summary>A path or a name, given once.</summary>
    public static Option<string> Text(string name, string valueName, string description, bool hidden = false)
    {
        // Zero or one, so that a missing value is reported by the check below in the same words as an empty one.
        var option = new Option<string>(name)
        {
            Description = description,
            HelpName = valueName,
            Arity = ArgumentArity.ZeroOrOne,
            Hidden = hidden,
        };
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count == 0)
            {
                result.AddError(Missing(name, valueName));
            }
            else if (ValueProblem(name, valueName, result.Tokens[0].Value) is string problem)
            {
                result.AddError(problem);
            }
        });
        return option;
    }

    /// <summary>A value that may be given many times, each checked by <paramref name="check"/> (which says what is wrong, or null).</summary>
    public static Option<string[]> Repeated(string name, string valueName, string description, Func<string, string?>? check = null)
    {
        var option = new Option<string[]>(name)
        {
            Description = description,
            HelpName = valueName,
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        option.Validators.Add(result =>
        {
            // Each occurrence takes one value; fewer values than occurrences means one of them has none.
            if (result.Tokens.Count < result.IdentifierTokenCount)
            {
                result.AddError(Missing(name, valueName));
                return;
            }

            foreach (Token token in result.Tokens)
            {
                string? problem = ValueProblem(name, valueName, token.Value);
                if (problem is null && check?.Invoke(token.Value) is string refused) problem = $"{name}: {refused}";
                if (problem is null) continue;
                result.AddError(problem);
                return;
            }
        });
        return option;
    }

    /// <summary>A finite number written with a dot, at least <paramref name="minimum"/>.</summary>
    public static Option<double?> Number(string name, string valueName, string description, double minimum, bool hidden = false) =>
        new(name)
        {
            Description = description,
            HelpName = valueName,
            Arity = ArgumentArity.ZeroOrOne,
            Hidden = hidden,
            CustomParser = result => ParseNumber(result, name, valueName, minimum),
        };

    /// <summary>A whole number, at least <paramref name="minimum"/>.</summary>
    public static Option<int?> Count(string name, string valueName, string description, int minimum, bool hidden = false) =>
        new(name)
        {
            Description = description,
            HelpName = valueName,
            Arity = ArgumentArity.ZeroOrOne,
            Hidden = hidden,
            CustomParser = result => ParseCount(result, name, valueName, minimum),
        };

    private static double? ParseNumber(ArgumentResult result, string name, string valueName, double minimum)
    {
        if (Single(result, name, valueName) is not string text) return null;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
        {
            result.AddError($"{name}: \"{text}\" is not a number ({valueName})");
            return null;
        }

        if (value < minimum)
        {
            result.AddError($"{name}: {text} is below {minimum.ToString(CultureInfo.InvariantCulture)} ({valueName})");
            return null;
        }

        return value;
    }

    private static int? ParseCount(ArgumentResult result, string name, string valueName, int minimum)
    {
        if (Single(result, name, valueName) is not string text) return null;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"{name}: \"{text}\" is not a whole number ({valueName})");
            return null;
        }

        if (value < minimum)
        {
            result.AddError($"{name}: {text} is below {minimum.ToString(CultureInfo.InvariantCulture)} ({valueName})");
            return null;
        }

        return value;
    }

    // The one token of a single-value option, or null with the error added.
    private static string? Single(ArgumentResult result, string name, string valueName)
    {
        if (result.Tokens.Count == 0)
        {
            result.AddError(Missing(name, valueName));
            return null;
        }

        string text = result.Tokens[0].Value;
        if (ValueProblem(name, valueName, text) is string problem && !LooksNegative(text))
        {
            result.AddError(problem);
            return null;
        }

        return text;
    }

    private static string Missing(string name, string valueName) => $"{name}: missing its value ({valueName})";

    private static string? ValueProblem(string name, string valueName, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) return $"{name}: the value ({valueName}) is empty";
        // The parser hands an option whatever follows it; "--data-dir -x" is far more often a slip than a folder.
        if (value.StartsWith('-')) return $"{name}: \"{value}\" looks like an option, not a {valueName}";
        return null;
    }

    private static bool LooksNegative(string text) => text.Length > 1 && text[0] == '-' && (char.IsAsciiDigit(text[1]) || text[1] == '.');
}
