using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// The few calls of SDL (the library MonoGame's desktop window runs on) that MonoGame does not offer: the
/// screens' usable areas, a window's minimum size and the pointer's position on the desktop. It binds to the
/// copy of SDL that MonoGame has already loaded; where that copy cannot be found every call answers "not
/// known" and callers fall back to what MonoGame tells.
/// </summary>
internal static unsafe class SdlVideo
{
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged[Cdecl]<int*, int*, uint> GetGlobalMouseState = (delegate* unmanaged[Cdecl]<int*, int*, uint>)Export("SDL_GetGlobalMouseState");
    private static readonly delegate* unmanaged[Cdecl]<int> GetNumVideoDisplays = (delegate* unmanaged[Cdecl]<int>)Export("SDL_GetNumVideoDisplays");
    private static readonly delegate* unmanaged[Cdecl]<int, SdlRect*, int> GetDisplayBounds = (delegate* unmanaged[Cdecl]<int, SdlRect*, int>)Export("SDL_GetDisplayBounds");
    private static readonly delegate* unmanaged[Cdecl]<int, SdlRect*, int> GetDisplayUsableBounds = (delegate* unmanaged[Cdecl]<int, SdlRect*, int>)Export("SDL_GetDisplayUsableBounds");
    private static readonly delegate* unmanaged[Cdecl]<nint, int, int, void> SetWindowMinimumSize = (delegate* unmanaged[Cdecl]<nint, int, int, void>)Export("SDL_SetWindowMinimumSize");
    private static readonly delegate* unmanaged[Cdecl]<void*, int, int> WaitEventTimeout = (delegate* unmanaged[Cdecl]<void*, int, int>)Export("SDL_WaitEventTimeout");
    private static readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint, void> AddEventWatch =
        (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint, void>)Export("SDL_AddEventWatch");

    /// <summary>
    /// Has <paramref name="watch"/> called with every event as SDL queues it, before anyone reads the queue;
    /// false when SDL cannot be reached.
    /// </summary>
    public static bool TryAddEventWatch(delegate* unmanaged[Cdecl]<nint, byte*, int> watch)
    {
        if (AddEventWatch == null) return false;
        AddEventWatch(watch, 0);
        return true;
    }

    /// <summary>
    /// Sleeps until an event (a key, the pointer, the window) reaches SDL's queue or <paramref name="milliseconds"/>
    /// have passed, without taking the event off the queue: MonoGame reads it as usual. False when SDL cannot be
    /// reached, and the caller sleeps by other means.
    /// </summary>
    public static bool TryWaitForEvent(int milliseconds)
    {
        if (WaitEventTimeout == null) return false;
        // A null event pointer makes SDL peek, not remove.
        _ = WaitEventTimeout(null, milliseconds);
        return true;
    }

    /// <summary>Whether SDL could be reached at all.</summary>
    public static bool Available => Library != 0;

    /// <summary>
    /// The pointer's position on the desktop as SDL knows it. On X11 this is a cached value that absolute
    /// motion during a press does not update (<see cref="X11Pointer"/> asks the server instead).
    /// </summary>
    public static bool TryGlobalMouse(out int x, out int y)
    {
        x = y = 0;
        if (GetGlobalMouseState == null) return false;
        int gx, gy;
        _ = GetGlobalMouseState(&gx, &gy);
        x = gx;
        y = gy;
        return true;
    }

    /// <summary>
    /// The usable area (without task bars and docks) of every screen, in desktop pixels; the whole screen where
    /// the usable area is not known; empty when SDL cannot tell.
    /// </summary>
    public static List<Rectangle> UsableDisplays()
    {
        var list = new List<Rectangle>();
        if (GetNumVideoDisplays == null || GetDisplayBounds == null) return list;
        int count = GetNumVideoDisplays();
        for (int i = 0; i < count; i++)
        {
            SdlRect r = default;
            bool usable = GetDisplayUsableBounds != null && GetDisplayUsableBounds(i, &r) == 0 && r.W > 0 && r.H > 0;
            if (!usable && (GetDisplayBounds(i, &r) != 0 || r.W <= 0 || r.H <= 0)) continue;
            list.Add(new Rectangle(r.X, r.Y, r.W, r.H));
        }
        return list;
    }

    /// <summary>Stops the window manager from making <paramref name="window"/> smaller than the size given; false when SDL cannot be reached.</summary>
    public static bool TrySetMinimumSize(nint window, int width, int height)
    {
        if (SetWindowMinimumSize == null || window == 0) return false;
        SetWindowMinimumSize(window, width, height);
        return true;
    }

    private static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out nint address) ? address : 0;

    // The same file MonoGame loads: its own copy beside the game first, then the system's.
    private static nint Load()
    {
        string file, rid;
        if (OperatingSystem.IsWindows())
        {
            file = "SDL2.dll";
            rid = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "win-arm64" : "win-x64";
        }
        else if (OperatingSystem.IsMacOS())
        {
            file = "libSDL2-2.0.0.dylib";
            rid = "osx";
        }
        else
        {
            file = "libSDL2-2.0.so.0";
            rid = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        }

        foreach (string path in new[] { Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file), Path.Combine(AppContext.BaseDirectory, file) })
        {
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out nint handle)) return handle;
        }

        return NativeLibrary.TryLoad(file, out nint system) ? system : 0;
    }
}
