using System.CommandLine.Parsing;

namespace ContentTool.Commands;

/// <summary>An option's value inside a validator, which also runs when the text did not convert (the parser reports that itself).</summary>
internal static class ConvertedValue
{
    /// <summary>The value of <paramref name="result"/>, or null when its text is not a <typeparamref name="T"/>.</summary>
    public static T? Of<T>(OptionResult result)
    {
        try
        {
            return result.GetValueOrDefault<T>();
        }
        catch (InvalidOperationException)
        {
            return default;
        }
    }
}
