/*
 * Describes the passenger variants as immutable data that PassengerFigure turns into meshes.
 * Height scales the whole figure, while Build multiplies only certain widths, such as chest, hips
 * and limbs. Skirt also changes what Legs colours: the skirt itself, with the legs below drawn in
 * Skin.
 */
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>One passenger variant: build, colours and hair.</summary>
internal sealed record PassengerLook(
    bool Male, float Height, float Build, Color Skin, Color Hair, HairStyle HairStyle,
    Color Top, bool LongSleeves, Color Legs, bool Skirt, Color Shoes)
{
    /// <summary>
    /// The skin tones have to stay above All, whose initialiser reads them; static fields are set
    /// in textual order.
    /// </summary>
    static readonly Color Pale = Color.FromHex(0xF1CDB0);
    static readonly Color Light = Color.FromHex(0xE2B08C);
    static readonly Color Tan = Color.FromHex(0xC08A5E);
    static readonly Color Brown = Color.FromHex(0x8A5A3A);
    static readonly Color Dark = Color.FromHex(0x5C3A24);

    /// <summary>
    /// Shared instances, one per variant. The second, for example, is 1.65 m tall with build 0.92,
    /// giving hips at 0.52 * 1.65 = 0.86 m and a chest 0.2 * 1.65 * 0.92 = 0.30 m wide. A bald
    /// entry still needs a hair colour for its fringe.
    /// </summary>
    public static readonly PassengerLook[] All =
    [
        new(true, 1.78f, 1.0f, Light, Color.FromHex(0x4A3222), HairStyle.Short, Color.FromHex(0x27406E), true, Color.FromHex(0x55585E), false, Color.FromHex(0x1C1C1C)),
        new(false, 1.65f, 0.92f, Tan, Color.FromHex(0x1A1410), HairStyle.Long, Color.FromHex(0xC23B3B), false, Color.FromHex(0x2A2A34), true, Color.FromHex(0x6B2E22)),
        new(true, 1.86f, 1.05f, Dark, Color.FromHex(0x141210), HairStyle.Short, Color.FromHex(0x3D7A45), true, Color.FromHex(0x34507E), false, Color.FromHex(0xE8E8E8)),
        new(false, 1.70f, 0.9f, Pale, Color.FromHex(0xD9B45E), HairStyle.Bun, Color.FromHex(0xF0EEE8), true, Color.FromHex(0x202024), false, Color.FromHex(0x202020)),
        new(true, 1.70f, 1.08f, Tan, Color.FromHex(0xB8B8B4), HairStyle.Bald, Color.FromHex(0x6E4A2E), true, Color.FromHex(0xC2B28C), false, Color.FromHex(0x3A2A1E)),
        new(false, 1.60f, 0.95f, Brown, Color.FromHex(0x201812), HairStyle.Long, Color.FromHex(0xE8B92E), false, Color.FromHex(0x3A5684), false, Color.FromHex(0xF2F2F2)),
        new(true, 1.92f, 1.0f, Pale, Color.FromHex(0xA8542A), HairStyle.Short, Color.FromHex(0x7C8188), false, Color.FromHex(0x1E1E22), false, Color.FromHex(0x5A3A26)),
        new(false, 1.58f, 1.02f, Light, Color.FromHex(0xC8C8C8), HairStyle.Short, Color.FromHex(0x6A3C80), true, Color.FromHex(0x5A5A60), true, Color.FromHex(0x2A2A2A)),
        new(true, 1.75f, 0.95f, Brown, Color.FromHex(0x1E1612), HairStyle.Short, Color.FromHex(0x2A9A9A), false, Color.FromHex(0x2E3A50), false, Color.FromHex(0x1A1A1A)),
        new(false, 1.75f, 0.9f, Tan, Color.FromHex(0x5A3A22), HairStyle.Ponytail, Color.FromHex(0xE87AA6), true, Color.FromHex(0xE6E2D8), false, Color.FromHex(0x8A8AA0)),
    ];
}
