using System.CommandLine;
using System.CommandLine.Parsing;

namespace Player;

/// <summary>
/// Turns the parser's errors into one line a user can act on: the mistyped option and the closest valid one,
/// or the option whose value is wrong and what it expects, with "--help" as a hint.
/// </summary>
internal static class CommandLineProblem
{
    private const string Hint = " (--help lists the options)";

    /// <summary>The line that describes the first problem of <paramref name="parsed"/>, or null when it has none.</summary>
    public static string? Describe(ParseResult parsed)
    {
        if (parsed.Errors.Count == 0)
            return null;
        var command = parsed.CommandResult.Command;
        if (parsed.UnmatchedTokens.Count > 0)
        {
            var token = parsed.UnmatchedTokens[0];
            if (!token.StartsWith('-'))
                return $"veldmark: unexpected argument '{token}'{Hint}.";
            return Closest(token, Names(command)) is { } suggestion
                ? $"veldmark: unknown option '{token}'; did you mean {suggestion}?{Hint}"
                : $"veldmark: unknown option '{token}'{Hint}.";
        }
        var error = parsed.Errors[0];
        var option = error.SymbolResult switch
        {
            OptionResult result => result.Option,
            ArgumentResult { Parent: OptionResult result } => result.Option,
            _ => null,
        };
        if (option != null)
        {
            var value = error.SymbolResult!.Tokens.Count > 0 ? $" '{error.SymbolResult.Tokens[^1].Value}'" : "";
            return $"veldmark: {option.Name}{value}: expected {Expected(option.ValueType)}{Hint}.";
        }
        return $"veldmark: {error.Message}{Hint}";
    }

    private static string Expected(Type valueType) =>
        (Nullable.GetUnderlyingType(valueType) ?? valueType) switch
        {
            var t when t == typeof(int) || t == typeof(long) => "a whole number",
            var t when t == typeof(double) || t == typeof(float) => "a number",
            var t when t == typeof(bool) => "true or false, or nothing",
            _ => "a value",
        };

    private static IEnumerable<string> Names(Command command) =>
        command.Options.SelectMany(o => o.Aliases.Prepend(o.Name)).Concat(command.Subcommands.Select(c => c.Name));

    /// <summary>The name nearest to <paramref name="token"/> by edit distance, when it is near enough to be a typo.</summary>
    private static string? Closest(string token, IEnumerable<string> names)
    {
        var bare = token.Split('=')[0];
        var (best, distance) = names.Where(n => n.StartsWith('-'))
            .Select(n => (Name: n, Distance: EditDistance(bare, n)))
            .MinBy(c => c.Distance);
        return best != null && distance <= Math.Max(2, bare.Length / 3) ? best : null;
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
