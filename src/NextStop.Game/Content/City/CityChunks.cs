namespace NextStop.Game.Content.City;

/// <summary>
/// The city's merged geometry while it is gathered, by what it is: the ground and streets (always
/// drawn), small details (markings, kerb faces' paint, furniture; left out far away), buildings and
/// trees with simpler far versions, glowing lamps, glass and the windows that light up at night.
/// </summary>
internal sealed class CityChunks
{
    public readonly ChunkedGeometry Base, Detail, Buildings, BuildingsFar, Trees, TreesFar, Glow, Glass, Windows;

    public CityChunks(float size)
    {
        Base = new ChunkedGeometry(size);
        Detail = new ChunkedGeometry(size);
        Buildings = new ChunkedGeometry(size);
        BuildingsFar = new ChunkedGeometry(size);
        Trees = new ChunkedGeometry(size);
        TreesFar = new ChunkedGeometry(size);
        Glow = new ChunkedGeometry(size);
        Glass = new ChunkedGeometry(size);
        Windows = new ChunkedGeometry(size);
    }
}
