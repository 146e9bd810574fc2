/*
 * Builds the buildings of one city block as a single mesh. The block is split into a two by two
 * grid of cells, each holding a box of random size and facade colour with bands of glass around
 * it. The random source belongs to the caller, so each call advances it and affects later draws.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes.TrafficDemo;

/// <summary>Plain looks for the demo's buildings and people.</summary>
internal static class DemoLooks
{
    static readonly Color[] facades =
    [
        Color.FromHex(0xC9B79C), Color.FromHex(0xA7B8C4), Color.FromHex(0xD6CFC2), Color.FromHex(0xB07D62),
        Color.FromHex(0x8F9AA5), Color.FromHex(0xE3D5B8),
    ];

    public static Mesh Buildings(Vector3 blockCentre, float blockSize, GameRandom random)
    {
        var mb = new MeshBuilder();
        int perSide = 2;
        float cell = blockSize / perSide;
        for (int i = 0; i < perSide; i++)
            for (int k = 0; k < perSide; k++)
            {
                // At most 85% of the cell is filled, which keeps neighbours apart.
                float w = cell * random.Range(0.6f, 0.85f), d = cell * random.Range(0.6f, 0.85f), h = random.Range(6f, 18f);
                // Boxes are placed by their middle, so half the height is added to stand the base
                // at the block centre's level.
                var c = blockCentre + new Vector3((i - (perSide - 1) * 0.5f) * cell, h * 0.5f, (k - (perSide - 1) * 0.5f) * cell);
                var facade = facades[random.Range(0, facades.Length)];
                mb.Box(MeshBuilder.At(c), new Vector3(w, h, d), BoxColors.Sides(facade, facade * 0.7f, facade * 0.5f));
                // Window bands on the two faces that look at the street.
                for (float y = 3f; y < h - 1.5f; y += 3.2f)
                {
                    // Here y is height above the base, hence the subtraction of h / 2 below. A 10
                    // m building gets bands at 3 and 6.2 m; the next, at 9.4, passes the 8.5 m
                    // limit. The 2 cm offset keeps the glass just outside the wall.
                    var glass = Color.FromHex(0x2F3E4C);
                    mb.Box(MeshBuilder.At(c + new Vector3(0, y - h * 0.5f, d * 0.5f + 0.02f)), new Vector3(w * 0.86f, 1.3f, 0.05f), glass);
                    mb.Box(MeshBuilder.At(c + new Vector3(0, y - h * 0.5f, -d * 0.5f - 0.02f)), new Vector3(w * 0.86f, 1.3f, 0.05f), glass);
                    mb.Box(MeshBuilder.At(c + new Vector3(w * 0.5f + 0.02f, y - h * 0.5f, 0)), new Vector3(0.05f, 1.3f, d * 0.86f), glass);
                    mb.Box(MeshBuilder.At(c + new Vector3(-w * 0.5f - 0.02f, y - h * 0.5f, 0)), new Vector3(0.05f, 1.3f, d * 0.86f), glass);
                }
            }
        return mb.Build("buildings");
    }
}
