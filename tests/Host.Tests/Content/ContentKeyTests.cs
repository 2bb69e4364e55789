/*
 * Checks how ContentKey turns a listed key into a path below a root folder, or refuses it with a
 * reason. Canonical works on the text alone, Resolve also looks at the disk for links on the way,
 * and LinkOnTheWay is the link check itself. The last test runs that check while another thread
 * creates the same folders.
 */
using Corvath;
using Host.Tests.Support;

namespace Host.Tests.Content;

public sealed class ContentKeyTests
{
    /// <summary>
    /// Backslashes become slashes, and empty or single-dot segments are dropped; .update is an
    /// ordinary name and stays. Absolute paths, drive letters, parent segments and control
    /// characters give null, as does a key with nothing left, such as ./. here.
    /// </summary>
    [Theory]
    [InlineData("lua/Main.lua", "lua/Main.lua")]
    [InlineData("./lua//Main.lua", "lua/Main.lua")]
    [InlineData("lua\\logic\\.\\game.lua", "lua/logic/game.lua")]
    [InlineData("./.update/backup.json", ".update/backup.json")]
    [InlineData("/abs/path", null)]
    [InlineData("\\\\server\\share", null)]
    [InlineData("C:/x", null)]
    [InlineData("lua/../Main.lua", null)]
    [InlineData("lua/\0Main.lua", null)]
    [InlineData("lua/\nMain.lua", null)]
    [InlineData("./.", null)]
    [InlineData("", null)]
    public void Keys_are_canonicalised_before_any_check_and_unsafe_ones_refused(string key, string? canonical)
    {
        Assert.Equal(canonical, ContentKey.Canonical(key, out var reason));
        // A reason is given exactly when the key is refused.
        Assert.Equal(canonical == null, reason.Length > 0);
    }

    [Fact]
    public void A_key_that_passes_through_a_link_below_the_root_is_refused_but_a_linked_root_is_not()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Path + "/data/lua");
        Directory.CreateDirectory(temp.Path + "/outside");
        Directory.CreateSymbolicLink(temp.Path + "/data/lua/linked", temp.Path + "/outside");
        // The target does not exist, so a test that follows the link would find nothing; the link
        // itself has to be noticed.
        File.CreateSymbolicLink(temp.Path + "/data/dangling.lua", temp.Path + "/nowhere.lua");
        Directory.CreateSymbolicLink(temp.Path + "/root-link", temp.Path + "/data");

        Assert.Null(ContentKey.Resolve(temp.Path + "/data/", "lua/linked/evil.lua", out var reason));
        Assert.Contains("passes through the link", reason);
        Assert.Null(ContentKey.Resolve(temp.Path + "/data/", "dangling.lua", out _));
        // Folders that do not exist yet are no obstacle, since installing creates them.
        Assert.NotNull(ContentKey.Resolve(temp.Path + "/data/", "lua/new/folder/file.lua", out _));
        Assert.NotNull(ContentKey.Resolve(temp.Path + "/root-link/", "lua/Main.lua", out _));
    }

    [Fact]
    public void A_folder_made_by_another_thread_while_it_is_checked_is_not_taken_for_a_link()
    {
        using var temp = new TempFolder();
        var data = temp.Path + "/data/";
        Directory.CreateDirectory(data);
        var reported = new List<string>();
        // A high count gives the two threads many chances to meet in the short moment when a
        // folder appears.
        const int folders = 2000;
        var made = Task.Run(() =>
        {
            for (var i = 0; i < folders; i++)
            {
                Directory.CreateDirectory(data + "d" + i);
            }
        });

        // Checks each folder while it is being made, as placing files on several threads does.
        for (var i = 0; i < folders; i++)
        {
            var path = data + "d" + i + "/file.lua";
            // Keeps checking until the folder is there, so the check can fall just before, during
            // or after its creation.
            while (!Directory.Exists(data + "d" + i))
            {
                if (ContentKey.LinkOnTheWay(data, path) is { } link)
                {
                    reported.Add(link);
                }
            }
        }

        // Wait also rethrows an exception from the creating thread.
        made.Wait();
        Assert.Empty(reported);
    }
}
