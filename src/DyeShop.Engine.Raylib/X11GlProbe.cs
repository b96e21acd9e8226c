using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Checks, before raylib is asked for a window, that the X display opens and gives an OpenGL 3.3 core context. raylib
/// 5.5 does not stop when GLFW fails: it goes on to set up rlgl without a context and crashes the process. So the same
/// steps are tried here first, where a failure can still become a clear message. The context is also made current
/// once, on a tiny off-screen surface, to read the renderer's name: raylib fixes the window's multisampling when it
/// opens it, before the game could ask which OpenGL it got.
/// </summary>
internal static unsafe class X11GlProbe
{
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x0001;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x0001;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x0001;
    private const int GlxPbufferBit = 0x0004;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxPbufferHeight = 0x8040;
    private const uint GlRenderer = 0x1F01;

    /// <summary>
    /// Null when a window can be opened; otherwise why not, in a few words. <paramref name="renderer"/> is the OpenGL
    /// renderer's name when it could be read, else null.
    /// </summary>
    public static string? WhyNot(out string? renderer)
    {
        renderer = null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no X display (DISPLAY is not set); run it in a desktop session or under xvfb-run";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "no OpenGL library (libGL.so.1) is installed";
        try
        {
            var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
            var setErrorHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
            var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
            var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
            var queryExtension = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
            var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
            var getProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
            var destroyContext = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");
            var createPbuffer = (delegate* unmanaged<nint, nint, int*, nuint>)NativeLibrary.GetExport(gl, "glXCreatePbuffer");
            var destroyPbuffer = (delegate* unmanaged<nint, nuint, void>)NativeLibrary.GetExport(gl, "glXDestroyPbuffer");
            var makeCurrent = (delegate* unmanaged<nint, nuint, nuint, nint, int>)NativeLibrary.GetExport(gl, "glXMakeContextCurrent");
            var getString = (delegate* unmanaged<uint, byte*>)NativeLibrary.GetExport(gl, "glGetString");

            var dpy = openDisplay(null);
            if (dpy == 0) return $"the X display {display} cannot be opened";
            // GLX failures arrive as X errors, whose default handler ends the process.
            var previous = setErrorHandler(&IgnoreXError);
            try
            {
                int errorBase, eventBase;
                if (queryExtension(dpy, &errorBase, &eventBase) == 0) return $"the X display {display} has no OpenGL (GLX)";
                // A format that serves windows and off-screen surfaces alike, so the renderer can be read; failing
                // that, one for windows only.
                int* both = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit | GlxPbufferBit, GlxDoubleBuffer, 1, 0 };
                int* windows = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
                int count;
                var configs = chooseConfig(dpy, defaultScreen(dpy), both, &count);
                var offScreen = configs != null && count > 0;
                if (!offScreen)
                {
                    if (configs != null) free(configs);
                    configs = chooseConfig(dpy, defaultScreen(dpy), windows, &count);
                }
                if (configs == null || count == 0) return $"the X display {display} offers no OpenGL window format";
                try
                {
                    nint createContext;
                    fixed (byte* name = "glXCreateContextAttribsARB\0"u8) createContext = getProc(name);
                    if (createContext == 0) return "the OpenGL driver cannot make OpenGL 3.3 contexts";
                    int* attributes = stackalloc int[] { GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0 };
                    var context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)createContext)(dpy, configs[0], 0, 1, attributes);
                    sync(dpy, 0);
                    if (context == 0) return "OpenGL 3.3 is not available on this display";
                    if (offScreen) renderer = ReadRenderer(dpy, configs[0], context, createPbuffer, destroyPbuffer, makeCurrent, getString, sync);
                    destroyContext(dpy, context);
                }
                finally
                {
                    free(configs);
                }
            }
            finally
            {
                sync(dpy, 0);
                setErrorHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous);
                closeDisplay(dpy);
            }
            return null;
        }
        catch (EntryPointNotFoundException e)
        {
            return $"the X11 or OpenGL library is incomplete ({e.Message})";
        }
    }

    private static string? ReadRenderer(nint dpy, nint config, nint context,
        delegate* unmanaged<nint, nint, int*, nuint> createPbuffer, delegate* unmanaged<nint, nuint, void> destroyPbuffer,
        delegate* unmanaged<nint, nuint, nuint, nint, int> makeCurrent, delegate* unmanaged<uint, byte*> getString,
        delegate* unmanaged<nint, int, int> sync)
    {
        int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        var surface = createPbuffer(dpy, config, size);
        sync(dpy, 0);
        if (surface == 0) return null;
        try
        {
            if (makeCurrent(dpy, surface, surface, context) == 0) return null;
            var name = getString(GlRenderer);
            var text = name == null ? null : Marshal.PtrToStringUTF8((nint)name);
            makeCurrent(dpy, 0, 0, 0);
            return text;
        }
        finally
        {
            destroyPbuffer(dpy, surface);
            sync(dpy, 0);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreXError(nint display, nint error) => 0;
}
