using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Ambient;

/// <summary>
/// Shakes its object smoothly around where it started (a flag, a loose sign): each axis follows its
/// own track through Perlin noise on the game clock, so it stays within ±<see cref="vibrationIntensity"/>
/// per axis and stands still while the game is paused.
/// </summary>
public sealed class TurbulenceEffect : Script
{
    public float vibrationIntensity = 0.1f;
    public float vibrationSpeed = 1f;
    public Vector3 originalPosition;
    public float noiseOffsetX, noiseOffsetY, noiseOffsetZ;

    protected override void Start()
    {
        originalPosition = Transform.Position;
        var random = GameRandom.Shared;
        noiseOffsetX = random.Range(0f, 100f);
        noiseOffsetY = random.Range(0f, 100f);
        noiseOffsetZ = random.Range(0f, 100f);
    }

    protected override void Update()
    {
        float s = Time.GameTime * vibrationSpeed;
        float nx = PerlinNoise.Sample(noiseOffsetX + s, 0f);
        float ny = PerlinNoise.Sample(s + noiseOffsetY, 1f);
        float nz = PerlinNoise.Sample(s + noiseOffsetZ, 2f);
        Transform.Position = originalPosition + new Vector3(2f * nx - 1f, 2f * ny - 1f, 2f * nz - 1f) * vibrationIntensity;
    }
}
