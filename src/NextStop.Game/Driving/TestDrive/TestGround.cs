using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>The static test ground: grass on one big ground box, the road loop, the slope and the manoeuvring apron.</summary>
public static class TestGround
{
    public const float Size = 1400f;

    /// <summary>The paved apron west of the main straight, where the cones and boxes stand (x and z ranges).</summary>
    public static readonly Vector2 ApronX = new(-60f, -4f), ApronZ = new(-160f, -40f);

    public static void Build(Material material)
    {
        var ground = new GameObject("Ground");
        var grass = new MeshBuilder();
        grass.Quad(Matrix4x4.Identity, new Vector2(Size, Size), TestDriveLooks.Grass);
        ground.AddComponent(new MeshRenderer { Mesh = grass.Build("grass"), Material = material, IsStatic = true, CastShadows = false });
        var box = new GameObject("GroundCollider");
        box.Transform.Position = new Vector3(0f, -0.5f, 0f);
        box.AddComponent(new BoxCollider { Size = new Vector3(Size, 1f, Size) });

        var points = TestTrack.Sample();
        var road = new GameObject("Road");
        road.AddComponent(new MeshRenderer { Mesh = RoadRibbon.Build(points, TestTrack.RoadWidth, InBayOpening), Material = material, IsStatic = true, CastShadows = false });

        var apron = new MeshBuilder();
        var size = new Vector2(ApronX.Y - ApronX.X, ApronZ.Y - ApronZ.X);
        apron.Quad(MeshBuilder.At((ApronX.X + ApronX.Y) * 0.5f, 0.008f, (ApronZ.X + ApronZ.Y) * 0.5f), size, TestDriveLooks.Apron);
        new GameObject("Apron").AddComponent(new MeshRenderer { Mesh = apron.Build("apron"), Material = material, IsStatic = true, CastShadows = false });

        Slope(material);
    }

    // The lay-by's mouth on the main straight: no edge line across it.
    static bool InBayOpening(TrackPoint p)
        => MathF.Abs(p.Position.X) < 1f && p.Position.Z > TestTrack.BayTaperInZ && p.Position.Z < TestTrack.BayTaperOutZ;

    /// <summary>Up, across and down on the back straight: two wedges and a block, one mesh that is also the collider.</summary>
    static void Slope(Material material)
    {
        const float width = 10f;
        float h = TestTrack.SlopeHeight, x = TestTrack.BackStraightX;
        var faces = BoxColors.Sides(TestDriveLooks.Concrete, TestDriveLooks.Asphalt, TestDriveLooks.Concrete);
        var mb = new MeshBuilder();
        float upLength = TestTrack.SlopeUpStartZ - TestTrack.SlopeTopStartZ;
        float topLength = TestTrack.SlopeTopStartZ - TestTrack.SlopeTopEndZ;
        float downLength = TestTrack.SlopeTopEndZ - TestTrack.SlopeDownEndZ;
        // The back straight runs south (-Z): the way up rises toward -Z, the way down toward +Z.
        mb.Wedge(MeshBuilder.At(x, h * 0.5f, TestTrack.SlopeUpStartZ - upLength * 0.5f), new Vector3(width, h, upLength), faces);
        mb.Box(MeshBuilder.At(x, h * 0.5f, TestTrack.SlopeTopStartZ - topLength * 0.5f), new Vector3(width, h, topLength), faces);
        mb.Wedge(Matrix4x4.CreateRotationY(MathF.PI) * MeshBuilder.At(x, h * 0.5f, TestTrack.SlopeDownEndZ + downLength * 0.5f), new Vector3(width, h, downLength), faces);
        var slope = new GameObject("Slope");
        var mesh = mb.Build("slope");
        slope.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, IsStatic = true });
        slope.AddComponent(new MeshCollider { Mesh = mesh });
    }
}
