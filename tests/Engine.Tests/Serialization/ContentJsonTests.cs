/*
 * Tests ContentJson.Numbers, which turns a JSON array of exactly the requested length into floats
 * and otherwise throws InvalidDataException.
 */
using System.Text.Json;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public sealed class ContentJsonTests
{
    /// <summary>
    /// The last row asks for one number and gives a bare 7, which is still refused because it is
    /// not an array.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", 3)]
    [InlineData("[1, 2, 3, 4]", 3)]
    [InlineData("[1, \"2\", 3]", 3)]
    [InlineData("[1, 2, null]", 3)]
    [InlineData("{\"x\": 1}", 3)]
    [InlineData("7", 1)]
    public void NumbersRefusesAnythingButAnArrayOfThatManyNumbers(string json, int count)
    {
        using var document = JsonDocument.Parse(json);

        var error = Assert.Throws<InvalidDataException>(() => ContentJson.Numbers(document.RootElement, count, "scene.json: position"));

        // The message joins the caller's location text, the wanted count and the offending JSON as
        // written.
        Assert.Equal($"scene.json: position: expected an array of {count} numbers, found {json}", error.Message);
    }

    [Fact]
    public void NumbersReadsEachNumberInOrder()
    {
        using var document = JsonDocument.Parse("[1.5, -2, 3e2, 0]");

        Assert.Equal([1.5f, -2f, 300f, 0f], ContentJson.Numbers(document.RootElement, 4, "here"));
    }
}
