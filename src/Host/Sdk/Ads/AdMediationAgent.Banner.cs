/*
 * Carries banner ad events from a provider to the game: listeners subscribe to the events, and a
 * provider fires each one through its matching raise method.
 */
namespace Corvath;

public abstract partial class AdMediationAgent
{
    public event Action? BannerAdLoadedEvent;
    public event Action<AdError>? BannerAdLoadFailedEvent;
    public event Action? BannerAdClickedEvent;
    public event Action? BannerAdScreenPresentedEvent;
    public event Action? BannerAdScreenDismissedEvent;
    public event Action? BannerAdLeftApplicationEvent;

    /// <summary>
    /// C# lets only the declaring class invoke an event, so derived providers need these methods.
    /// With no subscriber the call does nothing.
    /// </summary>
    protected internal void RaiseBannerAdLoaded() => BannerAdLoadedEvent?.Invoke();

    protected internal void RaiseBannerAdLoadFailed(AdError error) => BannerAdLoadFailedEvent?.Invoke(error);

    protected internal void RaiseBannerAdClicked() => BannerAdClickedEvent?.Invoke();

    protected internal void RaiseBannerAdScreenPresented() => BannerAdScreenPresentedEvent?.Invoke();

    protected internal void RaiseBannerAdScreenDismissed() => BannerAdScreenDismissedEvent?.Invoke();

    protected internal void RaiseBannerAdLeftApplication() => BannerAdLeftApplicationEvent?.Invoke();
}
