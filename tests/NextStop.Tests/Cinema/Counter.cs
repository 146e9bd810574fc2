/*
 * Counts calls to Bump, the operation a timeline signal names in its test.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Cinema;

public sealed class Counter : Script
{
    public int Count;

    public void Bump() => Count++;
}
