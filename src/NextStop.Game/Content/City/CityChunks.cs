namespace NextStop.Game.Content.City;

/// <summary>The city's merged geometry by surface while it is gathered: solid vertex-coloured, glowing lamps, and glass.</summary>
internal sealed class CityChunks
{
    public readonly ChunkedGeometry Solid, Glow, Glass;

    public CityChunks(float size)
    {
        Solid = new ChunkedGeometry(size);
        Glow = new ChunkedGeometry(size);
        Glass = new ChunkedGeometry(size);
    }

    public ChunkedGeometry Of(CitySurface surface) => surface switch { CitySurface.Glow => Glow, CitySurface.Glass => Glass, _ => Solid };
}
