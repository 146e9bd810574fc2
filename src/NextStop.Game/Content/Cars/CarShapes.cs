/*
 * Derives a body profile from a vehicle's size and kind: lengthwise points are fixed offsets from
 * its ends and cabin widths are insets from its width, while the profile heights set here are
 * constants that ignore the spec's Height.
 */
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>The body profile of each car kind.</summary>
internal static class CarShapes
{
    /// <summary>
    /// Each call returns a new, mutable shape; a kind without a case throws, so a new CarKind needs
    /// its own arm.
    /// </summary>
    public static CarShape For(CarSpec specs, Color body)
    {
        // With the origin under the middle, the nose is at +hl and the tail at -hl: a hatchback of
        // Length 4 gets its roof from 0.3 back to -1.65.
        float hl = specs.Length * 0.5f;
        // The truck measures its cab's rear from the nose too, so extra length goes behind the
        // cab; its three hl - 2.05 values must move together. Fields an arm omits keep CarShape's
        // defaults, where NaN selects the fallback.
        return specs.Kind switch
        {
            CarKind.Hatchback => new CarShape
            {
                Spec = specs, Body = body,
                NoseY = 0.55f, BonnetY = 0.76f, BeltY = 0.9f, TailY = 0.9f,
                ScreenFootZ = hl - 0.95f, RearFootZ = -hl + 0.12f, RoofFrontZ = hl - 1.7f, RoofRearZ = -hl + 0.35f,
                CabinBottomWidth = specs.Width - 0.08f, CabinTopWidth = specs.Width - 0.34f,
            },
            CarKind.Saloon or CarKind.Taxi => new CarShape
            {
                Spec = specs, Body = body,
                NoseY = 0.55f, BonnetY = 0.74f, BeltY = 0.88f, TailY = 0.86f,
                ScreenFootZ = hl - 1.25f, RearFootZ = -hl + 0.95f, RoofFrontZ = hl - 2.0f, RoofRearZ = -hl + 1.5f,
                CabinBottomWidth = specs.Width - 0.08f, CabinTopWidth = specs.Width - 0.36f,
            },
            CarKind.Van => new CarShape
            {
                Spec = specs, Body = body, Clearance = 0.22f,
                NoseY = 0.62f, BonnetY = 0.98f, BeltY = 1.08f, TailY = 1.08f,
                ScreenFootZ = hl - 0.8f, RearFootZ = -hl + 0.04f, RoofFrontZ = hl - 1.45f, RoofRearZ = -hl + 0.06f,
                CabinBottomWidth = specs.Width - 0.06f, CabinTopWidth = specs.Width - 0.16f,
                BoxFromZ = hl - 2.15f,
            },
            CarKind.Truck => new CarShape
            {
                Spec = specs, Body = body, Clearance = 0.35f,
                NoseY = 0.85f, BonnetY = 1.25f, BeltY = 1.35f, TailY = 1.35f,
                ScreenFootZ = hl - 0.2f, RearFootZ = hl - 2.05f, RoofFrontZ = hl - 0.35f, RoofRearZ = hl - 2.05f,
                CabinBottomWidth = specs.Width - 0.06f, CabinTopWidth = specs.Width - 0.12f,
                BoxFromZ = hl - 1.2f, LowerFromZ = hl - 2.05f, RoofY = 2.7f,
            },
            _ => throw new ArgumentOutOfRangeException(nameof(specs), specs.Kind, "no shape for this car kind"),
        };
    }
}
