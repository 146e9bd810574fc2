/*
 * Checks the generated passengers as templates, as animated figures and as ragdolls. The pose test
 * sets the animator's state, steps the host so the pose can follow, and then reads the hips and
 * the left leg. The ragdoll test drops two dolls onto a ground box and checks that the limbs of
 * the first are still joined after the fall. PitchOf and WorldBounds turn transforms and meshes
 * into the angles and extents the tests compare.
 */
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
        // Requires at least three of each sex: with 8 variants, 3 to 5 may be male.
        Assert.InRange(male, 3, Passengers.VariantCount - 3);
        Assert.True(heights.Count >= 5);
        // Variants count from 0, so the count itself is the first index out of range.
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
        // Standing still must leave the leg exactly unrotated, so the swing measured below starts
        // from zero.
        Assert.Equal(Quaternion.Identity, legL.LocalRotation);

        animator.SetInteger(PassengerState.Parameter, PassengerState.Walking);
        // Both extremes start at 0, so a leg that swings only one way leaves one of them at 0 and
        // fails the check.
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
        // The hips may sink by up to 5 cm while walking, but may not rise above standing height
        // beyond rounding.
        Assert.InRange(hips.LocalPosition.Y, standingHip - 0.05f, standingHip + 0.001f);

        animator.SetInteger(PassengerState.Parameter, PassengerState.Sitting);
        // The pose is read only after 60 frames, which gives the change from walking to sitting
        // time to finish.
        host.Step(60);
        Assert.Equal(Passengers.SeatHeight + 0.07f, hips.LocalPosition.Y, 2);
        Assert.Equal(-Passengers.SeatHipBack, hips.LocalPosition.Z, 2);
        // Thighs forward, feet down on the floor in front of the seat.
        Assert.InRange(PitchOf(legL), -92f, -84f);
        var bounds = WorldBounds(p);
        Assert.InRange(bounds.min.Y, -0.03f, 0.05f);

        animator.SetInteger(PassengerState.Parameter, PassengerState.Standing);
        host.Step(60);
        // Returning to the height recorded at the start shows that sitting leaves no offset
        // behind.
        Assert.Equal(standingHip, hips.LocalPosition.Y, 2);
        Assert.InRange(PitchOf(legL), -1f, 1f);
    }

    [Fact]
    public void A_ragdoll_is_eight_jointed_bodies_that_fall_together_and_keep_clear_of_each_other()
    {
        using var host = new HeadlessHost();
        var ground = new GameObject("Ground");
        // The box is 1 m thick and centred at -0.5, so its top lies at y = 0.
        ground.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40), Center = new Vector3(0, -0.5f, 0) });
        var template = Passengers.BuildRagdoll(3);
        Assert.Null(template.GetComponent<PassengerPoser>());
        Assert.Equal(Passengers.IsMale(3), template.GetComponent<PassengerInfo>()!.Male);
        Assert.Equal(8, template.GetComponentsInChildren<Rigidbody>(true).Length);
        // The mass of the whole body is split over the eight parts and must still add up to 70.
        Assert.Equal(70f, template.GetComponentsInChildren<Rigidbody>(true).Sum(b => b.Mass), 3);
        var doll = EngineObject.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        // The second doll starts 2 m above the first and only 0.3 m to the side, so the two can
        // meet as they fall.
        var other = EngineObject.Instantiate(template, new Vector3(0.3f, 4, 0), Quaternion.Identity);
        var joints = doll.GetComponentsInChildren<CharacterJoint>();
        // Eight bodies linked in a tree need seven joints, since one body hangs from no other.
        Assert.Equal(7, joints.Length);
        // Where each joint sits on the body it hangs from, before the fall.
        var onParent = joints.Select(j => j.ConnectedBody!.Transform.InverseTransformPoint(j.Transform.TransformPoint(j.Anchor))).ToArray();
        // The anchor points above must be recorded before this step, while the dolls still have
        // the pose they were built in.
        host.Step(240);

        var parts = doll.GetComponentsInChildren<Rigidbody>();
        Assert.All(parts, p => Assert.True(p.Position.Y < 1.5f && p.Position.Y > -0.2f, $"{p.Name} at {p.Position}"));
        // Still joined: each limb's pivot stays on its joint after the tumble.
        for (int i = 0; i < joints.Length; i++)
        {
            var j = joints[i];
            Assert.True(j.IsJoined);
            // Both points are carried along by their own body, so they coincide in the world for
            // as long as the joint holds.
            float gap = Vector3.Distance(j.Transform.TransformPoint(j.Anchor), j.ConnectedBody!.Transform.TransformPoint(onParent[i]));
            Assert.True(gap < 0.05f, $"{j.Name} came {gap:0.000} m off its joint");
        }
        // Two dolls have groups of their own.
        Assert.NotEqual(parts[0].CollisionGroup, other.GetComponentsInChildren<Rigidbody>()[0].CollisionGroup);
        // All parts of one doll share a group, while the check above shows that the other doll's
        // differs.
        Assert.All(parts, p => Assert.Equal(parts[0].CollisionGroup, p.CollisionGroup));
    }

    // Signed rotation about X in degrees.
    static float PitchOf(Transform t)
    {
        var q = t.LocalRotation;
        // For a turn about X alone, q.X is the sine and q.W the cosine of half the angle. A turn
        // of -90 degrees has X = -0.707 and W = 0.707, which gives -90 again.
        return 2f * MathF.Atan2(q.X, q.W) * MathUtil.Rad2Deg;
    }

    static (Vector3 min, Vector3 max) WorldBounds(GameObject root)
    {
        // The bounds start inside out, so the first vertex sets both of them.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var v in r.Mesh!.Vertices)
            {
                // Each vertex is moved into the world, not just the corners of a local box, so the
                // bounds stay tight on turned limbs.
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
