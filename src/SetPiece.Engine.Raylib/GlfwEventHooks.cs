using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// Counts every mouse button and key event the window receives, between two frames, by chaining a
/// callback in front of raylib's own. raylib keeps only each button's last state, so a click that is
/// pressed and released inside one frame (a touchpad tap) would otherwise leave no trace at all.
/// F12 is kept from raylib altogether: its built-in capture would write screenshot000.png (and a GIF
/// with Ctrl) into the current folder at every press; the game still sees the key through the counts.
/// </summary>
/// <remarks>
/// NOTE: on Linux and macOS the window library's functions are not exported by the native raylib library,
/// only listed in its symbol table (ELF, Mach-O); they are found there by name and checked against two
/// exported functions before anything is called. On Windows the library lists none: there the window's own
/// message handler is wrapped instead (<see cref="WindowMessageHook"/>). Where neither is possible the hooks
/// stay off and input falls back to raylib's states and key queue, which still catches key taps but not
/// sub-frame clicks.
/// </remarks>
internal static unsafe class GlfwEventHooks
{
    public const int MaxButtons = 8;
    public const int MaxKeys = 512;

    /// <summary>raylib's (and the window library's) code of F12.</summary>
    public const int KeyF12 = (int)Raylib_cs.KeyboardKey.F12;

    private static readonly int[] ButtonPresses = new int[MaxButtons];
    private static readonly int[] ButtonReleases = new int[MaxButtons];
    private static readonly int[] KeyPresses = new int[MaxKeys];
    private static readonly int[] KeyReleases = new int[MaxKeys];

    private static bool _f12Down;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _nextMouse;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> _nextKey;

    /// <summary>True once the callbacks are in place for the open window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the counting callbacks in front of raylib's; call once after the window opened. Never throws.</summary>
    public static bool TryInstall(out string why)
    {
        why = "";
        if (Installed) return true;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Installed = WindowMessageHook.TryInstall((IntPtr)Raylib_cs.Raylib.GetWindowHandle(), out why);
                return Installed;
            }
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            {
                why = "no hooks for " + System.Runtime.InteropServices.RuntimeInformation.OSDescription;
                return false;
            }
            if (!NativeSymbols.TryFind(out NativeSymbols.Found f, out why)) return false;
            var current = (delegate* unmanaged[Cdecl]<IntPtr>)f.GetCurrentContext;
            IntPtr window = current();
            if (window == IntPtr.Zero)
            {
                why = "no current window";
                return false;
            }
            var setMouse = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)f.SetMouseButtonCallback;
            var setKey = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)f.SetKeyCallback;
            _nextMouse = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setMouse(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
            _nextKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)setKey(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
            Installed = true;
            return true;
        }
        catch (Exception e)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Forgets the window's callbacks; the window is about to close.</summary>
    public static void Uninstall()
    {
        if (OperatingSystem.IsWindows()) WindowMessageHook.Uninstall();
        Installed = false;
        _nextMouse = null;
        _nextKey = null;
        _f12Down = false;
        Clear();
    }

    /// <summary>Presses and releases of a button since the last <see cref="Clear"/>.</summary>
    public static (int presses, int releases) Button(int button) =>
        (uint)button < MaxButtons ? (ButtonPresses[button], ButtonReleases[button]) : (0, 0);

    /// <summary>Presses and releases of a raylib key code since the last <see cref="Clear"/>.</summary>
    public static (int presses, int releases) Key(int key) =>
        (uint)key < MaxKeys ? (KeyPresses[key], KeyReleases[key]) : (0, 0);

    /// <summary>Whether a key that raylib never hears of (F12) is held down.</summary>
    public static bool HeldUnseen(int key) => key == KeyF12 && _f12Down;

    /// <summary>Starts counting the next frame's events.</summary>
    public static void Clear()
    {
        Array.Clear(ButtonPresses);
        Array.Clear(ButtonReleases);
        Array.Clear(KeyPresses);
        Array.Clear(KeyReleases);
    }

    /// <summary>Counts a button going down or up, as the window library numbers buttons (0 left, 1 right, 2 middle).</summary>
    internal static void CountButton(int button, bool down)
    {
        if ((uint)button >= MaxButtons) return;
        if (down) ButtonPresses[button]++;
        else ButtonReleases[button]++;
    }

    /// <summary>Counts F12 going down or up (not its auto-repeat), kept from raylib.</summary>
    internal static void CountF12(bool down, bool repeat)
    {
        if (repeat) return;
        if (down) KeyPresses[KeyF12]++;
        else KeyReleases[KeyF12]++;
        _f12Down = down;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (action is 0 or 1) CountButton(button, action == 1);
        if (_nextMouse != null) _nextMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // action 2 is the keyboard's auto-repeat: not a new press
        if ((uint)key < MaxKeys)
        {
            if (action == 1) KeyPresses[key]++;
            else if (action == 0) KeyReleases[key]++;
        }
        if (key == KeyF12)
        {
            if (action != 2) _f12Down = action == 1;
            return;
        }
        if (_nextKey != null) _nextKey(window, key, scancode, action, mods);
    }
}
