/*
 * Holds the colours that the mesh-building code gives to its shapes, so parts of different colours
 * can sit in one mesh under one material.
 */
using NextStop.Platform.Engine;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>The test ground's colours and its one vertex-coloured material.</summary>
internal static class TestDriveLooks
{
    public static readonly Color Grass = Color.FromHex(0x6E8F57);
    public static readonly Color Asphalt = Color.FromHex(0x3A3D42);
    public static readonly Color Apron = Color.FromHex(0x54575C);
    /// <summary>
    /// Also colours the white band on the cones, not just the road markings.
    /// </summary>
    public static readonly Color Line = Color.FromHex(0xE9E9E2);
    /// <summary>
    /// Shared by the lay-by's box and the stripe on the stop flag.
    /// </summary>
    public static readonly Color BayLine = Color.FromHex(0xF2C230);
    public static readonly Color Concrete = Color.FromHex(0xA7A49C);
    public static readonly Color Kerb = Color.FromHex(0xCFCBC0);
    public static readonly Color Paving = Color.FromHex(0xB9B1A3);
    public static readonly Color Steel = Color.FromHex(0x59636E);
    public static readonly Color Shelter = Color.FromHex(0x2F6FA8);
    public static readonly Color Cone = Color.FromHex(0xF26B1D);
    public static readonly Color Cardboard = Color.FromHex(0xB98A55);
    /// <summary>
    /// The shelter's bench uses this too.
    /// </summary>
    public static readonly Color Crate = Color.FromHex(0x8A6239);
    public static readonly Color SignFace = Color.FromHex(0x1F3E7A);

    /// <summary>
    /// Each call makes a new Material, so call it once and pass the result to the builders that
    /// should share it.
    /// </summary>
    public static Material VertexColour() => new("vertex colour", Color.White) { Specular = 0.05f };
}
