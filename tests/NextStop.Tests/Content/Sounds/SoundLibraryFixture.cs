using NextStop.Game.Content.Sounds;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Content.Sounds;

/// <summary>One sequential and one parallel build of the library, shared by the sound tests.</summary>
public sealed class SoundLibraryFixture
{
    public SoundLibraryFixture()
    {
        Library = SoundLibrary.Build();
        Parallel = SoundLibrary.BuildAsync().GetAwaiter().GetResult();
        var all = new List<AudioClip>(Library.Channels) { Library.Engine };
        ByName = all.ToDictionary(c => c.Name);
    }

    public SoundLibrary Library { get; }
    public SoundLibrary Parallel { get; }
    public IReadOnlyDictionary<string, AudioClip> ByName { get; }
}
