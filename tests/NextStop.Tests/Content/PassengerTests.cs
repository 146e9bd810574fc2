using System.Numerics;
using NextStop.Game.Content;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Content;

public class PassengerTests
{
    [Fact]
    public void Variants_differ_in_sex_and_height_and_carry_their_parts()
    {
        using var host = new HeadlessHost();
        Assert.True(Passengers.VariantCount >= 8);
        var heights = new HashSet<float>();
        int male = 0;
        for (int v = 0; v < Passengers.VariantCount; v++)
        {
            var p = Passengers.BuildTemplate(v);
            var info = p.GetComponent<PassengerInfo>()!;
            Assert.Equal(Passengers.IsMale(v), info.Male);
            if (info.Male) male++;
            heights.Add(info.Height);
            Assert.NotNull(p.GetComponent<BlobShadow>());
            Assert.Equal(PassengerState.Standing, p.GetComponent<Animator>()!.GetInteger(PassengerState.Parameter));
            foreach (var part in new[] { "Hips", "Hips/Torso", "Hips/Torso/Head", "Hips/Torso/Arm_L", "Hips/Torso/Arm_R", "Hips/Leg_L/Shin", "Hips/Leg_R/Shin" })
                Assert.True(p.Transform.Find(part) is not null, $"variant {v} has no {part}");
            // The figure stands on its root: feet on the ground, head at its height.
            var bounds = WorldBounds(p);
            Assert.InRange(bounds.min.Y, -0.02f, 0.02f);
            Assert.InRange(bounds.max.Y, info.Height * 0.97f, info.Height * 1.03f);
        }
        Assert.InRange(male, 3, Passengers.VariantCount - 3);
        Assert.True(heights.Count >= 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => Passengers.BuildTemplate(Passengers.VariantCount));
    }

    [Fact]
    public void The_state_drives_the_pose_walking_swings_the_legs_and_sitting_lowers_the_hips_onto_a_seat()
    {
        using var host = new HeadlessHost();
        var p = EngineObject.Instantiate(Passengers.BuildTemplate(0));
        var animator = p.GetComponent<Animator>()!;
        var hips = p.Transform.Find("Hips")!;
        var legL = p.Transform.Find("Hips/Leg_L")!;
        host.Step(30);
        float standingHip = hips.LocalPosition.Y;
        Assert.Equal(Quaternion.Identity, legL.LocalRotation);

        animator.SetInteger(PassengerState.Parameter, PassengerState.Walking);
        float leftMin = 0f, leftMax = 0f;
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            float pitch = PitchOf(legL);
            leftMin = MathF.Min(leftMin, pitch);
            leftMax = MathF.Max(leftMax, pitch);
        }
        // The leg swings both ways, and the hips bob but stay near standing height.
        Assert.True(leftMin < -15f && leftMax > 15f, $"leg swung {leftMin:0}..{leftMax:0} degrees");
        Assert.InRange(hips.LocalPosition.Y, standingHip - 0.05f, standingHip + 0.001f);

        animator.SetInteger(PassengerState.Parameter, PassengerState.Sitting);
        host.Step(60);
        Assert.Equal(Passengers.SeatHeight + 0.07f, hips.LocalPosition.Y, 2);
        Assert.Equal(-Passengers.SeatHipBack, hips.LocalPosition.Z, 2);
        // Thighs forward, feet down on the floor in front of the seat.
        Assert.InRange(PitchOf(legL), -92f, -84f);
        var bounds = WorldBounds(p);
        Assert.InRange(bounds.min.Y, -0.03f, 0.05f);

        animator.SetInteger(PassengerState.Parameter, PassengerState.Standing);
        host.Step(60);
        Assert.Equal(standingHip, hips.LocalPosition.Y, 2);
        Assert.InRange(PitchOf(legL), -1f, 1f);
    }

    [Fact]
    public void A_ragdoll_is_one_falling_body_with_the_figure_flung_out()
    {
        using var host = new HeadlessHost();
        var template = Passengers.BuildRagdoll(3);
        Assert.Null(template.GetComponent<PassengerPoser>());
        Assert.Equal(Passengers.IsMale(3), template.GetComponent<PassengerInfo>()!.Male);
        Assert.Single(template.GetComponentsInChildren<Rigidbody>(true));
        var doll = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        host.Step(30);
        Assert.True(doll.Transform.Position.Y < 4.5f, "the ragdoll does not fall");
        // Arms thrown up: the hands are above the shoulders.
        var arm = doll.Transform.Find("Hips/Torso/Arm_L")!;
        Assert.True(arm.TransformDirection(-Vector3.UnitY).Y > 0.5f);
    }

    // Signed rotation about X in degrees.
    static float PitchOf(Transform t)
    {
        var q = t.LocalRotation;
        return 2f * MathF.Atan2(q.X, q.W) * MathUtil.Rad2Deg;
    }

    static (Vector3 min, Vector3 max) WorldBounds(GameObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
