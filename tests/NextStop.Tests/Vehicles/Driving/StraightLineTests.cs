using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

/// <summary>With the wheel straight, full power must not pull a symmetric bus to either side, and the step allocates nothing.</summary>
public class StraightLineTests
{
    [Theory]
    [MemberData(nameof(TestBus.All), MemberType = typeof(TestBus))]
    public void Full_throttle_from_rest_for_15_s_holds_its_line(TestBus bus)
    {
        var rig = new DriveRig(bus);
        rig.Seconds(1f);
        var p0 = rig.Position;
        var heading = rig.Bus.Transform.Forward;
        float worst = 0f;
        long bytes = 0, library = 0;
        for (int i = 0; i < 750; i++)
        {
            rig.Bus.ThrottleInput = 1f;
            // Past the first second, once the code is warm: the step allocates nothing of its own.
            long a0 = GC.GetAllocatedBytesForCurrentThread(), l0 = rig.Engine.Physics.LibraryAllocatedBytes;
            rig.Step();
            if (i >= 50)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                library += rig.Engine.Physics.LibraryAllocatedBytes - l0;
            }
            worst = MathF.Max(worst, MathF.Abs(rig.Position.X - p0.X));
        }

        // Heading only: the nose squats and lifts under power, which is not a turn.
        var nose = rig.Bus.Transform.Forward;
        float turned = MathF.Abs(MathF.Atan2(Vector3.Cross(heading, nose).Y, Vector3.Dot(heading, nose))) * MathUtil.Rad2Deg;
        Assert.True(rig.Position.Z - p0.Z > 50f, $"{bus} only went {rig.Position.Z - p0.Z:F1} m");
        Assert.True(worst < 0.03f, $"{bus} drifted {worst * 1000:F1} mm off its line under power");
        Assert.True(turned < 0.1f, $"{bus} turned {turned:F3}° under power with the wheel straight");
        Assert.Equal(0L, bytes - library);
    }
}
