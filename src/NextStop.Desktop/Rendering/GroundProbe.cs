using System.Numerics;

namespace NextStop.Desktop.Rendering;

/// <summary>Height of the ground below FROM (a ray cast straight down), false when nothing is within MAXDISTANCE.</summary>
public delegate bool GroundProbe(Vector3 from, float maxDistance, out float groundY);
