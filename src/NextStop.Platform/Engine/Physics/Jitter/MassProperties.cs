/*
 * Works out a body's centre of mass and inertia from its non-trigger ColliderShape parts in two
 * passes. The first finds the centre and shifts the shapes around it; the second sums their
 * inertia, which depends on that placement, so the order matters. The body must already exist.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace NextStop.Platform.Engine;

/// <summary>Mass, inertia and centre of mass of a rigidbody from its solid colliders (triggers weigh nothing).</summary>
internal static class MassProperties
{
    /// <summary>Centre of mass (from the solid shapes unless set) and inertia scaled to the body's mass.</summary>
    public static void Update(Rigidbody rb)
    {
        var b = rb.body!;
        float unitMass = 0f;
        var weighted = Vector3.Zero;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var shapes = rb.Colliders[i].Shapes;
            for (int j = 0; j < shapes.Count; j++)
            {
                if (shapes[j] is not ColliderShape { IsTrigger: false } cs) continue;
                cs.OriginalShape.CalculateMassInertia(out _, out var localCom, out float m);
                unitMass += m;
                // Uses Offset, not Translation, because Translation may already have an earlier
                // centre of mass taken out.
                weighted += (cs.Offset + JVector.Transform(localCom, cs.Transformation)).ToNumerics() * m;
            }
        }
        // Masses 1 at x = 0 and 3 at x = 4 give 12 / 4 = 3.
        var com = rb.CenterOfMassOverride ?? (unitMass > 0f ? weighted / unitMass : Vector3.Zero);
        if (com != rb.Com)
        {
            var jc = com.ToJitter();
            for (int i = 0; i < rb.Colliders.Count; i++)
            {
                var shapes = rb.Colliders[i].Shapes;
                // Triggers move too, or they would drift from the solid shapes.
                for (int j = 0; j < shapes.Count; j++)
                    if (shapes[j] is ColliderShape cs) cs.PlaceForCenterOfMass(jc);
            }
            rb.SetCenterOfMass(com);
        }

        // With nothing solid there is no inertia to sum, and the scaling below would divide by
        // zero.
        if (unitMass <= 0f)
        {
            b.SetMassInertia(rb.Mass);
            return;
        }
        var inertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var shapes = rb.Colliders[i].Shapes;
            for (int j = 0; j < shapes.Count; j++)
            {
                if (shapes[j] is not ColliderShape { IsTrigger: false } cs) continue;
                cs.CalculateMassInertia(out var shapeInertia, out _, out _);
                inertia += shapeInertia;
            }
        }
        // Shapes share the body's mass in proportion to their own: a summed 4 with Mass 10 scales
        // inertia by 2.5.
        inertia *= rb.Mass / unitMass;
        b.SetMassInertia(inertia, rb.Mass, false);
    }
}
