/*
 * Measures managed memory allocated on the current thread while physics steps, dispatches contacts
 * and casts rays, and subtracts what the world attributes to its library. The remainder must be
 * exactly zero. A warm-up run comes first, so one-time allocations fall outside the measured run.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Physics;

public class PhysicsAllocationTests
{
    sealed class Counter : Script
    {
        public int Enters, Exits, Hits;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
        protected internal override void OnCollisionEnter(Collision collision) => Hits++;
    }

    [Fact]
    public void StepsRaysAndTriggerTrackingAllocateNothingBeyondTheLibrary()
    {
        var scene = new PhysicsScene();
        scene.Ground();
        for (int i = 0; i < 10; i++)
        {
            // Heights cycle through 0.5, 1.5 and 2.5, so some crates start resting and others
            // drop.
            var rb = scene.Box($"crate{i}", new Vector3(i * 1.5f - 7f, 0.5f + (i % 3), 0));
            // Crates that fell asleep would leave the measured steps with little contact work.
            rb.KeepAwake = true;
        }
        var zone = scene.FixedBox("zone", new Vector3(0, 1, 4), new Vector3(2, 2, 2), trigger: true);
        var counter = zone.AddComponent<Counter>();
        var shuttle = scene.Box("shuttle", new Vector3(-4, 1, 4), gravity: false);
        shuttle.IsKinematic = true;
        var post = scene.FixedBox("post", new Vector3(8, 1, -6), Vector3.One);
        var world = scene.World;

        void Run(int steps, int offset)
        {
            for (int i = 0; i < steps; i++)
            {
                float phase = (i + offset) * 0.05f;
                shuttle.MovePosition(new Vector3(4f * MathF.Sin(phase), 1, 4));
                // Moving a fixed collider every step brings its update path into the measurement.
                post.Transform.Position = new Vector3(8, 1, -6 + MathF.Sin(phase));
                world.Step(0.02f);
                world.DispatchContacts();
                world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _);
                world.Raycast(new Vector3(-10, 0.5f, 0), Vector3.UnitX, out _, 30f, hitTriggers: true, ignore: shuttle);
            }
        }

        Run(200, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long libraryBefore = world.LibraryAllocatedBytes;
        // Offset 200 continues the phase at 10 radians, so the shuttle does not jump between runs.
        Run(300, 200);
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        long library = world.LibraryAllocatedBytes - libraryBefore;

        // Without real crossings, a zero allocation result would say nothing about trigger
        // tracking.
        Assert.True(counter.Enters >= 4 && counter.Exits >= 4, $"the shuttle should pass the zone repeatedly ({counter.Enters} enters)");
        Assert.Equal(0, total - library);
    }
}
