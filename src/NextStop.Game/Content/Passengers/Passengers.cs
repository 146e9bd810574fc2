using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>
/// Passenger figures for boarding, alighting and the pavement. Each template has an Animator (integer
/// "state", see <see cref="PassengerState"/>), a <see cref="PassengerPoser"/>, a <see cref="PassengerInfo"/>
/// (male or female, height) and a blob shadow on its root. The root stands on the ground at the
/// figure's feet and faces +Z.
/// </summary>
public static class Passengers
{
    /// <summary>Height of a seat's cushion above the floor the seat point stands on.</summary>
    public const float SeatHeight = 0.47f;

    /// <summary>How far behind its seat point (the cushion's front edge) a seated passenger's hips are.</summary>
    public const float SeatHipBack = 0.28f;

    public static int VariantCount => PassengerLook.All.Length;

    public static bool IsMale(int variant) => Look(variant).Male;

    public static float HeightOf(int variant) => Look(variant).Height;

    /// <summary>A never-live template of passenger VARIANT (0 to <see cref="VariantCount"/> - 1).</summary>
    public static GameObject BuildTemplate(int variant)
    {
        var look = Look(variant);
        var root = GameObject.CreateTemplate($"Passenger_{variant}");
        // One draw call for the whole figure; the limbs still move on their own.
        root.AddComponent<RenderGroup>();
        var animator = root.AddComponent<Animator>();
        animator.SetInteger(PassengerState.Parameter, PassengerState.Standing);
        var poser = root.AddComponent(new PassengerPoser { Animator = animator });
        root.AddComponent(new PassengerInfo { Variant = variant, Male = look.Male, Height = look.Height });
        root.AddComponent(new BlobShadow { Width = 0.55f, Length = 0.45f, Opacity = 0.5f });
        PassengerFigure.Build(root, look, ContentMaterials.Matte("Passenger"), poser);
        return root;
    }

    /// <summary>
    /// The figure of VARIANT as a ragdoll, for a pedestrian the bus has hit: torso, head, arms, thighs and
    /// shins each a rigid body, joined at neck, shoulders, hips and knees (70 kg in all), under a root that
    /// stays where it was spawned. It has no poser; spawn it and push its bodies.
    /// </summary>
    public static GameObject BuildRagdoll(int variant) => RagdollBuilder.Build(variant, Look(variant));

    static PassengerLook Look(int variant)
    {
        if ((uint)variant >= (uint)PassengerLook.All.Length)
            throw new ArgumentOutOfRangeException(nameof(variant), variant, $"passenger variant must be 0 to {PassengerLook.All.Length - 1}");
        return PassengerLook.All[variant];
    }
}
