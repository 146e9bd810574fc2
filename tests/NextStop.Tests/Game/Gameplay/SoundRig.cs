using NextStop.Game.Audio;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Gameplay;

/// <summary>A sound manager with thirteen silent channels (looping where the game loops them), made before the scene loads as the boot scene would.</summary>
static class SoundRig
{
    public const int Music = 0, Horn = 2, Seatbelt = 3, Door = 5, Reverse = 6;

    public static SoundManager Make()
    {
        var go = new GameObject("SoundManager");
        for (int i = 0; i < 13; i++)
            go.AddComponent(new AudioSource { Clip = new AudioClip($"ch{i}", new float[44100 * 2]), Loop = i is Music or Horn or Seatbelt or Reverse });
        return go.AddComponent<SoundManager>();
    }
}
