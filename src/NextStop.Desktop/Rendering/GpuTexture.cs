using Raylib_cs;

namespace NextStop.Desktop.Rendering;

/// <summary>An uploaded game texture and the version it was made from.</summary>
internal sealed class GpuTexture(Texture2D texture, int version)
{
    public Texture2D Texture { get; } = texture;
    public int Version { get; } = version;
}
