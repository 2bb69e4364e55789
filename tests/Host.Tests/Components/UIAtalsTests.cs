/*
 * Checks that a UIAtals finds sprites by name and logs a warning that names a missing one.
 */
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Components;

[Collection(HostStateCollection.Name)]
public sealed class UIAtalsTests
{
    [Fact]
    public void GetSprite_returns_the_first_sprite_of_that_exact_name_or_none_with_a_warning()
    {
        var frames = SpriteFixture.Frames(3);
        // Indexes 1 and 2 now share a name, so the check by reference proves that the earlier
        // entry wins.
        frames[2].Name = "1";
        var atlas = new UIAtals("icons") { spriteLists = frames };
        using var log = new LogRecorder();

        Assert.Same(frames[1], atlas.GetSprite("1"));
        Assert.Null(atlas.GetSprite("missing"));
        Assert.Null(new UIAtals("empty").GetSprite("0"));

        Assert.True(log.Has(LogKind.Warning, "C# >: not found <missing>"));
    }
}
