using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// A shelter with glass sides, a bench and a timetable, and a sign pole. The origin is on the kerb
/// line: the road lies toward -X, the shelter opens toward it, the sign stands ahead along +Z.
/// </summary>
internal static class BusStopModel
{
    static readonly Color Frame = Color.FromHex(0x3C4B5C);
    static readonly Color SignBlue = Color.FromHex(0x1E5AA8);

    const float X0 = 1.1f, X1 = 2.6f, Z0 = -1.8f, Z1 = 1.8f;
    const float PoleX = 0.45f, PoleZ = 3.2f;

    /// <summary>Where the shelter's posts and the sign pole stand on the ground, in the model's frame (X, Z).</summary>
    public static readonly Vector2[] Posts = [new(X0, Z0), new(X0, Z1), new(X1, Z0), new(X1, Z1), new(X1, 0f), new(PoleX, PoleZ)];

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("BusStop");
        var t = root.Transform;
        var frame = new MeshBuilder();
        var glass = new MeshBuilder();
        var sign = new MeshBuilder();
        Append(frame, glass, sign, Matrix4x4.Identity);
        MeshParts.Add(t, "Frame", frame, ContentMaterials.Trim(), isStatic: true);
        MeshParts.Add(t, "Glass", glass, new Material("StopGlass", new Color(0.75f, 0.88f, 0.95f, 0.35f)) { Transparent = true, Specular = 0.8f }, castShadows: false, isStatic: true);
        MeshParts.Add(t, "Sign", sign, ContentMaterials.Matte("SignText"), isStatic: true);
        return root;
    }

    /// <summary>Appends the shelter's frame, glass and sign text, placed by PLACE, to the three builders.</summary>
    public static void Append(MeshBuilder frame, MeshBuilder glass, MeshBuilder sign, Matrix4x4 place)
    {
        const float x0 = X0, x1 = X1, z0 = Z0, z1 = Z1, h = 2.5f;

        // Posts at the corners and the back, a roof sloping to the back.
        for (int i = 0; i < Posts.Length - 1; i++)
            frame.Box(MeshBuilder.At(Posts[i].X, h * 0.5f, Posts[i].Y) * place, new Vector3(0.08f, h, 0.08f), Frame);
        frame.Hexahedron(place,
        [
            new(x0 - 0.25f, h, z0 - 0.15f), new(x1 + 0.1f, h - 0.1f, z0 - 0.15f), new(x1 + 0.1f, h - 0.1f, z1 + 0.15f), new(x0 - 0.25f, h, z1 + 0.15f),
            new(x0 - 0.25f, h + 0.12f, z0 - 0.15f), new(x1 + 0.1f, h + 0.02f, z0 - 0.15f), new(x1 + 0.1f, h + 0.02f, z1 + 0.15f), new(x0 - 0.25f, h + 0.12f, z1 + 0.15f),
        ], new BoxColors(Frame) with { Bottom = Palette.LightGrey });
        // Glass at the back and on the two ends.
        Pane(glass, place, new(x1 - 0.02f, 0.15f, z0), new(x1 - 0.02f, 0.15f, z1), new(x1 - 0.02f, h - 0.1f, z1), new(x1 - 0.02f, h - 0.1f, z0), Vector3.UnitX);
        Pane(glass, place, new(x0 + 0.35f, 0.15f, z0), new(x1, 0.15f, z0), new(x1, h - 0.1f, z0), new(x0 + 0.35f, h - 0.1f, z0), Vector3.UnitZ);
        Pane(glass, place, new(x0 + 0.35f, 0.15f, z1), new(x1, 0.15f, z1), new(x1, h - 0.1f, z1), new(x0 + 0.35f, h - 0.1f, z1), Vector3.UnitZ);
        // Bench and its legs, and a timetable case on the back post.
        frame.BevelBox(MeshBuilder.At(x1 - 0.3f, 0.46f, 0) * place, new Vector3(0.4f, 0.06f, 2.6f), 0.02f, Color.FromHex(0x8A5A32));
        for (int i = -1; i <= 1; i++)
            frame.Box(MeshBuilder.At(x1 - 0.3f, 0.22f, i * 1.1f) * place, new Vector3(0.3f, 0.44f, 0.05f), Frame);
        frame.Box(MeshBuilder.At(x1 - 0.06f, 1.5f, -1.1f) * place, new Vector3(0.04f, 0.9f, 0.6f), Palette.White);
        frame.Box(MeshBuilder.At(x1 - 0.085f, 1.5f, -1.1f) * place, new Vector3(0.01f, 0.8f, 0.5f), Color.FromHex(0x2A2F38));

        // Sign pole ahead of the shelter with a round plate saying BUS on both faces.
        const float poleX = PoleX, poleZ = PoleZ;
        // The pole stops under the plate so it hides neither face.
        frame.Cylinder(MeshBuilder.At(poleX, 1.13f, poleZ) * place, 0.04f, 2.26f, 8, Palette.MidGrey, Palette.MidGrey);
        var plate = MeshBuilder.At(new Vector3(poleX, 2.55f, poleZ), new Vector3(0, 0, 90)) * place;
        frame.Cylinder(plate, 0.32f, 0.03f, 16, Palette.White, SignBlue);
        DotFont.Write(sign, Matrix4x4.CreateRotationY(MathF.PI / 2f) * MeshBuilder.At(poleX - 0.02f, 2.55f, poleZ) * place, "BUS", 0.06f, Color.White);
        DotFont.Write(sign, Matrix4x4.CreateRotationY(-MathF.PI / 2f) * MeshBuilder.At(poleX + 0.02f, 2.55f, poleZ) * place, "BUS", 0.06f, Color.White);

    }

    static void Pane(MeshBuilder mb, Matrix4x4 place, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        mb.Quad(place, a, b, c, d, facing, Color.White);
        mb.Quad(place, a, b, c, d, -facing, Color.White);
    }
}
