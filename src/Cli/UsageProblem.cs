using System.CommandLine;
using System.CommandLine.Parsing;

namespace Cli;

/// <summary>
/// Turns the parser's errors into one line a user can act on: the mistyped option or command and the closest
/// valid one, or the option whose value is wrong and what it expects, with "--help" as a hint. Never shows a
/// .NET type name.
/// </summary>
public static class UsageProblem
{
    /// <summary>The line that describes the first problem of <paramref name="parsed"/> for program <paramref name="program"/>, or null when it has none.</summary>
    public static string? Describe(string program, ParseResult parsed)
    {
        if (parsed.Errors.Count == 0)
            return null;
        var command = parsed.CommandResult.Command;
        var hint = command.Subcommands.Count > 0 && command.Options.All(o => o.Name is "--help" or "--version")
            ? " (--help lists the commands)"
            : " (--help lists the options)";
        if (parsed.UnmatchedTokens.Count > 0)
            return Unmatched(program, command, parsed.UnmatchedTokens[0], hint);
        var error = parsed.Errors[0];
        var option = error.SymbolResult switch
        {
            OptionResult result => result.Option,
            ArgumentResult { Parent: OptionResult result } => result.Option,
            _ => null,
        };
        if (error.SymbolResult is OptionResult { IdentifierToken: null } notGiven && notGiven.Option.Required)
        {
            return $"{program}: {Prefix(notGiven.Parent as CommandResult)}{notGiven.Option.Name} is required{hint}.";
        }
        // A value that did not convert, or no value at all: say what the option takes. A validator's own message stays.
        if (option != null && (IsConversion(error) || error.SymbolResult!.Tokens.Count == 0))
        {
            return Expects(program, option.Name, error.SymbolResult!, option.ValueType, hint);
        }
        if (error.SymbolResult is ArgumentResult { Parent: CommandResult owner, Tokens.Count: 0 } absent)
        {
            return $"{program}: {Prefix(owner)}missing {absent.Argument.Name}{hint}.";
        }
        if (error.SymbolResult is ArgumentResult { Parent: CommandResult } argumentResult && IsConversion(error))
        {
            return Expects(program, argumentResult.Argument.Name, argumentResult, argumentResult.Argument.ValueType, hint);
        }
        if (error.SymbolResult is CommandResult commandResult && Missing(commandResult) is { } missing)
        {
            return $"{program}: {missing}{hint}.";
        }
        return $"{program}: {error.Message.TrimEnd('.')}{hint}.";
    }

    // "--port 'abc': expected a whole number": the value given last (when any) and what the option or argument takes.
    private static string Expects(string program, string name, SymbolResult result, Type valueType, string hint)
    {
        var value = result.Tokens.Count > 0 ? $" '{result.Tokens[^1].Value}'" : "";
        return $"{program}: {name}{value}: expected {Expected(valueType)}{hint}.";
    }

    // What a command needs and was not given: a required option, an argument, or a command below it.
    private static string? Missing(CommandResult result)
    {
        var command = result.Command;
        var prefix = Prefix(result);
        var given = result.Children.OfType<OptionResult>().Select(o => o.Option).ToHashSet();
        if (command.Options.FirstOrDefault(o => o.Required && !given.Contains(o)) is { } option)
            return $"{prefix}{option.Name} is required";
        var supplied = result.Children.OfType<ArgumentResult>().Where(a => a.Tokens.Count > 0).Select(a => a.Argument).ToHashSet();
        if (command.Arguments.FirstOrDefault(a => a.Arity.MinimumNumberOfValues > 0 && !supplied.Contains(a)) is { } argument)
            return $"{prefix}missing {argument.Name}";
        if (command.Subcommands.Count > 0 && command.Action is null)
            return $"{prefix}expected a command: {string.Join(", ", command.Subcommands.Where(c => !c.Hidden).Select(c => c.Name))}";
        return null;
    }

    // "build: " for a problem of a command below the root, nothing for the root.
    private static string Prefix(CommandResult? result)
    {
        var path = result is null ? "" : string.Join(' ', Path(result).Skip(1));
        return path.Length > 0 ? path + ": " : "";
    }

    private static IEnumerable<string> Path(CommandResult result)
    {
        var names = new Stack<string>();
        for (SymbolResult? current = result; current != null; current = current.Parent)
        {
            if (current is CommandResult command)
                names.Push(command.Command.Name);
        }
        return names;
    }

    private static string Unmatched(string program, Command command, string token, string hint)
    {
        if (!token.StartsWith('-'))
        {
            var commands = command.Subcommands.Where(c => !c.Hidden).Select(c => c.Name).ToList();
            if (Closest(token, commands) is { } nearest)
                return $"{program}: unknown command '{token}'; did you mean {nearest}?{hint}";
            // A command that runs by itself takes a stray word for an argument, not for a command name.
            if (commands.Count == 0 || command.Action is not null || command.Arguments.Count > 0)
                return $"{program}: unexpected argument '{token}'{hint}.";
            return $"{program}: unknown command '{token}'; expected one of {string.Join(", ", commands)}{hint}.";
        }
        var options = command.Options.SelectMany(o => o.Aliases.Prepend(o.Name)).Where(n => n.StartsWith('-'));
        return Closest(token.Split('=')[0], options) is { } suggestion
            ? $"{program}: unknown option '{token}'; did you mean {suggestion}?{hint}"
            : $"{program}: unknown option '{token}'{hint}.";
    }

    // A value that could not be converted to the option's type; a validator's own message is kept as it is.
    private static bool IsConversion(ParseError error) =>
        error.Message.Contains("expected type", StringComparison.Ordinal) || error.Message.Contains("System.", StringComparison.Ordinal);

    private static string Expected(Type valueType) =>
        (Nullable.GetUnderlyingType(valueType) ?? valueType) switch
        {
            var t when t == typeof(int) || t == typeof(long) => "a whole number",
            var t when t == typeof(double) || t == typeof(float) => "a number",
            var t when t == typeof(bool) => "true or false, or nothing",
            var t when t.IsEnum => "one of " + string.Join(", ", Enum.GetNames(t)),
            _ => "a value",
        };

    /// <summary>The name nearest to <paramref name="token"/> by edit distance, when it is near enough to be a typo.</summary>
    private static string? Closest(string token, IEnumerable<string> names)
    {
        var nearest = names.Select(n => (Name: n, Distance: EditDistance(token, n))).OrderBy(c => c.Distance).FirstOrDefault();
        return nearest.Name != null && nearest.Distance <= Math.Max(2, token.Length / 3) ? nearest.Name : null;
    }

    private static int EditDistance(string a, string b)
    {
        var previous = Enumerable.Range(0, b.Length + 1).ToArray();
        for (var i = 1; i <= a.Length; i++)
        {
            var current = new int[b.Length + 1];
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var substitution = previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1);
                current[j] = Math.Min(substitution, Math.Min(previous[j], current[j - 1]) + 1);
            }
            previous = current;
        }
        return previous[b.Length];
    }
}
