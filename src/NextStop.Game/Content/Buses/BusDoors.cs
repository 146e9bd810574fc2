/*
 * Builds the moving doors of one bus as scene objects under the bus root. Build makes one object
 * per entry in the spec's door list, picks leaf sizes and motion from the design's door style, and
 * leaves the geometry to Leaf. Leaf makes the meshes and registers the leaf with the animator, so
 * nothing moves here. Kit.ExtraLeaves is read at the end, so those plans must be in the kit before
 * Build runs.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>The door objects ("Door_Front", "Door_Rear") in their openings, with leaves the door animator moves.</summary>
internal static class BusDoors
{
    public static void Build(BusKit kit, Transform root, BusDoorAnimator animator, Material paint, Material glass)
    {
        var d = kit.Design;
        var specs = kit.Spec;
        for (int i = 0; i < specs.DoorPositions.Count; i++)
        {
            var door = new GameObject(i == 0 ? Buses.FrontDoor : Buses.RearDoor, root);
            // The origin is the middle of the right-hand wall's thickness at the body's lower
            // edge, so leaf heights count up from Clearance.
            door.Transform.LocalPosition = new Vector3(d.HalfWidth - d.Wall * 0.5f, d.Clearance, specs.DoorPositions[i]);
            float w = specs.DoorWidths[i];
            // The leaf stops 2 cm below the top of the opening that BusShell cuts at DoorTop.
            float h = d.DoorTop - d.Clearance - 0.02f;
            switch (d.DoorStyle)
            {
                case DoorStyle.Plug:
                    {
                        // Each leaf is 1 cm short of half the opening. With w = 1.2, lw is 0.59
                        // and the leaves, centred at z = 0.3 and -0.3, leave 1 cm between them and
                        // 5 mm at each jamb.
                        float lw = w * 0.5f - 0.01f;
                        Leaf(kit, door.Transform, animator, paint, glass, "Leaf_0", new Vector3(0, 0, w * 0.25f), -lw * 0.5f, lw * 0.5f, h,
                            new Vector3(0.09f, 0, 0), new Vector3(0, 0, lw * 0.92f), 0f);
                        Leaf(kit, door.Transform, animator, paint, glass, "Leaf_1", new Vector3(0, 0, -w * 0.25f), -lw * 0.5f, lw * 0.5f, h,
                            new Vector3(0.09f, 0, 0), new Vector3(0, 0, -lw * 0.92f), 0f);
                        break;
                    }
                case DoorStyle.Folding:
                    {
                        // Hinged at the outer edges, folding inward.
                        float lw = w * 0.5f - 0.01f;
                        // The pivot is the hinge, so the leaf spans -lw to 0 from it and its twin
                        // 0 to lw. They reach in opposite directions, hence the opposite yaw
                        // signs.
                        Leaf(kit, door.Transform, animator, paint, glass, "Leaf_0", new Vector3(0, 0, w * 0.5f), -lw, 0f, h, Vector3.Zero, Vector3.Zero, 80f);
                        Leaf(kit, door.Transform, animator, paint, glass, "Leaf_1", new Vector3(0, 0, -w * 0.5f), 0f, lw, h, Vector3.Zero, Vector3.Zero, -80f);
                        break;
                    }
                case DoorStyle.Sliding:
                    // One leaf fills the opening; its slide is the full width plus 5 cm, enough to
                    // clear the doorway, towards the rear here and towards the front for
                    // SinglePlug.
                    Leaf(kit, door.Transform, animator, paint, glass, "Leaf_0", Vector3.Zero, -w * 0.5f, w * 0.5f, h,
                        new Vector3(0.1f, 0, 0), new Vector3(0, 0, -(w + 0.05f)), 0f);
                    break;
                case DoorStyle.SinglePlug:
                    Leaf(kit, door.Transform, animator, paint, glass, "Leaf_0", Vector3.Zero, -w * 0.5f, w * 0.5f, h,
                        new Vector3(0.1f, 0, 0), new Vector3(0, 0, w + 0.05f), 0f);
                    break;
            }
        }

        // These hang from the bus root, not from a door, so Pivot is in bus coordinates.
        foreach (var plan in kit.ExtraLeaves)
        {
            var go = new GameObject(plan.Name, root);
            go.Transform.LocalPosition = plan.Pivot;
            MeshParts.Add(go.Transform, "Panel", plan.Panel, plan.PanelMaterial ?? paint);
            if (plan.Glass is not null) MeshParts.Add(go.Transform, "Glass", plan.Glass, glass, castShadows: false);
            animator.AddLeaf(go.Transform, plan.Out, plan.Slide, plan.YawDegrees);
        }
    }

    // One leaf from Z0 to Z1 about its pivot: a painted kick panel, a dark frame and a glass light.
    static void Leaf(BusKit kit, Transform door, BusDoorAnimator animator, Material paint, Material glass, string name,
        Vector3 pivot, float z0, float z1, float h, Vector3 stepOut, Vector3 slide, float yaw)
    {
        var d = kit.Design;
        var leaf = new GameObject(name, door);
        leaf.Transform.LocalPosition = pivot;
        var panel = new MeshBuilder();
        var pane = new MeshBuilder();
        // The pane is inset by a frame on both sides, so z1 - z0 must exceed 0.12 or its corners
        // cross over.
        const float t = 0.04f, frame = 0.06f;
        float kick = 0.38f;
        panel.BoxMinMax(Matrix4x4.Identity, new Vector3(-t * 0.5f, 0, z0), new Vector3(t * 0.5f, kick, z1), d.Paint);
        panel.BoxMinMax(Matrix4x4.Identity, new Vector3(-t * 0.5f, h - frame, z0), new Vector3(t * 0.5f, h, z1), d.Frame);
        // The uprights run only from the kick panel to the top rail, so the boxes meet without
        // overlapping.
        panel.BoxMinMax(Matrix4x4.Identity, new Vector3(-t * 0.5f, kick, z0), new Vector3(t * 0.5f, h - frame, z0 + frame), d.Frame);
        panel.BoxMinMax(Matrix4x4.Identity, new Vector3(-t * 0.5f, kick, z1 - frame), new Vector3(t * 0.5f, h - frame, z1), d.Frame);
        // Grab handle on the inside, where boarding passengers can see it.
        panel.BoxMinMax(Matrix4x4.Identity, new Vector3(-t * 0.5f - 0.03f, 0.9f, (z0 + z1) * 0.5f - 0.02f), new Vector3(-t * 0.5f, 1.5f, (z0 + z1) * 0.5f + 0.02f), Palette.PoleYellow);
        BusShell.TwoSidedPane(pane, new Vector3(0, kick, z0 + frame), new Vector3(0, kick, z1 - frame), new Vector3(0, h - frame, z1 - frame), new Vector3(0, h - frame, z0 + frame), Vector3.UnitX);
        MeshParts.Add(leaf.Transform, "Panel", panel, paint);
        MeshParts.Add(leaf.Transform, "Glass", pane, glass, castShadows: false);
        animator.AddLeaf(leaf.Transform, stepOut, slide, yaw);
    }
}
