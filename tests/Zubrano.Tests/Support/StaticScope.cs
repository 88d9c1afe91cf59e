using Engine;
using Morvath;
using Morvath.Audio;
using Zubrano;

namespace Zubrano.Tests;

/// <summary>
/// Swaps process-wide values for one test and puts back exactly what it swapped, in reverse order, when disposed;
/// the run state goes back to a first run as well (<see cref="StaticHubs.ResetRun"/>).
/// </summary>
public sealed class StaticScope : IDisposable
{
    private readonly Stack<Action> _restores = new();

    public StaticScope Swap<T>(Func<T> get, Action<T> set, T value)
    {
        var before = get();
        set(value);
        _restores.Push(() => set(before));
        return this;
    }

    public StaticScope Publisher(IPublisherServices services) =>
        Swap(() => Zubrano.Publisher.Services, v => Zubrano.Publisher.Services = v, services);

    public StaticScope CrashAnalytics(ICrashAnalyticsService service) =>
        Swap(() => Analytics.CrashAnalytics, v => Analytics.CrashAnalytics = v, service);

    public StaticScope Social(IAnalyticsSink sink) => Swap(() => Analytics.Social, v => Analytics.Social = v, sink);

    public StaticScope Clips(Func<AudioItemType, AudioClip?> provider) =>
        Swap(() => AudioManager.ClipProvider, v => AudioManager.ClipProvider = v, provider);

    public StaticScope SaveWriter(Action<string, byte[], string?> write) => Swap(() => Save.WriteFile, v => Save.WriteFile = v, write);

    public void Dispose()
    {
        while (_restores.TryPop(out var restore)) restore();
        StaticHubs.ResetRun();
    }
}
