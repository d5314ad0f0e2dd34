namespace Wyrmway.Host.Services;

/// <summary>
/// The analytics SDK of this run. Until start-up initialises one, events go nowhere, as they would
/// with an SDK that has not been started.
/// </summary>
public static class Analytics
{
    private static IAnalytics _sdk = NullAnalytics.Instance;

    public static IAnalytics Sdk => _sdk;

    public static bool IsInitialized => _sdk is not NullAnalytics;

    public static void Initialize(IAnalytics sdk) => _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));

    public static void Shutdown() => _sdk = NullAnalytics.Instance;

    public static void ProgressionEvent(ProgressionStatus status, string name, int score) => _sdk.ProgressionEvent(status, name, score);

    private sealed class NullAnalytics : IAnalytics
    {
        public static readonly NullAnalytics Instance = new();

        public void ProgressionEvent(ProgressionStatus status, string name, int score)
        {
        }
    }
}
