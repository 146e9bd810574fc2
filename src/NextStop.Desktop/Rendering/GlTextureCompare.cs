using System.Runtime.InteropServices;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Turns on depth comparison for a depth texture (raylib has no call for it), so that one filtered
/// lookup in a shadow sampler compares and blends four texels at once; outside the texture it reads
/// a border of the far depth, so lookups past the map's edge come out lit without a test. False where
/// GL's entry points cannot be found: the caller then keeps its plain lookups.
/// </summary>
internal static unsafe class GlTextureCompare
{
    const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    const int WrapS = 0x2802, WrapT = 0x2803, ClampToBorder = 0x812D, BorderColor = 0x1004;

    static readonly delegate* unmanaged<int, int, int, void> parameter = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");
    static readonly delegate* unmanaged<int, uint, void> bind = (delegate* unmanaged<int, uint, void>)Find("glBindTexture");
    static readonly delegate* unmanaged<int, int, float*, void> parameters = (delegate* unmanaged<int, int, float*, void>)Find("glTexParameterfv");

    /// <summary>Whether depth textures can compare here (shaders then sample them as shadow samplers).</summary>
    public static bool Available => parameter != null && bind != null && parameters != null;

    public static bool Enable(uint texture)
    {
        if (!Available) return false;
        // raylib's own parameter call would unbind the texture again before these.
        Raylib_cs.Rlgl.TextureParameters(texture, Raylib_cs.Rlgl.TEXTURE_MAG_FILTER, Raylib_cs.Rlgl.TEXTURE_FILTER_LINEAR);
        Raylib_cs.Rlgl.TextureParameters(texture, Raylib_cs.Rlgl.TEXTURE_MIN_FILTER, Raylib_cs.Rlgl.TEXTURE_FILTER_LINEAR);
        bind(Texture2D, texture);
        parameter(Texture2D, CompareMode, CompareRefToTexture);
        parameter(Texture2D, CompareFunc, LessOrEqual);
        parameter(Texture2D, WrapS, ClampToBorder);
        parameter(Texture2D, WrapT, ClampToBorder);
        float* far = stackalloc float[] { 1f, 1f, 1f, 1f };
        parameters(Texture2D, BorderColor, far);
        bind(Texture2D, 0);
        return true;
    }

    static void* Find(string entry)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, entry, out var fn))
                return (void*)fn;
        return null;
    }
}
