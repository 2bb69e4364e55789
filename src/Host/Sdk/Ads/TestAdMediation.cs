using Engine;

namespace Corvath;

/// <summary>
/// The test-ad provider (the setting Ads=test): loads take <see cref="TestAdOptions.LoadDelaySeconds"/>,
/// an ad shows a countdown in a labelled panel over the game and then a close button, and loads and shows
/// fail at <see cref="TestAdOptions.FailRate"/>. Rewarded videos load again by themselves after each show
/// or failed load; interstitials load on request. Events are raised from <see cref="Tick"/>, on the main
/// thread, never inside the request that causes them.
/// </summary>
public sealed class TestAdMediation(TestAdOptions options) : AdMediationAgent
{
    public const string RewardedPlacement = "DefaultRewardedVideo";
    public const string InterstitialPlacement = "DefaultInterstitial";
    public const int NoAdsToShowCode = 509;
    public const int LoadFailedCode = 510;
    public const int ShowFailedCode = 520;

    private static readonly AdPlacement Reward = new("Reward", 1);

    private readonly System.Random _random = options.Seed is { } seed ? new System.Random(seed) : new System.Random();
    private readonly Queue<Action> _events = new();
    private bool _rewardedUnit;
    private double? _rewardedLoadLeft;
    private double? _interstitialLoadLeft;
    private bool _rewardedAvailable;
    private bool _interstitialReady;
    private bool _paused;

    public TestAdOptions Options { get; } = options;

    /// <summary>The ad on screen, or null.</summary>
    public TestAdShow? Showing { get; private set; }

    public override void Init(string appKey, IReadOnlyList<string> adUnits)
    {
        if (adUnits.Contains(AdUnits.RewardedVideo) && !_rewardedUnit)
        {
            _rewardedUnit = true;
            _rewardedLoadLeft = Options.LoadDelaySeconds;
        }
    }

    public override void OnApplicationPause(bool isPaused) => _paused = isPaused;

    public override bool IsRewardedVideoAvailable() => _rewardedAvailable && Showing is null;

    public override bool IsInterstitialReady() => _interstitialReady;

    public override void ShowRewardedVideo()
    {
        if (ShowRefused(IsRewardedVideoAvailable(), RaiseRewardedVideoAdShowFailed))
        {
            return;
        }

        _rewardedAvailable = false;
        Showing = new TestAdShow(TestAdFormat.RewardedVideo, RewardedPlacement, Options.ShowSeconds);
        _events.Enqueue(() =>
        {
            RaiseRewardedVideoAvailabilityChanged(false);
            RaiseRewardedVideoAdOpened();
            RaiseRewardedVideoAdStarted();
        });
    }

    public override void LoadInterstitial()
    {
        if (!_interstitialReady && _interstitialLoadLeft is null)
        {
            _interstitialLoadLeft = Options.LoadDelaySeconds;
        }
    }

    public override void ShowInterstitial()
    {
        if (ShowRefused(_interstitialReady && Showing is null, RaiseInterstitialAdShowFailed))
        {
            return;
        }

        _interstitialReady = false;
        Showing = new TestAdShow(TestAdFormat.Interstitial, InterstitialPlacement, Options.ShowSeconds);
        _events.Enqueue(() =>
        {
            RaiseInterstitialAdOpened();
            RaiseInterstitialAdShowSucceeded();
        });
    }

    /// <summary>A click on the ad itself (not its close button).</summary>
    public void Click()
    {
        switch (Showing?.Format)
        {
            case TestAdFormat.RewardedVideo:
                _events.Enqueue(RaiseRewardedVideoAdClicked);
                break;
            case TestAdFormat.Interstitial:
                _events.Enqueue(RaiseInterstitialAdClicked);
                break;
        }
    }

    /// <summary>Closes the ad on screen once its countdown ended; a rewarded video closed earlier grants nothing.</summary>
    public void Close()
    {
        var show = Showing;
        if (show is null || !show.CanClose)
        {
            return;
        }

        Showing = null;
        if (show.Format == TestAdFormat.RewardedVideo)
        {
            _events.Enqueue(RaiseRewardedVideoAdClosed);
            _rewardedLoadLeft = Options.LoadDelaySeconds;
        }
        else
        {
            _events.Enqueue(RaiseInterstitialAdClosed);
        }
    }

    /// <summary>Advances loads and the countdown by <paramref name="seconds"/> of real time, then raises the events due.</summary>
    public void Tick(double seconds)
    {
        if (!_paused)
        {
            AdvanceLoads(seconds);
            AdvanceShow(seconds);
        }

        while (_events.TryDequeue(out var raise))
        {
            raise();
        }
    }

    private void AdvanceLoads(double seconds)
    {
        if (Count(ref _rewardedLoadLeft, seconds))
        {
            if (Fails())
            {
                Log.Info("Test ad: rewarded video load failed (AdsFailRate); loading again");
                _rewardedLoadLeft = Options.LoadDelaySeconds;
            }
            else
            {
                _rewardedAvailable = true;
                _events.Enqueue(() => RaiseRewardedVideoAvailabilityChanged(true));
            }
        }

        if (Count(ref _interstitialLoadLeft, seconds))
        {
            if (Fails())
            {
                _events.Enqueue(() => RaiseInterstitialAdLoadFailed(new AdError(LoadFailedCode, "Test ad: load failed (AdsFailRate)")));
            }
            else
            {
                _interstitialReady = true;
                _events.Enqueue(RaiseInterstitialAdReady);
            }
        }
    }

    private void AdvanceShow(double seconds)
    {
        var show = Showing;
        if (show is null || show.CanClose)
        {
            return;
        }

        show.SecondsLeft -= seconds;
        if (!show.CanClose)
        {
            return;
        }

        show.SecondsLeft = 0;
        if (show.Format == TestAdFormat.RewardedVideo)
        {
            show.RewardGranted = true;
            _events.Enqueue(RaiseRewardedVideoAdEnded);
            _events.Enqueue(() => RaiseRewardedVideoAdRewarded(Reward));
        }

        if (Options.CloseByItself)
        {
            Close();
        }
    }

    /// <summary>
    /// Queues <paramref name="raiseShowFailed"/> when no ad is <paramref name="ready"/> or the show fails at
    /// <see cref="TestAdOptions.FailRate"/>; true when it did, and the show is not to go on.
    /// </summary>
    private bool ShowRefused(bool ready, Action<AdError> raiseShowFailed)
    {
        var error = !ready ? new AdError(NoAdsToShowCode, "Show Fail - No ads to show")
            : Fails() ? new AdError(ShowFailedCode, "Test ad: show failed (AdsFailRate)")
            : null;
        if (error is null)
        {
            return false;
        }

        _events.Enqueue(() => raiseShowFailed(error));
        return true;
    }

    /// <summary>Counts a pending load down; true when it ended now.</summary>
    private static bool Count(ref double? left, double seconds)
    {
        if (left is not { } value)
        {
            return false;
        }

        value -= seconds;
        if (value > 0)
        {
            left = value;
            return false;
        }

        left = null;
        return true;
    }

    private bool Fails() => Options.FailRate > 0 && _random.NextDouble() < Options.FailRate;
}
