/*
 * Holds OpenGL entry points as raw function pointers, with the constants passed to them. Load
 * fills every pointer and must run once a context is current, before anything else here is used;
 * until then the pointers are null and calling one crashes the process. Each name is looked up
 * first in raylib's own table, then among the system library's exports, then through the
 * platform's lookup function. Names found nowhere are returned to the caller rather than thrown,
 * and their pointers stay null.
 */
using System.Runtime.InteropServices;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// The few OpenGL calls rlgl does not offer in the form we need: float clears, float read-backs, 32-bit indices, uniform
/// reflection, matrices uploaded untransposed, framebuffer blits and the renderer's name. The entry points are the ones
/// raylib loaded for its own context (its "glad_" pointers); where a raylib build does not export them, the system
/// OpenGL library supplies them.
/// </summary>
internal static unsafe class Gl
{
    public const uint Renderer = 0x1F01;
    public const uint Triangles = 0x0004;
    public const uint UnsignedByte = 0x1401;
    public const uint UnsignedInt = 0x1405;
    public const uint Float = 0x1406;
    public const uint Rgba = 0x1908;
    public const uint Texture2D = 0x0DE1;
    /// <summary>
    /// Buffer bits are flags that can be joined for one Clear or blit: colour and depth together
    /// are 0x4000 | 0x0100 = 0x4100.
    /// </summary>
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    /// <summary>
    /// Reading and drawing have separate binding points, so a blit can take one framebuffer as its
    /// source and another as its destination, as EdgeSmoothing does.
    /// </summary>
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Nearest = 0x2600;
    public const uint Clockwise = 0x0900;
    public const uint CounterClockwise = 0x0901;
    public const uint ActiveUniforms = 0x8B86;
    /// <summary>
    /// The name under which GetIntegerv reports the current depth comparison; DepthPictures saves
    /// that value and later gives it back to DepthFunc.
    /// </summary>
    public const uint DepthFunction = 0x0B74;
    public const uint Always = 0x0207;

    /// <summary>
    /// Uniform types as GetActiveUniform reports them. TypeFloat has the same value as Float
    /// because OpenGL uses one number for both the component type and the uniform type.
    /// </summary>
    public const uint TypeFloat = 0x1406;
    public const uint TypeVec2 = 0x8B50;
    public const uint TypeVec3 = 0x8B51;
    public const uint TypeVec4 = 0x8B52;
    public const uint TypeInt = 0x1404;
    public const uint TypeBool = 0x8B56;
    public const uint TypeMat4 = 0x8B5C;
    public const uint TypeSampler2D = 0x8B5E;

    /// <summary>
    /// The compiler cannot check these signatures against the driver: parameter order, widths and
    /// return type must match the C declarations, or the call corrupts its arguments. The casts in
    /// Load must repeat the same types.
    /// </summary>
    public static delegate* unmanaged<uint, byte*> GetString;
    public static delegate* unmanaged<float, float, float, float, void> ClearColor;
    public static delegate* unmanaged<uint, void> Clear;
    public static delegate* unmanaged<uint, void> FrontFace;
    public static delegate* unmanaged<uint, int*, void> GetIntegerv;
    public static delegate* unmanaged<uint, void> DepthFunc;
    /// <summary>
    /// With an index buffer bound, the last argument is a byte offset into it, not an address, so
    /// GpuMesh passes null to start at the first index.
    /// </summary>
    public static delegate* unmanaged<uint, int, uint, void*, void> DrawElements;
    public static delegate* unmanaged<uint, int, uint, uint, void*, void> GetTexImage;
    public static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels;
    public static delegate* unmanaged<uint, uint, void> BindTexture;
    public static delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public static delegate* unmanaged<uint, uint, int*, void> GetProgramiv;
    public static delegate* unmanaged<uint, uint, int, int*, int*, uint*, byte*, void> GetActiveUniform;
    public static delegate* unmanaged<uint, byte*, int> GetUniformLocation;
    public static delegate* unmanaged<int, float, void> Uniform1f;
    public static delegate* unmanaged<int, float, float, void> Uniform2f;
    public static delegate* unmanaged<int, float, float, float, void> Uniform3f;
    public static delegate* unmanaged<int, float, float, float, float, void> Uniform4f;
    public static delegate* unmanaged<int, int, void> Uniform1i;
    public static delegate* unmanaged<int, int, byte, float*, void> UniformMatrix4fv;
    public static delegate* unmanaged<void> Finish;

