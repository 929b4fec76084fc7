using System.Runtime.InteropServices;
using System.Text;

namespace DiceTray.Window.Tests.Hosting;

/// <summary>
/// Sets the X server's resource database (what xrdb sets, where Xft.dpi gives the desktop's scale) for as long as the
/// object lives, then puts back what was there. The connection stays open meanwhile, so a virtual screen does not reset
/// and drop the resources when its other clients leave.
/// </summary>
internal sealed unsafe partial class DesktopResources : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const nint StringType = 31; // XA_STRING
    private const int Replace = 0; // PropModeReplace

    private readonly nint display;
    private readonly nint root;
    private readonly nint property;
    private readonly byte[]? previous;

    public DesktopResources(string resources)
    {
        display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("no X display to set resources on");
        root = XDefaultRootWindow(display);
        property = XInternAtom(display, "RESOURCE_MANAGER", 0);
        var old = XResourceManagerString(display);
        previous = old == 0 ? null : Encoding.Latin1.GetBytes(Marshal.PtrToStringAnsi(old) ?? "");
        Set(Encoding.Latin1.GetBytes(resources));
    }

    public void Dispose()
    {
        if (previous is null) XDeleteProperty(display, root, property);
        else Set(previous);
        XCloseDisplay(display);
    }

    private void Set(byte[] value)
    {
        fixed (byte* data = value) XChangeProperty(display, root, property, StringType, 8, Replace, data, value.Length);
        XFlush(display);
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial nint XResourceManagerString(nint display);

    [LibraryImport(X11)]
    private static partial int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte* data, int count);

    [LibraryImport(X11)]
    private static partial int XDeleteProperty(nint display, nint window, nint property);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);
}
