using System.Runtime.InteropServices;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// The X server's own key auto-repeat, as `xset r on` and `xset r rate` set it, done through libX11
/// so that a test needs no more than Xvfb and xdotool.
/// </summary>
internal static unsafe class KeyAutoRepeat
{
    private const ulong KBAutoRepeatMode = 1UL << 7;
    private const int AutoRepeatModeOn = 1;
    private const uint XkbUseCoreKbd = 0x0100;

    /// <summary>
    /// Turns auto-repeat on for every key of the display, repeating after <paramref name="delayMs"/>
    /// every <paramref name="intervalMs"/>; true once the server reports it on.
    /// </summary>
    public static bool TurnOn(string displayName, uint delayMs, uint intervalMs)
    {
        IntPtr display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
            return false;
        try
        {
            var control = new XKeyboardControl { auto_repeat_mode = AutoRepeatModeOn };
            XChangeKeyboardControl(display, KBAutoRepeatMode, &control);
            XkbSetAutoRepeatRate(display, XkbUseCoreKbd, delayMs, intervalMs);
            XSync(display, 0);
            // XKeyboardState: four ints, an unsigned long of LED bits, then global_auto_repeat.
            byte* state = stackalloc byte[128];
            XGetKeyboardControl(display, state);
            int globalAutoRepeat = *(int*)(state + 4 * sizeof(int) + sizeof(nuint));
            return globalAutoRepeat == AutoRepeatModeOn;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XKeyboardControl
    {
        public int key_click_percent, bell_percent, bell_pitch, bell_duration, led, led_mode, key, auto_repeat_mode;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XChangeKeyboardControl(IntPtr display, ulong valueMask, XKeyboardControl* values);

    [DllImport("libX11.so.6")]
    private static extern int XGetKeyboardControl(IntPtr display, byte* state);

    [DllImport("libX11.so.6")]
    private static extern int XkbSetAutoRepeatRate(IntPtr display, uint deviceSpec, uint delay, uint interval);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);
}
