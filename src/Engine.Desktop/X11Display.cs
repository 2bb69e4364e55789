using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Tells whether an X display with OpenGL can be reached before the window library tries: raylib's
/// GLFW build crashes the process when it cannot open one, so the player checks first and reports it.
/// </summary>
internal static partial class X11Display
{
    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display: DISPLAY is not set";
        try
        {
            var display = OpenDisplay(null);
            if (display == IntPtr.Zero)
                return $"display '{name}' cannot be opened";
            try
            {
                return HasGlx(display) ? null : $"display '{name}' has no OpenGL (GLX extension)";
            }
            finally
            {
                CloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 or OpenGL library (libX11.so.6, libGL.so.1) is missing ({e.Message})";
        }
    }

    private static unsafe bool HasGlx(IntPtr display)
    {
        int error, eventBase;
        return QueryGlx(display, &error, &eventBase) != 0;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtension")]
    private static unsafe partial int QueryGlx(IntPtr display, int* errorBase, int* eventBase);

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);
}
