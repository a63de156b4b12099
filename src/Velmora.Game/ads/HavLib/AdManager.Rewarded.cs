using Velmora.Engine.Logging;
using Velmora.Engine.Time;

namespace Velmora.Game.Ads.HavLib;

/// <summary>The rewarded half of the mediation manager: its events, loading, showing and the reward's outcome.</summary>
public sealed partial class AdManager
{
    /// <summary>Listens to the rewarded ad's events, then loads the first one.</summary>
    public void SetupRewarded()
    {
        Sdk.RewardedLoaded += _ => Log.Info(Callback + "RewardedAdLoadedEvent");
        Sdk.RewardedLoadFailed += (_, code) =>
        {
            Log.Info(Callback + "RewardedVideoAdLoadFailedEvent " + Code(code));

            // On real time, so a failure while the hint screen has stopped the clock is retried all the same.
            StartRoutine(LoadRewardedLater());
        };
        Sdk.RewardedDisplayFailed += (_, code) =>
        {
            Log.Info(Callback + "RewardedAdShowFailedEvent " + Code(code));

            // The listeners hear that no reward came; they stay attached for the next attempt.
            delegateOnReward?.Invoke(false);
            LoadRewarded();
        };
        Sdk.RewardedDisplayed += _ => Log.Info(Callback + "RewardedAdOpenedEvent");
        Sdk.RewardedClicked += _ => Log.Info(Callback + "RewardedAdClickedEvent");
        Sdk.RewardedHidden += _ =>
        {
            Log.Info(Callback + "RewardedAdClosedEvent");
            RewardedClosed();
        };
        Sdk.RewardedReceivedReward += (_, _, _) =>
        {
            Log.Info(Callback + "RewardedAdRewardedEvent");
            _mIsRewarded = true;
        };
        LoadRewarded();
    }

    /// <summary>Asks the network for a rewarded ad of the configured unit.</summary>
    public void LoadRewarded()
    {
        if (AdsOn)
        {
            Sdk.LoadRewarded(Config.AppLovinRewardedAdUnitId);
        }
    }

    /// <inheritdoc />
    public bool CanShowRewarded() => !AdsOn || Sdk.IsRewardedReady(Config.AppLovinRewardedAdUnitId);

    /// <inheritdoc />
    public void ShowRewarded()
    {
        if (!AdsOn)
        {
            // No ad to sit through: the reward comes in the next frame, as the end of a watched ad would bring it.
            Services.MainThread.Post(() =>
            {
                isAfterRewardShown = true;
                EndRewarded(true);
            });
            return;
        }

        if (CanShowRewarded())
        {
            Sdk.ShowRewarded(Config.AppLovinRewardedAdUnitId);
            return;
        }

        isAfterRewardShown = true;
        EndRewarded(false);
    }

    private void RewardedClosed()
    {
        if (_mIsRewarded)
        {
            isAfterRewardShown = true;
            _mIsRewarded = false;
            EndRewarded(true);
        }
        else
        {
            // Closed early: the listeners hear so and stay attached for the next rewarded outcome.
            delegateOnReward?.Invoke(false);
        }

        LoadRewarded();
    }

    private System.Collections.IEnumerator LoadRewardedLater()
    {
        yield return new WaitForRealSeconds(RewardedRetrySeconds);
        LoadRewarded();
    }

    private void EndRewarded(bool rewarded)
    {
        DelegateWithVoid? callbacks = delegateOnReward;
        delegateOnReward = null;
        callbacks?.Invoke(rewarded);
    }
}
