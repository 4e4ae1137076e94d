using System.Runtime.InteropServices;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// On Windows a logoff or shutdown ends a windowed program right after its window has answered
/// WM_ENDSESSION, and no console event reaches it; SDL's message hook lets the game write the save file and
/// the preferences while that message is handled. SDL runs the hook on the main thread between frames, where
/// the window's own quit runs too. Does nothing on other systems.
/// </summary>
internal static class WindowsSessionEnd
{
    private const uint WmEndSession = 0x0016;

    // Kept in a field: SDL holds only the native pointer, the collector must not take the delegate.
    private static MessageHook? hook;
    private static Action? sessionEnding;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void MessageHook(IntPtr userData, IntPtr window, uint message, ulong wParam, long lParam);

    /// <summary>Has <paramref name="quit"/> run when the Windows session ends; false when the hook is not available.</summary>
    public static bool Install(Action quit)
    {
        if (!OperatingSystem.IsWindows() || hook is not null) return false;
        sessionEnding = quit;
        hook = OnMessage;
        try
        {
            SDL_SetWindowsMessageHook(hook, IntPtr.Zero);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            hook = null;
            return false;
        }
    }

    private static void OnMessage(IntPtr userData, IntPtr window, uint message, ulong wParam, long lParam)
    {
        // wParam is false when the session does not end after all.
        if (message == WmEndSession && wParam != 0) sessionEnding?.Invoke();
    }

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowsMessageHook(MessageHook? callback, IntPtr userData);
}
