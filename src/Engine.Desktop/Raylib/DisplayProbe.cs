using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Tells whether a window can open at all. On Linux the window library talks to an X display and, without one,
/// fails in a way that brings the process down, so the host asks the display first and says what to do instead.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            // A null name means the DISPLAY variable, as the window library reads it.
            nint display = open(0);
            if (display == 0)
            {
                reason = "no X display could be reached (DISPLAY=" + (Environment.GetEnvironmentVariable("DISPLAY") ?? "") + ")";
                return false;
            }
            close(display);
            return true;
        }
        finally { NativeLibrary.Free(x11); }
    }
}
