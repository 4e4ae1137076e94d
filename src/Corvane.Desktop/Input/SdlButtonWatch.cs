using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvane.Desktop.Hosting;

namespace Corvane.Desktop.Input;

/// <summary>
/// Counts the left mouse button's presses and releases as SDL queues them, so that a click made entirely
/// between two polls of the mouse is not lost (<see cref="ButtonEdges"/>). Touches that SDL also reports as
/// mouse clicks are left out: the touch panel reports them itself.
/// </summary>
internal static unsafe class SdlButtonWatch
{
    private const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const uint TouchMouseId = uint.MaxValue;
    private const byte LeftButton = 1;

    private static int presses, releases, pressX, pressY;
    private static int started;

    /// <summary>Starts counting, once; false when SDL cannot be reached (clicks are then seen by polling only).</summary>
    public static bool Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return true;
        return SdlVideo.TryAddEventWatch(&Watch);
    }

    /// <summary>What happened since the last call, which starts the count again.</summary>
    public static ButtonEdges Take() =>
        new(Interlocked.Exchange(ref presses, 0), Interlocked.Exchange(ref releases, 0), Volatile.Read(ref pressX), Volatile.Read(ref pressY));

    // SDL's mouse button event: type (u32), timestamp (u32), window (u32), which (u32), button (u8), state (u8),
    // clicks (u8), padding (u8), x (i32), y (i32).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(nint userdata, byte* sdlEvent)
    {
        uint type = *(uint*)sdlEvent;
        if (type is not (MouseButtonDown or MouseButtonUp) || *(uint*)(sdlEvent + 12) == TouchMouseId || sdlEvent[16] != LeftButton) return 1;
        if (type == MouseButtonDown)
        {
            Volatile.Write(ref pressX, *(int*)(sdlEvent + 20));
            Volatile.Write(ref pressY, *(int*)(sdlEvent + 24));
            Interlocked.Increment(ref presses);
        }
        else
        {
            Interlocked.Increment(ref releases);
        }

        return 1;
    }
}
