using Velmora.Engine.Scene;
using Velmora.Game.Ads;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Core;
using Velmora.Game.Data;
using Velmora.Platform.Analytics;

namespace Velmora.Game.Flow;

/// <summary>What the use cases use besides their repository: the run's user entity, analytics, ads and the scene's managers, handed over by the installer.</summary>
public sealed class UseCaseContext
{
    private readonly Func<AnalyticEventSender?> events;
    private readonly Func<SystemManagerClass?> system;

    /// <summary>A context over <paramref name="user"/> and <paramref name="analytics"/>; without the other parts there are no ads and no scene managers.</summary>
    public UseCaseContext(
        UserEntity user,
        IAnalyticsService analytics,
        AdNetworks? ads = null,
        Func<AnalyticEventSender?>? events = null,
        Func<SystemManagerClass?>? system = null)
    {
        User = user ?? throw new ArgumentNullException(nameof(user));
        Analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        Ads = ads ?? new AdNetworks();
        this.events = events ?? (static () => null);
        this.system = system ?? (static () => null);
    }

    /// <summary>The saved progress of the run.</summary>
    public UserEntity User { get; }

    /// <summary>Where name-only analytics events go.</summary>
    public IAnalyticsService Analytics { get; }

    /// <summary>The ad networks.</summary>
    public AdNetworks Ads { get; }

    /// <summary>The scene's analytics event sender, looked up at each use.</summary>
    public AnalyticEventSender? Events => events();

    /// <summary>The scene's system manager, looked up at each use.</summary>
    public SystemManagerClass? System => system();

    /// <summary>The context of the run of <paramref name="runtime"/>: its services, and its managers looked up as the single-instance accessors do (an error line when the scene lacks one).</summary>
    public static UseCaseContext Of(SceneRuntime runtime, UserEntity user)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameServices services = ServiceAccess.ServicesOf(runtime);
        return new UseCaseContext(
            user,
            services.Analytics,
            services.Ads,
            () => AnalyticEventSender.In(runtime),
            () => SystemManagerClass.In(runtime));
    }
}
