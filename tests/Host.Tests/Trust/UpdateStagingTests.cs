/*
 * Checks two things kept under the data folder: staged downloads, reused only when they match
 * their list entry, and the list of refused versions. Each test works on an empty TrustedTree and
 * makes new objects over it where a restart is meant.
 */
using System.Text;
using Corvath;

namespace Host.Tests.Trust;

public sealed class UpdateStagingTests : IDisposable
{
    private const string Key = "lua/logic/game.lua";
    private readonly TrustedTree _tree = new(1, new Dictionary<string, string>());

    public void Dispose() => _tree.Dispose();

    /// <summary>
    /// "game v3" has the same seven bytes of length as "game v2", so only the hash tells them
    /// apart. The other rows are too short, too long or not staged at all.
    /// </summary>
    [Theory]
    [InlineData("game v2", true)]
    [InlineData("game v3", false)]
    [InlineData("game", false)]
    [InlineData("game v2 and more", false)]
    [InlineData(null, false)]
    public void OnlyACopyMatchingItsEntryIsReusedAndOthersAreDeleted(string? staged, bool reused)
    {
        var layout = _tree.Layout();
        var staging = new UpdateStaging(layout);
        if (staged != null)
        {
            staging.Stage(Key, Encoding.UTF8.GetBytes(staged));
        }

        Assert.Equal(reused, staging.HasVerified(Key, TrustedTree.EntryOf("game v2")));
        // A copy that fails the check must also be gone from disk, so that the file is downloaded
        // anew.
        Assert.Equal(reused, File.Exists(layout.Staged(Key)));
    }

    [Fact]
    public void AnEntryWhoseLengthIsNotANumberIsNeverReused()
    {
        var staging = new UpdateStaging(_tree.Layout());
        staging.Stage(Key, "x"u8.ToArray());
        var entry = TrustedTree.EntryOf("x");
        // The hash still matches, so the unreadable length alone has to give false, and without an
        // exception.
        entry.length = "1 byte";

        Assert.False(staging.HasVerified(Key, entry));
    }

    [Fact]
    public void RefusedVersionsSurviveARestart()
    {
        new RefusedVersions(_tree.Layout()).Add(7);
        // Adding the same version from a second object must not store it twice, hence "[7]" in the
        // file.
        new RefusedVersions(_tree.Layout()).Add(7);

        var later = new RefusedVersions(_tree.Layout());
        Assert.True(later.Contains(7));
        Assert.False(later.Contains(8));
        Assert.Equal("[7]", File.ReadAllText(_tree.Layout().RefusedFile));
    }
}
