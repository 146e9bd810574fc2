/*
 * Throws when called, giving event tests a binding that fails.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Paths;

public sealed class Failing : Script
{
    public void Explode() => throw new InvalidOperationException("boom");
}
