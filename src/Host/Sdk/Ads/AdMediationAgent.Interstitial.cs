/*
 * Carries interstitial ad events from a provider to listeners, with separate failures for loading
 * and for showing, each with an AdError.
 */
namespace Corvath;

public abstract partial class AdMediationAgent
{
    public event Action? InterstitialAdReadyEvent;
    public event Action<AdError>? InterstitialAdLoadFailedEvent;
    public event Action? InterstitialAdShowSucceededEvent;
    public event Action<AdError>? InterstitialAdShowFailedEvent;
    public event Action? InterstitialAdClickedEvent;
    public event Action? InterstitialAdOpenedEvent;
    public event Action? InterstitialAdClosedEvent;

    /// <summary>
    /// Handlers run synchronously inside the raise call, on the thread of the provider that makes
    /// it.
    /// </summary>
    protected internal void RaiseInterstitialAdReady() => InterstitialAdReadyEvent?.Invoke();

    protected internal void RaiseInterstitialAdLoadFailed(AdError error) => InterstitialAdLoadFailedEvent?.Invoke(error);

    protected internal void RaiseInterstitialAdShowSucceeded() => InterstitialAdShowSucceededEvent?.Invoke();

    /// <summary>
    /// ShowInterstitial promises this event when no ad can be shown, so a provider must raise it
    /// and not just return.
    /// </summary>
    protected internal void RaiseInterstitialAdShowFailed(AdError error) => InterstitialAdShowFailedEvent?.Invoke(error);

    protected internal void RaiseInterstitialAdClicked() => InterstitialAdClickedEvent?.Invoke();

    protected internal void RaiseInterstitialAdOpened() => InterstitialAdOpenedEvent?.Invoke();

    protected internal void RaiseInterstitialAdClosed() => InterstitialAdClosedEvent?.Invoke();
}
