using System.Runtime.InteropServices;

namespace WobbleDash.Engine.Hosting;

/// <summary>
/// Counts the primary button's presses and releases through the X Input 2 raw events, on a second, read-only
/// connection to the display: raw events reach the root window for every press, however quickly it is let
/// go, and cost nothing to read. The window library's own connection is left alone.
/// </summary>
internal sealed unsafe partial class X11ClickCatcher : IClickCatcher
{
    private const string LibX11 = "libX11.so.6", LibXi = "libXi.so.6";
    private const int MappingNotify = 34, GenericEvent = 35, MappingPointer = 2;
    private const int XIAllMasterDevices = 1, RawButtonPress = 15, RawButtonRelease = 16;

    private readonly nint _display;
    private readonly int _opcode;

    /// <summary>
    /// The pointer's button map (a left-handed desktop swaps 1 and 3): raw events carry the button the device
    /// pressed, the window sees the button it is mapped to.
    /// </summary>
    private readonly byte[] _map = new byte[256];
    private int _mapLength;

    private X11ClickCatcher(nint display, int opcode)
    {
        (_display, _opcode) = (display, opcode);
        ReadButtonMap();
    }

    /// <summary>Opens the watch on the window's display; null, with one log line, where there is none to watch.</summary>
    public static IClickCatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux())
        {
            Log.Info("quick clicks: not watched on this system; a click let go within one frame may be missed");
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Log.Info("quick clicks: no X display; a click let go within one frame may be missed");
            return null;
        }
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0)
            {
                Log.Info("quick clicks: the X display would not open a second connection; a click let go within one frame may be missed");
                return null;
            }
            if (Watch(display) is { } opcode)
            {
                Log.Info("quick clicks: watching the pointer buttons through X Input 2");
                return new X11ClickCatcher(display, opcode);
            }
            XCloseDisplay(display);
            Log.Info("quick clicks: the X server has no X Input 2.1; a click let go within one frame may be missed");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"quick clicks: {e.Message.Split('\n')[0]}; a click let go within one frame may be missed");
        }
        return null;
    }

    public (int presses, int releases) Take()
    {
        int presses = 0, releases = 0;
        XEvent e;
        // Reads only what has arrived: XPending never waits.
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &e);
            var cookie = (XGenericEventCookie*)&e;
            if (cookie->type == MappingNotify && ((XMappingEvent*)&e)->request == MappingPointer) ReadButtonMap();
            if (cookie->type != GenericEvent || cookie->extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            int button = ((XIRawEvent*)cookie->data)->detail;
            if (button >= 1 && button <= _mapLength) button = _map[button - 1];
            if (button == 1)
            {
                if (cookie->evtype == RawButtonPress) presses++;
                else if (cookie->evtype == RawButtonRelease) releases++;
            }
            XFreeEventData(_display, cookie);
        }
        return (presses, releases);
    }

    private void ReadButtonMap()
    {
        fixed (byte* map = _map) _mapLength = Math.Clamp(XGetPointerMapping(_display, map, _map.Length), 0, _map.Length);
    }

    /// <summary>Selects the raw button events on the root window; the extension's opcode, or null without X Input 2.1.</summary>
    private static int? Watch(nint display)
    {
        if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) return null;
        // Raw events come from the master pointer (one per press, whichever device made it) from version 2.1 on.
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) return null;
        byte* mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        mask[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var select = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
        if (XISelectEvents(display, XDefaultRootWindow(display), &select, 1) != 0) return null;
        XFlush(display);
        return opcode;
    }

    // Xlib's structures as far as they are read here; C long and pointer fields are nint/nuint, so any word size fits.
    [StructLayout(LayoutKind.Sequential)]
    private struct XEvent
    {
        public fixed long pad[24];
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XMappingEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public nuint window;
        public int request;
        public int first_keycode;
        public int count;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(LibX11)]
    private static partial int XFlush(nint display);

    [LibraryImport(LibX11)]
    private static partial int XPending(nint display);

    [LibraryImport(LibX11)]
    private static partial int XNextEvent(nint display, XEvent* e);

    [LibraryImport(LibX11)]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(LibX11)]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(LibX11)]
    private static partial int XGetPointerMapping(nint display, byte* map, int length);

    [LibraryImport(LibXi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(LibXi)]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
