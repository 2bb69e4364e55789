using System.Diagnostics;

namespace EndToEnd.Tests.Reliability;

/// <summary>
/// A small tmpfs mounted on a folder, for a full or read-only data folder. Mounting needs Linux and the right to mount
/// (root or CAP_SYS_ADMIN); <see cref="TryMount"/> says why when it cannot, so the test can skip with that reason.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Mounts a tmpfs of <paramref name="bytes"/> on <paramref name="folder"/> (created); null with the reason when it cannot.</summary>
    public static SmallDisk? TryMount(string folder, long bytes, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            reason = "a small tmpfs needs Linux";
            return null;
        }

        Directory.CreateDirectory(folder);
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", "size=" + bytes, "tmpfs", folder);
        if (code != 0)
        {
            reason = "cannot mount a tmpfs (needs root or CAP_SYS_ADMIN): " + output.Trim();
            return null;
        }

        return new SmallDisk(folder);
    }

    /// <summary>Bytes still free.</summary>
    public long FreeBytes => new DriveInfo(Folder).AvailableFreeSpace;

    /// <summary>Fills the disk until <paramref name="bytes"/> are left free (one filler file outside the data folder's tree).</summary>
    public void LeaveFree(long bytes)
    {
        var filler = Path.Combine(Folder, "filler");
        var toFill = FreeBytes - bytes;
        if (toFill > 0)
        {
            using var stream = new FileStream(filler, FileMode.Append);
            stream.Write(new byte[toFill]);
        }
    }

    public void Resize(long bytes) => Check(Run("mount", "-o", "remount,size=" + bytes, Folder));

    public void MakeReadOnly() => Check(Run("mount", "-o", "remount,ro", Folder));

    public void Dispose()
    {
        Run("umount", "-l", Folder);
    }

    private static void Check((int Code, string Output) result) =>
        Assert.True(result.Code == 0, "mount failed: " + result.Output);

    private static (int Code, string Output) Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            process.WaitForExit(10_000);
            return (process.ExitCode, output.Result + errors.Result);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, file + ": " + e.Message);
        }
    }
}
