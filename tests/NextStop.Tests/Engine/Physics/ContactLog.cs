/*
 * Records trigger and collision messages as short text lines in order of arrival, so that tests
 * can compare whole sequences exactly; changing a format here breaks those comparisons.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Physics;

/// <summary>Writes down every trigger and contact message its object receives.</summary>
internal sealed class ContactLog : Script
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Normal and point hold the latest hit and stay zero until the first one.
    /// </summary>
    public Vector3 LastNormal;
    public Vector3 LastPoint;

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"enter {other.Name} {other.Tag}");

    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"exit {other.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Lines.Add($"hit {collision.Collider.Name}");
        LastNormal = collision.Normal;
        LastPoint = collision.Point;
    }
}
