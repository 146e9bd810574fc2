namespace NextStop.Tests.Engine.Prefs;

/// <summary>
/// A fact that needs folder permissions to bite: skipped on Windows and when running as root or
/// administrator, where a read-only folder can still be written.
/// </summary>
public sealed class NotAsAdminFactAttribute : FactAttribute
{
    public NotAsAdminFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs Unix folder permissions";
        else if (Environment.IsPrivilegedProcess) Skip = "running as root, which ignores folder permissions; the file-in-the-way cases cover this";
    }
}
