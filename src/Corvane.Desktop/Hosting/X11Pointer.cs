using System.Runtime.InteropServices;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// The pointer's position on an X11 desktop, asked of the X server over a connection of its own. SDL's own
/// answer to the same question is a cached value that absolute pointer motion during a press does not
/// update, so on X11 the server is asked directly.
/// </summary>
internal static unsafe class X11Pointer
{
    private static readonly object Gate = new();
    private static nint library;
    private static nint display;
    private static nuint root;
    private static bool tried;
    private static delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> queryPointer;

    /// <summary>The pointer's desktop position; false where there is no X server to ask (Windows, macOS, Wayland without X).</summary>
    public static bool TryGet(out int x, out int y)
    {
        x = y = 0;
        if (!Connect()) return false;
        nuint rootReturn, childReturn;
        int rootX, rootY, winX, winY;
        uint mask;
        if (queryPointer(display, root, &rootReturn, &childReturn, &rootX, &rootY, &winX, &winY, &mask) == 0) return false;
        x = rootX;
        y = rootY;
        return true;
    }

    private static bool Connect()
    {
        if (tried) return display != 0;
        lock (Gate)
        {
            if (tried) return display != 0;
            tried = true;
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
            if (!NativeLibrary.TryLoad("libX11.so.6", out library)) return false;
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out nint open)
                || !NativeLibrary.TryGetExport(library, "XDefaultRootWindow", out nint defaultRoot)
                || !NativeLibrary.TryGetExport(library, "XQueryPointer", out nint query))
            {
                return false;
            }

            nint d = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
            if (d == 0) return false;
            root = ((delegate* unmanaged[Cdecl]<nint, nuint>)defaultRoot)(d);
            queryPointer = (delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)query;
            display = d;
            return true;
        }
    }
}
