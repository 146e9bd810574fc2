using NextStop.Game.Ads;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes;

/// <summary>
/// A stand-in scene's ads and way out: a banner at the bottom while it is up, and an interstitial
/// asked for when its button moves on, as the real screens will do.
/// </summary>
public sealed class SceneNavigator : Script
{
    public int target;

    protected override void Start() => AdsManager.instance?.showAdmobAdpativeBannerBottom();

    public void Go()
    {
        if (AdsManager.instance is { } ads)
        {
            ads.hideAllAdmobBanners();
            ads.showAdmobInterstitial();
        }
        SceneManager.LoadSceneAsync(target);
    }
}
