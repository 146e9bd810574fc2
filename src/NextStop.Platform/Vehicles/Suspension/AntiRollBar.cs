namespace NextStop.Platform.Vehicles;

/// <summary>
/// An anti-roll bar between a left and a right wheel: it pushes the more compressed side up and the
/// other side down in proportion to the difference, so the body leans less without stiffening bumps
/// that hit both wheels alike.
/// </summary>
public static class AntiRollBar
{
    /// <summary>Force (newtons, up positive) on the left and right wheel for compressions in metres. A wheel in the air has nothing to push on and gets no force.</summary>
    public static (float Left, float Right) Forces(float leftCompression, float rightCompression, bool leftGrounded, bool rightGrounded, float stiffness)
    {
        float f = (leftCompression - rightCompression) * stiffness;
        return (leftGrounded ? f : 0f, rightGrounded ? -f : 0f);
    }
}
