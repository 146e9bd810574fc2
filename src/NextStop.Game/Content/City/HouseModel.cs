using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>A suburban house: plastered walls on a plinth, a pitched tiled roof, a front door with a step, windows with frames, and a garden hedge.</summary>
internal static class HouseModel
{
    static readonly Color[] Walls = [Color.FromHex(0xEADFC8), Color.FromHex(0xD8C4A0), Color.FromHex(0xC9D4D0), Color.FromHex(0xE4CDB6), Color.FromHex(0xBFCBB0), Color.FromHex(0xA8563E)];
    static readonly Color[] Roofs = [Color.FromHex(0x8A3B2C), Color.FromHex(0x5A5F66), Color.FromHex(0x6E4534), Color.FromHex(0x3F4A55)];
    static readonly Color[] Doors = [Color.FromHex(0x2E5E4E), Color.FromHex(0x7A2E2E), Color.FromHex(0x2B4A7A), Color.FromHex(0xE8E2D0)];
    static readonly Color Glass = Color.FromHex(0x42586C);
    static readonly Color Frame = Color.FromHex(0xF2F0EA);
    static readonly Color Hedge = Color.FromHex(0x3E6B34);
    /// <summary>Share of the panes with a lived-in room behind them at night.</summary>
    const float LitShare = 0.45f;

    /// <summary>Height of the eaves of a house HEIGHT tall (to the ridge): its walls (over the plinth) end there.</summary>
    public static float Eaves(float height) => MathF.Max(2.8f, height - 2.4f);

    /// <summary>The house; with LIT, the panes chosen to light up at night go there instead of into MB.</summary>
    public static void Append(MeshBuilder mb, float width, float depth, float height, int seed, MeshBuilder? lit = null)
    {
        var r = new GameRandom((ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 5UL);
        // Drawn apart from the looks, so the day's house is the same either way.
        var rooms = new GameRandom((ulong)(uint)seed * 0xD1B54A32D192ED03UL + 11UL);
        MeshBuilder Pane() => lit is not null && rooms.Value() < LitShare ? lit : mb;
        var wall = Walls[r.Range(0, Walls.Length)];
        var roof = Roofs[r.Range(0, Roofs.Length)];
        float eaves = Eaves(height);
        // Plinth (darker: it anchors the house), then walls.
        mb.BoxMinMax(Matrix4x4.Identity, new(-width / 2 - 0.05f, 0, -depth / 2 - 0.05f), new(width / 2 + 0.05f, 0.45f, depth / 2 + 0.05f), wall * 0.62f);
        mb.BoxMinMax(Matrix4x4.Identity, new(-width / 2, 0.45f, -depth / 2), new(width / 2, eaves, depth / 2), BoxColors.Sides(wall, wall, wall));
        // Pitched roof: ridge along X, overhanging eaves, gable ends in the wall colour.
        float hx = width / 2 + 0.4f, hz = depth / 2 + 0.5f;
        mb.Hexahedron(Matrix4x4.Identity,
        [
            new(-hx, eaves, -hz), new(hx, eaves, -hz), new(hx, eaves, hz), new(-hx, eaves, hz),
            new(-hx, height, 0), new(hx, height, 0), new(hx, height, 0), new(-hx, height, 0),
        ], new BoxColors(wall * 0.95f, wall * 0.95f, roof, roof * 0.45f, roof * 1.06f, roof * 0.92f));
        // Front: door with a step and a small canopy, windows either side; windows on the back and upstairs.
        float doorX = r.Range(-width * 0.2f, width * 0.2f);
        Rect(mb, depth / 2, doorX - 0.5f, doorX + 0.5f, 0.45f, 2.5f, Doors[r.Range(0, Doors.Length)], 0.03f);
        mb.Box(MeshBuilder.At(doorX, 0.3f, depth / 2 + 0.4f), new Vector3(1.6f, 0.3f, 0.8f), Palette.LightGrey);
        mb.Box(MeshBuilder.At(doorX, 2.75f, depth / 2 + 0.45f), new Vector3(1.6f, 0.12f, 0.9f), roof);
        int perSide = Math.Max(1, (int)((width - 2f) / 3.2f));
        for (int i = 0; i < perSide; i++)
        {
            float u = -width / 2 + (i + 0.5f) * width / perSide;
            if (MathF.Abs(u - doorX) > 1.4f) Window(mb, Pane(), depth / 2, u, 1.3f);
            Window(mb, Pane(), -depth / 2, u, 1.3f, back: true);
            if (eaves > 5f)
            {
                Window(mb, Pane(), depth / 2, u, 4.0f);
                Window(mb, Pane(), -depth / 2, u, 4.0f, back: true);
            }
        }
        // A low hedge along the front garden.
        float front = depth / 2 + r.Range(3.5f, 5f);
        mb.BoxMinMax(Matrix4x4.Identity, new(-width / 2 - 1f, 0, front - 0.5f), new(doorX - 0.9f, 0.9f, front), Hedge * r.Range(0.9f, 1.1f));
        mb.BoxMinMax(Matrix4x4.Identity, new(doorX + 0.9f, 0, front - 0.5f), new(width / 2 + 1f, 0.9f, front), Hedge * r.Range(0.9f, 1.1f));
        // A garden path to the door.
        mb.BoxMinMax(Matrix4x4.Identity, new(doorX - 0.6f, 0, depth / 2 + 0.8f), new(doorX + 0.6f, 0.04f, front), Color.FromHex(0xB8AE9A));
    }

    /// <summary>A framed window: the frame into MB, the glass into PANE (the lit windows' mesh for a lit room).</summary>
    static void Window(MeshBuilder mb, MeshBuilder pane, float z, float u, float y0, bool back = false)
    {
        float s = back ? -1f : 1f;
        Rect(mb, z, u - 0.65f, u + 0.65f, y0 - 0.08f, y0 + 1.38f, Frame, 0.02f * s);
        Rect(pane, z, u - 0.55f, u + 0.55f, y0, y0 + 1.3f, Glass, 0.035f * s);
    }

    static void Rect(MeshBuilder mb, float z, float u0, float u1, float y0, float y1, Color color, float proud)
    {
        float zz = z + proud;
        var normal = proud >= 0 ? Vector3.UnitZ : -Vector3.UnitZ;
        mb.Quad(Matrix4x4.Identity, new(u0, y0, zz), new(u1, y0, zz), new(u1, y1, zz), new(u0, y1, zz), normal, color);
    }
}
