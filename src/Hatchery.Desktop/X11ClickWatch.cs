using System.Runtime.InteropServices;
using Hatchery.Engine.Diagnostics;

namespace Hatchery.Desktop;

/// <summary>
/// Counts presses of the left mouse button as the X server reports them, on a connection of our
/// own. raylib keeps only the button's state at the end of each frame's event pass, so a click
/// whose press and release both arrive between two frames (a quick tap, a scripted click) leaves no
/// trace there; the server's raw button events still show the press. Raw events are sent to every
/// client that asks, whatever window has the pointer, so the caller checks the pointer is on the
/// game's window. Without X (Wayland only, Windows, macOS) or without the input extension it
/// reports nothing, and only clicks raylib sees count.
/// </summary>
internal sealed unsafe class X11ClickWatch : IDisposable
{
    private const int c_GenericEvent = 35;
    private const int c_RawButtonPress = 15;
    private const int c_AllMasterDevices = 1;
    private const int c_LeftButton = 1;

    // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48; XIRawEvent.detail at 56.
    private const int c_EventSize = 192;
    private const int c_ExtensionOffset = 32;
    private const int c_EvTypeOffset = 36;
    private const int c_DataOffset = 48;
    private const int c_DetailOffset = 56;

    private readonly IntPtr m_Display;
    private readonly int m_Opcode;
    private readonly byte* m_Event;

    private X11ClickWatch(IntPtr display, int opcode)
    {
        m_Display = display;
        m_Opcode = opcode;
        m_Event = (byte*)NativeMemory.AllocZeroed(c_EventSize);
    }

    /// <summary>A watch on the display the window is on, or null when there is no X input extension to ask.</summary>
    public static X11ClickWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = stackalloc byte[4];
            mask[c_RawButtonPress >> 3] |= (byte)(1 << (c_RawButtonPress & 7));
            var eventMask = new EventMask { DeviceId = c_AllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new X11ClickWatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Quick clicks are seen only when they last a frame: {e.Message}");
            return null;
        }
    }

    /// <summary>Left-button presses the server reported since the last call.</summary>
    public int TakePresses()
    {
        var presses = 0;
        while (XPending(m_Display) > 0)
        {
            XNextEvent(m_Display, m_Event);
            if (*(int*)m_Event != c_GenericEvent || *(int*)(m_Event + c_ExtensionOffset) != m_Opcode) continue;
            if (XGetEventData(m_Display, m_Event) == 0) continue;
            try
            {
                var data = *(byte**)(m_Event + c_DataOffset);
                if (*(int*)(m_Event + c_EvTypeOffset) == c_RawButtonPress && data != null && *(int*)(data + c_DetailOffset) == c_LeftButton) presses++;
            }
            finally
            {
                XFreeEventData(m_Display, m_Event);
            }
        }
        return presses;
    }

    public void Dispose()
    {
        XCloseDisplay(m_Display);
        NativeMemory.Free(m_Event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private const string c_X11 = "libX11.so.6";
    private const string c_Xi = "libXi.so.6";

    [DllImport(c_X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(c_X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(c_X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(c_X11)] private static extern int XFlush(IntPtr display);
    [DllImport(c_X11)] private static extern int XPending(IntPtr display);
    [DllImport(c_X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(c_X11)] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(c_X11)] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(c_X11, CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(c_Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(c_Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
