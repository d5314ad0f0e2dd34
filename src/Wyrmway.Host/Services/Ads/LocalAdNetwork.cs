using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Services.Ads;

/// <summary>
/// An advert network that never leaves this machine. Loads answer after the configured latency and
/// come back filled at the configured rate; a shown advert is a full-screen countdown with a close
/// button (<see cref="Showing"/>, drawn by the overlay), and a rewarded one pays only when its
/// countdown has run out. Time is the engine's unscaled time; notifications are raised early in a
/// frame, before the behaviours' updates, so everything stays on the main thread.
/// </summary>
public sealed partial class LocalAdNetwork : IAdsSdk, IDisposable
{
    public const string NetworkName = "Local";

    public const int NotInitializedCode = -1;
    public const int NoFillCode = 204;
    public const int UnknownUnitCode = -5;
    public const int NotReadyCode = -23;
    public const int AlreadyShowingCode = -24;

    private const float BannerRetrySeconds = 5f;

    private readonly Engine _engine;
    private readonly System.Random _random;
    private readonly List<(double Due, Action Notify)> _pending = [];
    private readonly Dictionary<string, UnitState> _units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerSlot> _banners = new(StringComparer.Ordinal);
    private readonly Action<float> _step;
    private string _sdkKey = "";
    private double _now;
    private bool _disposed;

    public LocalAdNetwork(Engine engine, AdSettings settings, int seed)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _random = new System.Random(seed);
        _step = _ => Step(_engine.Time.UnscaledDeltaTime);
        engine.AddHook(FramePhase.EarlyUpdate, _step);
    }

    public Engine Engine => _engine;

    public AdSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen advert on screen, or none.</summary>
    public ShowingAdvert? Showing { get; private set; }

    public IReadOnlyCollection<BannerSlot> Banners => _banners.Values;

    /// <summary>The first banner at <paramref name="position"/>, found without allocating (the overlay asks every frame).</summary>
    public BannerSlot? BannerAt(BannerPosition position)
    {
        foreach (var banner in _banners.Values)
        {
            if (banner.Position == position)
            {
                return banner;
            }
        }

        return null;
    }

    /// <summary>Load attempts so far, of both kinds.</summary>
    public int LoadRequests { get; private set; }

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? "";

    public void InitializeSdk()
    {
        if (!AdSettings.IsValidSdkKey(_sdkKey))
        {
            Log.Warning($"[LocalAdNetwork::InitializeSdk] The SDK key was rejected; adverts stay off.");
            return;
        }

        // Every start request is answered, as a second scene's advert manager expects.
        Later(0d, () =>
        {
            IsInitialized = true;
            SdkInitialized?.Invoke();
        });
    }

    public void LoadInterstitial(string adUnitIdentifier) => Load(AdvertKind.Interstitial, adUnitIdentifier);

    public void LoadRewardedAd(string adUnitIdentifier) => Load(AdvertKind.Rewarded, adUnitIdentifier);

    public bool IsInterstitialReady(string adUnitIdentifier) => IsReady(AdvertKind.Interstitial, adUnitIdentifier);

    public bool IsRewardedAdReady(string adUnitIdentifier) => IsReady(AdvertKind.Rewarded, adUnitIdentifier);

    /// <summary>Stops the network's clock; the engine no longer steps it.</summary>
    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _engine.RemoveHook(FramePhase.EarlyUpdate, _step);
        }
    }

    private void Load(AdvertKind kind, string unit)
    {
        LoadRequests++;
        if (!IsInitialized)
        {
            Later(0d, () => RaiseLoadFailed(kind, unit, new AdError(NotInitializedCode, "The SDK has not been initialised.")));
            return;
        }

        if (UnitOf(kind) != unit || !AdSettings.IsValidAdUnitId(unit))
        {
            Later(Settings.LoadLatencySeconds, () => RaiseLoadFailed(kind, unit, new AdError(UnknownUnitCode, $"No {kind} ad unit {AdSettings.Mask(unit)} on this account.")));
            return;
        }

        var state = State(unit);
        if (state.Ready)
        {
            Later(0d, () => RaiseLoaded(kind, unit));
            return;
        }

        if (state.Loading)
        {
            return;
        }

        state.Loading = true;
        Later(Settings.LoadLatencySeconds, () =>
        {
            state.Loading = false;
            if (Fills())
            {
                state.Ready = true;
                RaiseLoaded(kind, unit);
            }
            else
            {
                RaiseLoadFailed(kind, unit, new AdError(NoFillCode, "No fill."));
            }
        });
    }

    private bool IsReady(AdvertKind kind, string unit) =>
        Showing is null && UnitOf(kind) == unit && _units.TryGetValue(unit, out var state) && state.Ready;

    private bool Fills() => Settings.FillRate >= 1f || _random.NextDouble() < Settings.FillRate;

    private string UnitOf(AdvertKind kind) => kind == AdvertKind.Interstitial ? Settings.InterstitialAdUnitId : Settings.RewardedAdUnitId;

    private UnitState State(string unit)
    {
        if (!_units.TryGetValue(unit, out var state))
        {
            state = new UnitState();
            _units[unit] = state;
        }

        return state;
    }

    private void Later(double delay, Action notify) => _pending.Add((_now + Math.Max(0d, delay), notify));

    /// <summary>Advances the network by <paramref name="unscaledDelta"/> seconds and raises what has come due.</summary>
    internal void Step(float unscaledDelta)
    {
        _now += Math.Max(0f, unscaledDelta);
        AdvanceShowing(Math.Max(0f, unscaledDelta));

        // Notifications queued while these run wait for the next frame, so a handler that loads
        // again at once cannot spin inside one frame.
        if (!AnyDue())
        {
            return;
        }

        var due = _pending.Where(p => p.Due <= _now + 1e-9).ToList();

        foreach (var item in due)
        {
            _pending.Remove(item);
        }

        foreach (var (_, notify) in due)
        {
            try
            {
                notify();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[LocalAdNetwork] An advert notification handler failed");
            }
        }
    }

    // Asked every frame before the due notifications are gathered, so a quiet frame allocates nothing.
    private bool AnyDue()
    {
        foreach (var (due, _) in _pending)
        {
            if (due <= _now + 1e-9)
            {
                return true;
            }
        }

        return false;
    }

    private sealed class UnitState
    {
        public bool Loading;
        public bool Ready;
    }
}
