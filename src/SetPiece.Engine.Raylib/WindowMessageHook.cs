using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// On Windows, counts the window's mouse button messages as they arrive by putting a handler in front of the window
/// library's own (the documented way to subclass a window): every message is passed on unchanged, but F12, which is
/// kept from raylib as on the other desktops, so its built-in capture never writes into the current folder.
/// </summary>
internal static unsafe class WindowMessageHook
{
    private const int WindowProcedure = -4;
    private const uint KeyDown = 0x0100, KeyUp = 0x0101, SysKeyDown = 0x0104, SysKeyUp = 0x0105;
    private const uint LeftDown = 0x0201, LeftUp = 0x0202, RightDown = 0x0204, RightUp = 0x0205, MiddleDown = 0x0207, MiddleUp = 0x0208;
    private const uint ExtraDown = 0x020B, ExtraUp = 0x020C;
    private const int VirtualKeyF12 = 0x7B;

    private static IntPtr _window;
    private static IntPtr _next;

    /// <summary>Wraps the window's handler; false with the reason when the window cannot be subclassed. Call on the window's thread.</summary>
    public static bool TryInstall(IntPtr window, out string why)
    {
        why = "";
        if (_window != IntPtr.Zero) return true;
        if (window == IntPtr.Zero)
        {
            why = "no window handle";
            return false;
        }
        var handler = (IntPtr)(delegate* unmanaged[Stdcall]<IntPtr, uint, nuint, nint, nint>)&OnMessage;
        Marshal.SetLastPInvokeError(0);
        IntPtr previous = SetHandler(window, handler);
        if (previous == IntPtr.Zero)
        {
            why = "the window's message handler could not be wrapped (error " + Marshal.GetLastPInvokeError() + ")";
            return false;
        }
        _next = previous;
        _window = window;
        return true;
    }

    /// <summary>Gives the window its own handler back; call before it is destroyed.</summary>
    public static void Uninstall()
    {
        if (_window == IntPtr.Zero) return;
        SetHandler(_window, _next);
        _window = IntPtr.Zero;
        _next = IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvStdcall) })]
    private static nint OnMessage(IntPtr window, uint message, nuint wParam, nint lParam)
    {
        switch (message)
        {
            case LeftDown: GlfwEventHooks.CountButton(0, true); break;
            case LeftUp: GlfwEventHooks.CountButton(0, false); break;
            case RightDown: GlfwEventHooks.CountButton(1, true); break;
            case RightUp: GlfwEventHooks.CountButton(1, false); break;
            case MiddleDown: GlfwEventHooks.CountButton(2, true); break;
            case MiddleUp: GlfwEventHooks.CountButton(2, false); break;
            // the side buttons: which one is in the high word
            case ExtraDown or ExtraUp:
                GlfwEventHooks.CountButton((int)((wParam >> 16) & 0xFFFF) == 1 ? 3 : 4, message == ExtraDown);
                break;
            case KeyDown or KeyUp or SysKeyDown or SysKeyUp when (int)(wParam & 0xFFFF) == VirtualKeyF12:
                bool down = message is KeyDown or SysKeyDown;
                // bit 30 of a key-down: the key was already down, an auto-repeat
                GlfwEventHooks.CountF12(down, down && (lParam & (1 << 30)) != 0);
                return 0;
        }
        return CallWindowProcW(_next, window, message, wParam, lParam);
    }

    private static IntPtr SetHandler(IntPtr window, IntPtr handler) =>
        IntPtr.Size == 8 ? SetWindowLongPtrW(window, WindowProcedure, handler) : SetWindowLongW(window, WindowProcedure, handler);

    [DllImport("user32.dll", SetLastError = true)]
    private static extern IntPtr SetWindowLongPtrW(IntPtr window, int index, IntPtr value);

    [DllImport("user32.dll", SetLastError = true)]
    private static extern IntPtr SetWindowLongW(IntPtr window, int index, IntPtr value);

    [DllImport("user32.dll")]
    private static extern nint CallWindowProcW(IntPtr previous, IntPtr window, uint message, nuint wParam, nint lParam);
}
