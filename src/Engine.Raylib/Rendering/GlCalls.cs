using System.Runtime.InteropServices;
using Raylib_cs;

namespace Twinforge.Backend;

/// <summary>
/// The OpenGL calls that rlgl does not wrap, made through raylib's own GL loader: its function
/// pointers are exported from the native library, so the calls reach the context raylib draws in.
/// </summary>
public static unsafe class GlCalls
{
    public const int ALWAYS = 0x0207;
    private const int DEPTH_FUNC = 0x0B74;

    private static delegate* unmanaged<int, void> depthFunc;
    private static delegate* unmanaged<int, int*, void> getIntegerv;
    // Where the loader keeps the two pointers; 0 when this build of raylib does not export them.
    private static nint depthFuncSlot, getIntegervSlot;
    private static bool searched;

    /// <summary>
    /// Whether the depth comparison can be set here: not with a build of raylib that does not
    /// export its loader's pointers, nor before the window has loaded OpenGL.
    /// </summary>
    public static bool CanSetDepthFunction
    {
        get
        {
            if (depthFunc != null) return true;
            if (!searched)
            {
                searched = true;
                if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
                {
                    NativeLibrary.TryGetExport(library, "glad_glDepthFunc", out depthFuncSlot);
                    NativeLibrary.TryGetExport(library, "glad_glGetIntegerv", out getIntegervSlot);
                }
            }
            if (depthFuncSlot == 0 || getIntegervSlot == 0) return false;
            var set = *(nint*)depthFuncSlot;
            var get = *(nint*)getIntegervSlot;
            if (set == 0 || get == 0) return false;
            depthFunc = (delegate* unmanaged<int, void>)set;
            getIntegerv = (delegate* unmanaged<int, int*, void>)get;
            return true;
        }
    }

    /// <summary>The depth comparison in force; rlgl sets it once when the window opens.</summary>
    public static int DepthFunction()
    {
        if (!CanSetDepthFunction) throw new InvalidOperationException("OpenGL's depth function is not reachable");
        int value;
        getIntegerv(DEPTH_FUNC, &value);
        return value;
    }

    public static void DepthFunction(int function)
    {
        if (!CanSetDepthFunction) throw new InvalidOperationException("OpenGL's depth function is not reachable");
        depthFunc(function);
    }
}
