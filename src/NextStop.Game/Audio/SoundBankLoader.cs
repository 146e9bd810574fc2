using NextStop.Game.Content.Sounds;
using NextStop.Platform.Engine;

namespace NextStop.Game.Audio;

/// <summary>
/// Synthesises the game's sounds on worker threads at start-up and hands them to the sound
/// manager's channels, so the first frame never waits for them; a channel asked to play before its
/// clip is ready starts the moment it arrives.
/// </summary>
public sealed class SoundBankLoader : Script
{
    Task<SoundLibrary>? building;

    /// <summary>The pending clips on the sound manager's channels, in channel order.</summary>
    public AudioClip[] channels = [];

    protected override void Awake() => building = SoundLibrary.BuildAsync();

    protected override void Update()
    {
        if (building is null || !building.IsCompleted) return;
        if (building.IsFaulted)
            Log.Error($"the game's sounds could not be made: {building.Exception?.GetBaseException().Message}; the game runs silent");
        else
        {
            var built = building.Result.Channels;
            for (int i = 0; i < channels.Length && i < built.Length; i++)
                if (!channels[i].IsLoaded) channels[i].Fill(built[i]);
        }
        building = null;
        Enabled = false;
    }

    /// <summary>The sound manager's object: 13 channels with their volumes and looping, clips to come.</summary>
    public static GameObject Build()
    {
        var go = new GameObject("SoundManager");
        // Channel, volume, loop: music, click, horn, seat belt, air brake, door, reverse, impact, cries.
        (string name, float volume, bool loop)[] setup =
        [
            ("music", 0.5f, true), ("click", 0.8f, false), ("horn", 0.9f, true), ("seat belt", 0.6f, true),
            ("air brake", 0.8f, false), ("door", 0.8f, false), ("reverse", 0.55f, true), ("impact", 1f, false),
            ("cry f1", 0.9f, false), ("cry f2", 0.9f, false), ("cry f3", 0.9f, false), ("cry m1", 0.9f, false), ("cry m2", 0.9f, false),
        ];
        var clips = new AudioClip[setup.Length];
        for (int i = 0; i < setup.Length; i++)
        {
            clips[i] = AudioClip.Pending(setup[i].name);
            go.AddComponent(new AudioSource { Clip = clips[i], Volume = setup[i].volume, Loop = setup[i].loop });
        }
        go.AddComponent(new SoundBankLoader { channels = clips });
        go.AddComponent<SoundManager>();
        return go;
    }
}
