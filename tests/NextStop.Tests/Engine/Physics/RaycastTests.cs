/*
 * Checks what rays and line casts report: which collider is hit, where, at what distance, and what
 * is skipped. Tests place colliders through PhysicsScene, or by hand when scale, rotation,
 * hierarchy or a mesh matters, then query the static Physics API and compare with distances worked
 * out from the geometry. Many cast without stepping first, so they also require newly placed
 * colliders to be visible to queries at once.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using PhysicsApi = NextStop.Platform.Engine.Physics;

namespace NextStop.Tests.Engine.Physics;

public class RaycastTests
{
    static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void HitsTheNearestColliderWithPointNormalAndDistance()
    {
        var scene = new PhysicsScene();
        // The far box is added first, so returning the first collider created would fail the test.
        scene.FixedBox("far", new Vector3(10, 0, 0), Vector3.One);
        scene.FixedBox("near", new Vector3(5, 0, 0), Vector3.One);

        // The direction has length 3, yet the distance is expected in metres: 5 - 0.5 = 4.5, not
        // 1.5 multiples of the vector.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, new Vector3(3, 0, 0), out var hit));

        Assert.Equal("near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(4.5f, 0, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 1e-3f);
        Assert.Null(hit.Rigidbody);
        Assert.Same(hit.Collider.Transform, hit.Transform);
    }

    /// <summary>
    /// The near face is at 4.5, so the limits 4.4 and 4.6 fall just on either side of it; an
    /// infinite limit must also work.
    /// </summary>
    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void MissesBeyondMaxDistance(float maxDistance, bool hits)
    {
        var scene = new PhysicsScene();
        scene.FixedBox("box", new Vector3(5, 0, 0), Vector3.One);

        Assert.Equal(hits, PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, maxDistance));
    }

    /// <summary>
    /// The trigger stands in front of the wall, so the name of the hit tells whether it was
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData(false, "wall")]
    [InlineData(true, "gate")]
    public void SkipsTriggersUnlessAsked(bool hitTriggers, string expected)
    {
        var scene = new PhysicsScene();
        scene.FixedBox("gate", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        scene.FixedBox("wall", new Vector3(6, 0, 0), Vector3.One);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, hitTriggers: hitTriggers));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void IgnoresTheGivenBodyAndAnyColliderContainingTheOrigin()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var bus = scene.Box("bus", new Vector3(0, 1, 0));
        scene.Step();

        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), Down, out var hit));
        Assert.Equal("bus", hit.Collider.Name);
        Assert.Same(bus, hit.Rigidbody);

        // With the bus ignored, the ray goes on to the ground's top at y = 0, which is 5 m below
        // its start.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), Down, out hit, ignore: bus));
        Assert.Equal("ground", hit.Collider.Name);
        Assert.Equal(5f, hit.Distance, 1e-3f);

        // Starting inside the bus: the bus is not "hit at distance zero".
        Assert.True(PhysicsApi.Raycast(bus.Transform.Position, Down, out hit));
        Assert.Equal("ground", hit.Collider.Name);
    }

    [Theory]
    [InlineData("box", 5.5f)]      // 2 m cube x 2 centred 0.25 x 2 m up on an object at y = 5: top at 5 + 0.5 + 2
    [InlineData("sphere", 5.0f)]   // radius 0.5 x 2 centred 1 x 2 m up: top at 5 + 2 + 1
    [InlineData("capsule", 4.0f)]  // 2 m high x 2 centred 1 x 2 m up: top at 5 + 2 + 2
    public void ColliderSizesAndCentresTakeTheObjectScale(string kind, float expectedDistance)
    {
        var scene = new PhysicsScene();
        var go = new GameObject(kind);
        go.Transform.Position = new Vector3(0, 5, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        switch (kind)
        {
            case "box":
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(2, 2, 2);
                box.Center = new Vector3(0, 0.25f, 0);
                break;
            case "sphere":
                go.AddComponent<SphereCollider>().Center = new Vector3(0, 1, 0);
                break;
            case "capsule":
                go.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
                break;
        }

        // The ray starts at y = 13, so the expected distance is 13 minus the top of the shape: 13
        // - 7.5 = 5.5 for the box, 13 - 8 = 5 for the sphere and 13 - 9 = 4 for the capsule.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 13, 0), Down, out var hit));
        Assert.Equal(expectedDistance, hit.Distance, 0.01f);
    }

    [Fact]
    public void RotatedFixedBoxIsHitWhereItIs()
    {
        var scene = new PhysicsScene();
        var go = scene.FixedBox("plank", Vector3.Zero, new Vector3(4, 0.2f, 0.2f));
        // The rotation is set after the collider was added and must still count. The 4 m plank now
        // reaches y = 2, so a ray from y = 10 travels 8 m; unrotated, it would travel 9.9 m.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); // now standing along Y

        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), Down, out var hit));
        Assert.Equal(8f, hit.Distance, 0.01f);
    }

    [Fact]
    public void TurnedChildColliderOfABodyIsHitWhereItIs()
    {
        var scene = new PhysicsScene();
        var go = new GameObject("crane");
        go.Transform.Position = new Vector3(1, 0, 0);
        // A quarter turn about Y carries local +Z onto world +X, so the arm's offset of 2 along Z
        // ends up at x = 1 + 2 = 3.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        go.AddComponent<Rigidbody>().UseGravity = false;
        var arm = new GameObject("arm", go.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 0, 2);                                            // world (3, 0, 0)
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);     // long side along world Y
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 4f);
        scene.Step();

        Assert.True(PhysicsApi.Raycast(new Vector3(3, 10, 0), Down, out var hit));
        Assert.Equal("arm", hit.Collider.Name);
        // The arm is 4 m long and centred at y = 0, so its top is at 2 and the ray covers 10 - 2 =
        // 8.
        Assert.Equal(8f, hit.Distance, 0.01f);
        // Nothing solid lies over the body's own origin, so a collider wrongly placed there would
        // be caught here.
        Assert.False(PhysicsApi.Raycast(new Vector3(1, 10, 0), Down));
        // At y = 1.5 the ray meets only an arm that really stands upright. Its side face is at x =
        // 3 - 0.1 = 2.9.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1.5f, 0), Vector3.UnitX, out hit));
        Assert.Equal(2.9f, hit.Distance, 0.01f);
        Assert.Equal(-1f, hit.Normal.X, 1e-3f);
    }

    [Fact]
    public void MeshColliderTakesTheRenderedMeshAndCarriesBodies()
    {
        var scene = new PhysicsScene();
        var floor = new GameObject("floor");
        floor.Transform.LocalScale = new Vector3(2, 1, 2);
        floor.AddComponent<MeshRenderer>().Mesh = Quad(10f);
        // No mesh is assigned here; the collider has to take the one from the MeshRenderer beside
        // it.
        floor.AddComponent<MeshCollider>();
        var rb = scene.Box("crate", new Vector3(1.3f, 2, 2.1f));

        // Scale 2 stretches the half width from 10 to 20, so x = 17.3 and z = -13.1 lie on the
        // floor. The point is also off the x = z diagonal that the two triangles share.
        Assert.True(PhysicsApi.Raycast(new Vector3(17.3f, 4, -13.1f), Down, out var hit)); // beyond the unscaled quad
        Assert.Equal(4f, hit.Distance, 1e-3f);
        Assert.Equal(1f, hit.Normal.Y, 1e-3f);
        Assert.False(PhysicsApi.Raycast(new Vector3(0.3f, -1, 0.1f), Vector3.UnitY)); // one-sided: the back face is open
        // The crate must also come to rest on the mesh, which tests contacts and not only rays.
        scene.Step(100);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 0.03f);
    }

    /// <summary>
    /// A mesh collider below a Rigidbody is rejected during the step: an error names the object and
    /// the component type, and no shape is left for rays to hit.
    /// </summary>
    [Fact]
    public void MeshColliderUnderABodyIsLeftOutWithAnError()
    {
        var scene = new PhysicsScene();
        var go = new GameObject("hull");
        go.AddComponent<Rigidbody>().UseGravity = false;
        go.AddComponent<MeshCollider>().Mesh = Quad(1f);
        var errors = new List<string>();
        void Capture(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // The log's event and console switch are static, so the finally block puts both back even
        // if the step throws; otherwise later tests would inherit them.
        Log.LineWritten += Capture;
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            scene.Step();
        }
        finally
        {
            Log.LineWritten -= Capture;
            Log.ConsoleEnabled = console;
        }

        Assert.Contains(errors, e => e.Contains("hull") && e.Contains("MeshCollider"));
        Assert.False(PhysicsApi.Raycast(new Vector3(0.2f, 3, 0.1f), Down));
    }

    /// <summary>
    /// A zero direction, a zero maximum distance and a NaN origin must each return false rather
    /// than throw, even though the ground lies below.
    /// </summary>
    [Fact]
    public void BadRaysMissQuietly()
    {
        var scene = new PhysicsScene();
        scene.Ground();

        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), Vector3.Zero));
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), Down, 0f));
        Assert.False(PhysicsApi.Raycast(new Vector3(float.NaN, 5, 0), Down));
    }

    [Fact]
    public void LinecastStopsAtTheEndPoint()
    {
        var scene = new PhysicsScene();
        scene.Ground();

        // This segment ends 1 m above the ground, while the next one crosses its surface at y = 0.
        Assert.False(PhysicsApi.Linecast(new Vector3(0, 5, 0), new Vector3(0, 1, 0), out _));
        Assert.True(PhysicsApi.Linecast(new Vector3(0, 5, 0), new Vector3(0, -1, 0), out var hit));
        Assert.Equal(0f, hit.Point.Y, 1e-3f);
    }

    /// <summary>A square in the XZ plane at y = 0, facing up (clockwise seen from above).</summary>
    static Mesh Quad(float half)
    {
        // The vertex order decides which side is solid. For the first triangle, the edges (0, 0,
        // 2h) and (2h, 0, 2h) have the cross product (0, 4h², 0), which points up.
        var mesh = new Mesh("quad")
        {
            Vertices = [new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateNormals();
        // Guards the helper itself: with the winding reversed, the mesh tests would fail for a
        // misleading reason.
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        return mesh;
    }
}
