using System.Diagnostics;
using Engine;

namespace Player;

/// <summary>Opens web pages in the user's browser for the engine's URL opener (windowed runs only).</summary>
internal static class SystemBrowser
{
    /// <summary>Opens an http(s) address; any other scheme is logged and not handed to the desktop.</summary>
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"OpenURL: '{url}' is not an http(s) address; it is not opened");
            return;
        }

        Log.Info("OpenURL: " + uri.AbsoluteUri);
        try
        {
            // The address is one argument of the desktop's opener, never a shell command line.
            using var process = Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"OpenURL: no browser could be started for {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