    /// <summary>Resolves every entry point; call with raylib's context current. Returns the names that could not be found.</summary>
    public static List<string> Load()
    {
        var missing = new List<string>();
        // The result can be ignored: on failure the handle is 0, and Get then goes straight to the
        // system library.
        NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out var raylib);
        var system = LoadSystemGl();
        delegate* unmanaged<byte*, nint> getProc = null;
        // On Windows the system library exports only the old core functions, so later ones such as
        // glBlitFramebuffer have to come from this lookup, which needs a current context. Where
        // the export does not exist, getProc stays null and that step is skipped.
        if (system != 0 && NativeLibrary.TryGetExport(system, OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB", out var gp))
            getProc = (delegate* unmanaged<byte*, nint>)gp;

        nint Get(string name)
        {
            // The "glad_" export is a variable that holds the function's address, so it is read
            // through once; an empty slot falls through to the next source. A direct export is
            // already the function itself. For "glClear" the order is "glad_glClear", then
            // "glClear", then getProc.
            if (raylib != 0 && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && *(nint*)slot != 0) return *(nint*)slot;
            if (system != 0 && NativeLibrary.TryGetExport(system, name, out var direct)) return direct;
            if (getProc != null)
            {
                // The lookup takes a C string, so the terminating zero is added by hand.
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* p = bytes)
                {
                    var fn = getProc(p);
                    if (fn != 0) return fn;
                }
            }
            // Returning 0 instead of stopping lets one run of Load collect all the missing names.
            missing.Add(name);
            return 0;
        }

        GetString = (delegate* unmanaged<uint, byte*>)Get("glGetString");
        ClearColor = (delegate* unmanaged<float, float, float, float, void>)Get("glClearColor");
        Clear = (delegate* unmanaged<uint, void>)Get("glClear");
        FrontFace = (delegate* unmanaged<uint, void>)Get("glFrontFace");
        GetIntegerv = (delegate* unmanaged<uint, int*, void>)Get("glGetIntegerv");
        DepthFunc = (delegate* unmanaged<uint, void>)Get("glDepthFunc");
        DrawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Get("glDrawElements");
        GetTexImage = (delegate* unmanaged<uint, int, uint, uint, void*, void>)Get("glGetTexImage");
        ReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Get("glReadPixels");
        BindTexture = (delegate* unmanaged<uint, uint, void>)Get("glBindTexture");
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindFramebuffer");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Get("glBlitFramebuffer");
        GetProgramiv = (delegate* unmanaged<uint, uint, int*, void>)Get("glGetProgramiv");
        GetActiveUniform = (delegate* unmanaged<uint, uint, int, int*, int*, uint*, byte*, void>)Get("glGetActiveUniform");
        GetUniformLocation = (delegate* unmanaged<uint, byte*, int>)Get("glGetUniformLocation");
        Uniform1f = (delegate* unmanaged<int, float, void>)Get("glUniform1f");
        Uniform2f = (delegate* unmanaged<int, float, float, void>)Get("glUniform2f");
        Uniform3f = (delegate* unmanaged<int, float, float, float, void>)Get("glUniform3f");
        Uniform4f = (delegate* unmanaged<int, float, float, float, float, void>)Get("glUniform4f");
        Uniform1i = (delegate* unmanaged<int, int, void>)Get("glUniform1i");
        UniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)Get("glUniformMatrix4fv");
        Finish = (delegate* unmanaged<void>)Get("glFinish");
        return missing;
    }

    /// <summary>
    /// Uploads a System.Numerics matrix. Those are row-vector matrices (v' = v × M) stored row by row; OpenGL reads the
    /// same sixteen floats column by column, which is exactly the column-vector matrix (v' = M × v) its shaders use. So the
    /// floats go up as they are, untransposed: this is the one place where the two conventions meet.
    /// </summary>
    public static void SetMatrix(int location, in System.Numerics.Matrix4x4 m)
    {
        // OpenGL gives -1 for a uniform the linked program does not use, so callers may pass a
        // lookup result unchecked.
        if (location < 0) return;
        // M11 is the first of sixteen consecutive floats. The arguments after the location are one
        // matrix and 0 for no transposing; a translation in M41 to M43 is floats 12 to 14, which
        // OpenGL reads as its fourth column.
        fixed (float* p = &m.M11) UniformMatrix4fv(location, 1, 0, p);
    }

    private static nint LoadSystemGl()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        // The first name that loads wins, and 0 means none did. The handle is never freed, because
        // the pointers taken from the library are only valid while it stays loaded.
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        return 0;
    }
}
