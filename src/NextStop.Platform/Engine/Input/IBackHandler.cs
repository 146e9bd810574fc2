namespace NextStop.Platform.Engine;

/// <summary>
/// Something that answers the back key (Esc): a panel that closes, a pause screen that opens or
/// resumes, an ad that closes like its X. Return true when the press was used; it then goes no further.
/// </summary>
public interface IBackHandler
{
    bool OnBack();
}
