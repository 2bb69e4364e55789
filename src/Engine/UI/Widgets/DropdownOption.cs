namespace Engine.UI;

/// <summary>One choice of a <see cref="Dropdown"/>.</summary>
public sealed class DropdownOption
{
    /// <summary>An option with an empty text (content sets it).</summary>
    public DropdownOption()
    {
    }

    /// <summary>An option showing <paramref name="text"/>.</summary>
    public DropdownOption(string text) => Text = text;

    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    public override string ToString() => Text;
}
