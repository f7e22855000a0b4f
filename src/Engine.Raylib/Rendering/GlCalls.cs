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

    /// <summary>The depth comparison in force; rlgl sets it once when the window opens.</summary>
    public static int DepthFunction()
    {
        Resolve();
        int value;
        getIntegerv(DEPTH_FUNC, &value);
        return value;
    }

    public static void DepthFunction(int function)
    {
        Resolve();
        depthFunc(function);
    }

    private static void Resolve()
    {
        if (depthFunc != null) return;
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        getIntegerv = (delegate* unmanaged<int, int*, void>)Loaded(library, "glad_glGetIntegerv");
        depthFunc = (delegate* unmanaged<int, void>)Loaded(library, "glad_glDepthFunc");
    }

    /// <summary>The loader fills its pointers when the window opens; before that there is no GL to call.</summary>
    private static nint Loaded(nint library, string name)
    {
        var pointer = *(nint*)NativeLibrary.GetExport(library, name);
        if (pointer == 0) throw new InvalidOperationException($"OpenGL is not loaded yet ({name})");
        return pointer;
    }
}
