/// <summary>A notification: a name, an optional payload and an optional type text.</summary>
public interface IMessage
{
    string Name { get; }

    object? Body { get; set; }

    string? Type { get; set; }

    string ToString();
}
