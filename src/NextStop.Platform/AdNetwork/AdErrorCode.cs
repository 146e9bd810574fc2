namespace NextStop.Platform.AdNetwork;

/// <summary>Why a load or a show did not work.</summary>
public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    AdAlreadyUsed = 4,
    AdNotReady = 5,
    AdAlreadyShowing = 6,
    AdDestroyed = 7,
    AdExpired = 8,
}
