using System.Runtime.InteropServices;

namespace SmudgeTale.Bench.Window;

/// <summary>Asks the X server whether a top-level window with a given title exists (no window manager needed).</summary>
internal sealed partial class X11WindowWatch : IDisposable
{
    private const string Library = "libX11.so.6";
    private readonly IntPtr _display;

    private X11WindowWatch(IntPtr display) => _display = display;

    /// <summary>A connection to $DISPLAY, or null when there is none to be had.</summary>
    public static unsafe X11WindowWatch? Open()
    {
        try
        {
            // A window that goes away while we look must not end this process, as Xlib's own handler would.
            XSetErrorHandler(&IgnoreError);
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new X11WindowWatch(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    public unsafe bool Exists(string title)
    {
        ulong root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out uint count) == 0) return false;
        try
        {
            var windows = new ReadOnlySpan<ulong>((void*)children, (int)count);
            foreach (var w in windows)
            {
                if (XFetchName(_display, w, out var name) == 0 || name == IntPtr.Zero) continue;
                bool same = Marshal.PtrToStringUTF8(name) == title;
                XFree(name);
                if (same) return true;
            }
            return false;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    public void Dispose() => XCloseDisplay(_display);

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library)]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport(Library)]
    private static partial int XFetchName(IntPtr display, ulong window, out IntPtr name);

    [LibraryImport(Library)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(Library)]
    private static unsafe partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
}
