using System.Runtime.InteropServices;

namespace Cadrelle.Desktop.Rendering;

/// <summary>
/// Shows part of the back buffer in the window without a whole buffer swap, where the window system
/// offers it (GLX with the sub-buffer copy; Mesa's software renderer among them). A frame that changed
/// in one small area then costs that area, not a copy and a swap of the whole window.
/// </summary>
internal static unsafe class SubBufferCopy
{
    private static bool Probed;
    private static nint X11Display;
    private static delegate* unmanaged<nint, nint, int, int, int, int, void> CopyPart;

    /// <summary>Whether the current context can show part of its back buffer; asked once, on the main thread.</summary>
    public static bool Available
    {
        get
        {
            if (!Probed)
            {
                Probed = true;
                Probe();
            }
            return CopyPart != null;
        }
    }

    /// <summary>Shows the rectangle of the back buffer (window pixels, origin at the bottom left) in the window.</summary>
    /// <returns>false when the window is gone (the caller then swaps as usual).</returns>
    public static bool Copy(int x, int y, int width, int height)
    {
        if (!Available) return false;
        var drawable = Native.glXGetCurrentDrawable();
        if (drawable == 0) return false;
        Native.glFlush();
        CopyPart(X11Display, drawable, x, y, width, height);
        return true;
    }

    private static void Probe()
    {
        try
        {
            var display = Native.glXGetCurrentDisplay();
            if (display == 0 || Native.glXGetCurrentDrawable() == 0) return;
            var extensions = Marshal.PtrToStringAnsi(Native.glXQueryExtensionsString(display, Native.XDefaultScreen(display)));
            if (extensions is null || !extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return;
            var name = "glXCopySubBufferMESA\0"u8;
            nint address;
            fixed (byte* p = name) address = Native.glXGetProcAddressARB(p);
            if (address == 0) return;
            X11Display = display;
            CopyPart = (delegate* unmanaged<nint, nint, int, int, int, int, void>)address;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not GLX (Wayland, another platform): every frame is swapped whole.
        }
    }

    private static class Native
    {
        private const string Gl = "libGL.so.1";

        [DllImport(Gl)] public static extern nint glXGetCurrentDisplay();
        [DllImport(Gl)] public static extern nint glXGetCurrentDrawable();
        [DllImport(Gl)] public static extern nint glXQueryExtensionsString(nint display, int screen);
        [DllImport(Gl)] public static extern nint glXGetProcAddressARB(byte* name);
        [DllImport(Gl)] public static extern void glFlush();
        [DllImport("libX11.so.6")] public static extern int XDefaultScreen(nint display);
    }
}
