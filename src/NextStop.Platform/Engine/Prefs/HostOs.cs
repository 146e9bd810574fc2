namespace NextStop.Platform.Engine;

/// <summary>The desktop systems whose data folder rules differ.</summary>
internal enum HostOs
{
    Linux,
    Windows,
    MacOS,
}
