/*
 * Offers public fields and a settable property, so loading covers both.
 */
namespace Engine.Tests.Serialization;

/// <summary>A test data asset.</summary>
public sealed class LevelData(string name) : Asset(name)
{
    public int Moves;
    public List<Sprite> Tiles { get; set; } = new();
    public Texture? Background;
}
