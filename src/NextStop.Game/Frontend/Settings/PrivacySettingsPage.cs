using NextStop.Platform.Consent;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>
/// The privacy page: the consent answer the game holds and a button that opens the consent dialog again.
/// A new answer counts from the next ad request on (refused consent asks for non-personalised ads).
/// </summary>
public sealed class PrivacySettingsPage : Script
{
    public Text? answerText;
    public Text? noteText;

    int shown = -1;

    public void ReviewConsent()
    {
        if (!ConsentInformation.IsAvailable) return;
        ConsentForm.ShowPrivacyOptionsForm(_ => { });
    }

    public void OpenPolicy() => NextStop.Game.Prefs.SharedPref.OpenPrivacy();

    protected override void Update()
    {
        int state = !ConsentInformation.IsAvailable ? 0 : ConsentInformation.Service.Answer switch
        {
            ConsentAnswer.Consented => 1,
            ConsentAnswer.DidNotConsent => 2,
            _ => ConsentInformation.ConsentStatus == ConsentStatus.NotRequired ? 3 : 4,
        };
        if (state == shown) return;
        shown = state;
        if (answerText is not null) answerText.Value = state switch
        {
            0 => "Ads are off in this run",
            1 => "You agreed to personalised ads",
            2 => "You said no: ads are not personalised",
            3 => "Not needed where you are",
            _ => "Not answered yet",
        };
    }
}
