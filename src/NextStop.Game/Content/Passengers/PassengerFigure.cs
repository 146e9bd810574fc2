/*
 * Builds a passenger as a tree of pivots, each with its own mesh, so that limbs can turn
 * separately. Build works from the hips outward through torso, head, arms and legs, scaling each
 * size by the look's height and some widths also by its build. One MeshBuilder serves every part
 * in turn, and Head only adds shapes to it. Once the tree exists, Build hands its joints and leg
 * measurements to the poser. The root's origin is at ground level, between the feet.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// Builds the jointed figure: "Hips" (pivot at hip height) holding "Torso" (with "Head", "Arm_L",
/// "Arm_R") and the legs "Leg_L"/"Leg_R", each with a "Shin" below the knee. Proportions follow the height.
/// </summary>
internal static class PassengerFigure
{
    /// <summary>
    /// Hip height as a share of standing height. It must exceed ThighShare plus ShinShare, since
    /// the remainder is the foot: 0.52 - 0.245 - 0.235 = 0.04, or about 7 cm on a 1.78 m figure.
    /// </summary>
    public const float HipShare = 0.52f;
    public const float ThighShare = 0.245f;
    public const float ShinShare = 0.235f;
    /// <summary>
    /// Measured from the hips, not the ground, so the shoulders stand at 0.52 + 0.285 = 0.805 of
    /// the height.
    /// </summary>
    public const float ShoulderShare = 0.285f;

    public static void Build(GameObject root, PassengerLook look, Material material, PassengerPoser poser)
    {
        float h = look.Height, b = look.Build;
        // Shared by all parts: each one is built, attached and then cleared, because shapes left
        // in the builder would turn up again in the next mesh.
        var mb = new MeshBuilder();

        var hips = new GameObject("Hips", root.Transform);
        hips.Transform.LocalPosition = new Vector3(0, HipShare * h, 0);

        // No offset from the hips, so the torso leans about the hip joint and carries head and
        // arms with it, but not the legs.
        var torso = new GameObject("Torso", hips.Transform);
        // Chest width in metres; a man of 1.78 m with build 1.0 gets 0.23 * 1.78 = 0.41. The arm
        // pivots below are placed from it too.
        float chest = (look.Male ? 0.23f : 0.2f) * h * b;
        mb.Box(MeshBuilder.At(0, 0.01f * h, 0), new Vector3(0.18f * h * b, 0.12f * h, 0.11f * h), look.Skirt ? look.Top : look.Legs);
        mb.TaperedBox(MeshBuilder.At(0, 0.05f * h, 0), new Vector2(0.17f * h * b, 0.11f * h), new Vector2(chest, 0.125f * h), 0.245f * h, new Vector2(0, 0.004f * h), look.Top);
        if (!look.Male) mb.Box(MeshBuilder.At(0, 0.22f * h, 0.05f * h), new Vector3(chest * 0.8f, 0.06f * h, 0.04f * h), look.Top);
        // Shoulders rounded off, and the neck.
        mb.Capsule(MeshBuilder.At(new Vector3(0, ShoulderShare * h, 0), new Vector3(0, 0, 90)), 0.035f * h, chest + 0.02f * h, 6, 1, look.Top);
        mb.Cylinder(MeshBuilder.At(0, 0.315f * h, 0), 0.026f * h, 0.06f * h, 6, look.Skin, look.Skin);
        // The skirt is part of the torso mesh, so it follows the torso and not the swing of the
        // legs.
        if (look.Skirt)
            mb.TaperedBox(MeshBuilder.At(0, -0.2f * h, 0), new Vector2(0.26f * h * b, 0.19f * h), new Vector2(0.19f * h * b, 0.12f * h), 0.24f * h, Vector2.Zero, look.Legs);
        MeshParts.Attach(torso, mb.Build("Torso"), material);
        mb.Clear();

        var head = new GameObject("Head", torso.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.335f * h, 0);
        Head(mb, look, h);
        MeshParts.Attach(head, mb.Build("Head"), material);
        mb.Clear();

        // Side s runs over -1 and 1, and (s + 1) / 2 turns that into index 0 for left (negative X)
        // and 1 for right.
        var arms = new Transform[2];
        for (int s = -1; s <= 1; s += 2)
        {
            var arm = new GameObject(s < 0 ? "Arm_L" : "Arm_R", torso.Transform);
            arm.Transform.LocalPosition = new Vector3(s * (chest * 0.5f + 0.02f * h), ShoulderShare * h, 0);
            float r = 0.028f * h * b;
            float len = 0.33f * h;
            if (look.LongSleeves) mb.Capsule(MeshBuilder.At(0, -len * 0.5f, 0), r, len, 6, 1, look.Top);
            else
            {
                mb.Capsule(MeshBuilder.At(0, -len * 0.22f, 0), r * 1.1f, len * 0.44f + r, 6, 1, look.Top);
                // The bare arm spans 0.24 to 1.0 of the arm's length, so its upper end is tucked
                // inside the wider short sleeve and no gap shows.
                mb.Capsule(MeshBuilder.At(0, -len * 0.62f, 0), r * 0.9f, len * 0.76f, 6, 1, look.Skin);
            }
            mb.Sphere(MeshBuilder.TRS(new Vector3(0, -len - 0.01f * h, 0.005f * h), Quaternion.Identity, new Vector3(0.8f, 1.2f, 1f)), 0.032f * h, 5, 3, look.Skin);
            MeshParts.Attach(arm, mb.Build(arm.Name), material);
            mb.Clear();
            arms[(s + 1) / 2] = arm.Transform;
        }

        var legs = new Transform[2];
        var shins = new Transform[2];
        for (int s = -1; s <= 1; s += 2)
        {
            var leg = new GameObject(s < 0 ? "Leg_L" : "Leg_R", hips.Transform);
            leg.Transform.LocalPosition = new Vector3(s * 0.05f * h * b, 0, 0);
            float thigh = ThighShare * h;
            // Longer than the thigh itself by 0.05 of the height, so it overlaps hip and knee and
            // the joints stay covered when bent.
            mb.Capsule(MeshBuilder.At(0, -thigh * 0.5f, 0), 0.047f * h * b, thigh + 0.05f * h, 6, 1, look.Skirt ? look.Skin : look.Legs);
            MeshParts.Attach(leg, mb.Build(leg.Name), material);
            mb.Clear();

            var shin = new GameObject("Shin", leg.Transform);
            // The knee pivot hangs from the leg, so swinging the thigh carries the shin along.
            shin.Transform.LocalPosition = new Vector3(0, -thigh, 0);
            float shinLen = ShinShare * h;
            mb.Capsule(MeshBuilder.At(0, -shinLen * 0.5f, 0), 0.037f * h, shinLen + 0.02f * h, 6, 1, look.Skirt ? look.Skin : look.Legs);
            float foot = (HipShare - ThighShare - ShinShare) * h;
            // The box reaches a little up into the shin, while its underside lies exactly one foot
            // height below the ankle, which is the root's ground level when the legs are straight.
            mb.Box(MeshBuilder.At(0, -shinLen - foot * 0.5f + 0.005f * h, 0.035f * h), new Vector3(0.065f * h, foot + 0.01f * h, 0.15f * h), look.Shoes);
            MeshParts.Attach(shin, mb.Build("Shin"), material);
            mb.Clear();
            legs[(s + 1) / 2] = leg.Transform;
            shins[(s + 1) / 2] = shin.Transform;
        }

        poser.Hips = hips.Transform;
        poser.Torso = torso.Transform;
        poser.Head = head.Transform;
        poser.ArmLeft = arms[0];
        poser.ArmRight = arms[1];
        poser.LegLeft = legs[0];
        poser.LegRight = legs[1];
        poser.ShinLeft = shins[0];
        poser.ShinRight = shins[1];
        // These repeat the shares used for the pivots and meshes above; change them together, or
        // the poser's measurements no longer match the figure.
        poser.HipHeight = HipShare * h;
        poser.ShinLength = ShinShare * h;
        poser.FootHeight = (HipShare - ThighShare - ShinShare) * h;
    }

    /// <summary>
    /// Adds the head's shapes around the neck pivot and leaves building and clearing to the caller.
    /// </summary>
    static void Head(MeshBuilder mb, PassengerLook look, float h)
    {
        float r = 0.062f * h;
        var centre = new Vector3(0, 0.06f * h, 0);
        mb.Sphere(MeshBuilder.TRS(centre, Quaternion.Identity, new Vector3(0.88f, 1.05f, 0.95f)), r, 8, 6, look.Skin);
        var eye = Color.FromHex(0x1A1612);
        for (int s = -1; s <= 1; s += 2)
            mb.Box(MeshBuilder.At(centre + new Vector3(s * 0.021f * h, 0.008f * h, 0.056f * h)), new Vector3(0.012f * h, 0.01f * h, 0.006f * h), eye);
        mb.Box(MeshBuilder.At(centre + new Vector3(0, -0.008f * h, 0.06f * h)), new Vector3(0.012f * h, 0.02f * h, 0.012f * h), look.Skin * 0.92f);
        // Returns early, so a bald head gets neither the cap nor any of the styles below.
        if (look.HairStyle == HairStyle.Bald)
        {
            // A fringe of hair around the back only.
            mb.Sphere(MeshBuilder.TRS(centre + new Vector3(0, -0.012f * h, -0.02f * h), Quaternion.Identity, new Vector3(0.9f, 0.7f, 0.85f)), r * 1.02f, 6, 4, look.Hair);
            return;
        }
        // Cap of hair over the crown down to the brow, and the back of the head.
        float hr = r * 1.07f;
        Span<Vector2> cap = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Profile angles run 15, 33.75, 52.5, 71.25 and 90 degrees, from brow to crown. The
            // last radius is forced to 0 because a float cosine of 90 degrees is not exactly zero
            // and would leave the crown slightly open.
            float a = (15f + i * 18.75f) * MathUtil.Deg2Rad;
            cap[i] = new Vector2(i == 4 ? 0f : hr * MathF.Cos(a), hr * MathF.Sin(a));
        }
        mb.Lathe(MeshBuilder.TRS(centre + new Vector3(0, 0.004f * h, -0.004f * h), Quaternion.Identity, new Vector3(0.9f, 1.02f, 0.97f)), cap, 8, look.Hair, true, 60f);
        mb.Sphere(MeshBuilder.TRS(centre + new Vector3(0, -0.004f * h, -0.022f * h), Quaternion.Identity, new Vector3(0.92f, 0.95f, 0.8f)), r, 6, 4, look.Hair);
        // Short has no case: the cap and back of the head are already its whole shape.
        switch (look.HairStyle)
        {
            case HairStyle.Long:
                mb.Box(MeshBuilder.At(centre + new Vector3(0, -0.075f * h, -0.035f * h)), new Vector3(0.115f * h, 0.14f * h, 0.045f * h), look.Hair);
                break;
            case HairStyle.Bun:
                mb.Sphere(MeshBuilder.At(centre + new Vector3(0, 0.045f * h, -0.05f * h)), 0.03f * h, 6, 4, look.Hair);
                break;
            case HairStyle.Ponytail:
                mb.Capsule(MeshBuilder.At(centre + new Vector3(0, -0.04f * h, -0.075f * h), new Vector3(15, 0, 0)), 0.018f * h, 0.12f * h, 5, 1, look.Hair);
                break;
        }
    }
}
