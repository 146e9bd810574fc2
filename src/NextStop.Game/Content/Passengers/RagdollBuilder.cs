using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// A passenger figure as a ragdoll: the torso, head, upper arms, thighs and shins are each a rigid
/// body under the root, joined at the neck, shoulders, hips and knees, 70 kg in all. The parts lie
/// flat under the root (the physics moves each in the world), so the root stays where it was spawned.
/// </summary>
internal static class RagdollBuilder
{
    public const float TotalMass = 70f;

    public static GameObject Build(int variant, PassengerLook look)
    {
        var root = GameObject.CreateTemplate($"Ragdoll_{variant}");
        var poser = new PassengerPoser();
        PassengerFigure.Build(root, look, ContentMaterials.Matte("Passenger"), poser);
        // Caught mid-stride: arms a little out, one knee bent, so the fall looks alive.
        poser.ArmLeft!.LocalRotation = MathUtil.Euler(-20f, 0, -18f);
        poser.ArmRight!.LocalRotation = MathUtil.Euler(25f, 0, 18f);
        poser.LegLeft!.LocalRotation = MathUtil.Euler(-20f, 0, 0);
        poser.ShinLeft!.LocalRotation = MathUtil.Euler(30f, 0, 0);

        float h = look.Height, b = look.Build;
        var torso = Part(root, poser.Torso!, 30f);
        torso.GameObject.AddComponent(new BoxCollider { Center = new Vector3(0, 0.15f * h, 0), Size = new Vector3(0.2f * h * b, 0.34f * h, 0.12f * h) });
        var head = Part(root, poser.Head!, 5f);
        head.GameObject.AddComponent(new SphereCollider { Center = new Vector3(0, 0.06f * h, 0), Radius = 0.065f * h });
        Join(head, torso, Vector3.UnitY, 35f);
        foreach (var arm in new[] { poser.ArmLeft!, poser.ArmRight! })
        {
            var body = Part(root, arm, 3.5f);
            body.GameObject.AddComponent(new CapsuleCollider { Center = new Vector3(0, -0.17f * h, 0), Radius = 0.03f * h * b, Height = 0.34f * h });
            Join(body, torso, -Vector3.UnitY, 110f);
        }
        foreach (var (leg, shin) in new[] { (poser.LegLeft!, poser.ShinLeft!), (poser.LegRight!, poser.ShinRight!) })
        {
            // Unhook the shin first: its world pose must be taken while it still hangs from the thigh.
            var shinBody = Part(root, shin, 5f);
            var thigh = Part(root, leg, 9f);
            thigh.GameObject.AddComponent(new CapsuleCollider { Center = new Vector3(0, -0.12f * h, 0), Radius = 0.05f * h * b, Height = 0.26f * h });
            shinBody.GameObject.AddComponent(new CapsuleCollider { Center = new Vector3(0, -0.14f * h, 0), Radius = 0.04f * h, Height = 0.3f * h });
            Join(thigh, torso, -Vector3.UnitY, 75f);
            Join(shinBody, thigh, -Vector3.UnitY, 80f);
        }
        // The hips were only the pose's pivot; emptied, they stay as a marker of where the figure stood.
        root.AddComponent(new PassengerInfo { Variant = variant, Male = look.Male, Height = look.Height });
        root.AddComponent<Ragdoll>();
        return root;
    }

    static Rigidbody Part(GameObject root, Transform part, float mass)
    {
        part.SetParent(root.Transform, worldPositionStays: true);
        var rb = part.GameObject.AddComponent(new Rigidbody { Mass = mass, AngularDamping = 0.4f, LinearDamping = 0.05f });
        return rb;
    }

    static void Join(Rigidbody part, Rigidbody to, Vector3 axis, float swing)
        => part.GameObject.AddComponent(new CharacterJoint { ConnectedBody = to, Anchor = Vector3.Zero, Axis = axis, SwingLimit = swing });
}
