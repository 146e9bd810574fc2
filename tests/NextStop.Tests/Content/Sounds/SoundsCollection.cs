namespace NextStop.Tests.Content.Sounds;

/// <summary>Sound test classes share one fixture: building the library is the slow part.</summary>
[CollectionDefinition(Name)]
public sealed class SoundsCollection : ICollectionFixture<SoundLibraryFixture>
{
    public const string Name = "Sounds";
}
