/*
 * Carries rewarded video events from a provider to listeners, including changes in availability
 * and the placement that earned a reward.
 */
namespace Corvath;

public abstract partial class AdMediationAgent
{
    public event Action? RewardedVideoAdOpenedEvent;
    public event Action? RewardedVideoAdClickedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public event Action? RewardedVideoAdStartedEvent;
    public event Action? RewardedVideoAdEndedEvent;
    public event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
    public event Action<AdError>? RewardedVideoAdShowFailedEvent;

    /// <summary>
    /// Each raise method fires just its own event and nothing here enforces an order between them,
    /// so the sequence of opened, started, ended, rewarded and closed is up to the provider.
    /// </summary>
    protected internal void RaiseRewardedVideoAdOpened() => RewardedVideoAdOpenedEvent?.Invoke();

    protected internal void RaiseRewardedVideoAdClicked() => RewardedVideoAdClickedEvent?.Invoke();

    protected internal void RaiseRewardedVideoAdClosed() => RewardedVideoAdClosedEvent?.Invoke();

    protected internal void RaiseRewardedVideoAvailabilityChanged(bool available) => RewardedVideoAvailabilityChangedEvent?.Invoke(available);

    protected internal void RaiseRewardedVideoAdStarted() => RewardedVideoAdStartedEvent?.Invoke();

    protected internal void RaiseRewardedVideoAdEnded() => RewardedVideoAdEndedEvent?.Invoke();

    /// <summary>
    /// Closing or ending a video doesn't raise this, so a reward should be given only on this
    /// event.
    /// </summary>
    protected internal void RaiseRewardedVideoAdRewarded(AdPlacement placement) => RewardedVideoAdRewardedEvent?.Invoke(placement);

    /// <summary>
    /// ShowRewardedVideo relies on this to report that no video could be shown.
    /// </summary>
    protected internal void RaiseRewardedVideoAdShowFailed(AdError error) => RewardedVideoAdShowFailedEvent?.Invoke(error);
}
