namespace Zubrano;

/// <summary>The one shared publisher-services instance of the run (the desktop stand-in unless a test sets another).</summary>
public static class Publisher
{
    private static IPublisherServices _services = new DesktopPublisherServices(null, null);

    public static IPublisherServices Services
    {
        get => _services;
        set => _services = value ?? throw new ArgumentNullException(nameof(value));
    }

    [ResetForNewRun(StaticState.Services)]
    internal static void ResetServices() => _services = new DesktopPublisherServices(null, null);
}
