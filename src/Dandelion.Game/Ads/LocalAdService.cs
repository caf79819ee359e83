/*
 * Serves house ads from memory while imitating a remote service with random waits, errors and
 * empty answers. Requests go through Post, which waits and then runs the answer on a pool thread,
 * in order within its Strand. Ads stay in one live set until let go, and a single field says which
 * full-screen ad covers the game; both are guarded by one gate. The host draws from Snapshot and
 * reports presses through Close and Tap. OnMainLoopFrame must be called each frame, since it runs
 * the queued work and blocks or restores the game's input.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Dandelion.Runtime;

namespace Dandelion.Game.Ads;

/// <summary>
/// The game's own ad service: house ads, pictures of Dandelion's activities, served offline from the game's
/// art. It behaves like a network service: it answers after a short wait on threads of its own, and it can
/// have no ad or fail, as its settings say. What it shows it draws above the game through <see cref="IAdScreen"/>;
/// pressing an ad opens nothing outside the game.
/// </summary>
public sealed class LocalAdService : IAdService, IAdScreen
{
    /// <summary>
    /// The bounce is half a sine wave over this time. Halfway through, at 0.175 seconds, the scale
    /// peaks at 1.08; from 0.35 seconds on it is 1 again.
    /// </summary>
    private const float BounceSeconds = 0.35f;
    private const float BounceAmount = 0.08f;
    private static readonly AdValue HouseAdValue = new("USD", 0);

    /// <summary>
    /// Guards the ad states, the live set, the counters, the faults and what is on the screen.
    /// Random is not thread-safe, so its draws are made under this gate too. Answers and ad events
    /// are raised after it is released, so a slow handler does not hold up the host's Snapshot.
    /// </summary>
    private readonly object _gate = new();
    private readonly LocalAdServiceSettings _settings;
    private readonly TimeProvider _time;
    private readonly Random _random;
    /// <summary>
    /// Filled from any thread and emptied by OnMainLoopFrame; being concurrent, it needs no gate.
    /// </summary>
    private readonly ConcurrentQueue<Action> _mainLoop = new();
    /// <summary>
    /// Keeps each ad reachable until it is destroyed. A full-screen ad destroyed while on the
    /// screen stays here until it is closed.
    /// </summary>
    private readonly HashSet<object> _live = new();
    /// <summary>
    /// Initialisation, app-state changes and inspector reports share this strand, so they arrive in
    /// the order they were asked for.
    /// </summary>
    private readonly Strand _serviceStrand = new();
    /// <summary>
    /// Set exactly when _pending is zero. The two change together under the gate, so WaitForIdle
    /// cannot see one without the other.
    /// </summary>
    private readonly ManualResetEventSlim _idle = new(true);
    private readonly List<string> _faults = new();
    private int _pending;
    private AdRequestConfiguration _configuration = new();
    private bool _pauseOnBackground;
    private bool _initialized;
    private string? _lastInspection;
    /// <summary>
    /// Rises each time a banner becomes visible; Snapshot draws the banner with the highest number.
    /// </summary>
    private long _sequence;

    // What covers the screen (under the gate).
    private LocalFullScreenAd? _onScreen;
    /// <summary>
    /// Timestamps from _time, which measure elapsed time and are not times of day. _tappedAt counts
    /// only while _tapped is true.
    /// </summary>
    private long _shownAt;
    private long _tappedAt;
    private bool _tapped;

    // Main loop only.
    private World? _blockedWorld;
    /// <summary>
    /// The input flag as it was before the ad covered _blockedWorld; meaningful only while that
    /// world is set.
    /// </summary>
    private bool _blockedBefore;

    public TimeProvider Time => _time;

    public LocalAdService(LocalAdServiceSettings? settings = null, TimeProvider? time = null)
    {
        _settings = settings ?? LocalAdServiceSettings.Shipped;
        // RollLoad picks a picture for every load, even one that fails, so an empty list would
        // break them all. It is refused here, before any request is made.
        if (_settings.Pictures.Count == 0) throw new ArgumentException("the house ads need at least one picture", nameof(settings));
        _time = time ?? TimeProvider.System;
        // A seed makes the sequence of random draws repeatable; without one each run differs.
        _random = _settings.Seed is int seed ? new Random(seed) : new Random();
    }

    public LocalAdServiceSettings Settings => _settings;

    public event Action<AppState>? AppStateChanged;

    // ---- what tests and the inspector look at --------------------------------------------------

    /// <summary>Ads handed out and not yet let go (destroyed, and off the screen).</summary>
    public int LiveHandleCount { get { lock (_gate) return _live.Count; } }

    /// <summary>Answers the service still owes (initialisation, loads, events).</summary>
    public int PendingWork { get { lock (_gate) return _pending; } }

    /// <summary>Work queued for the main loop and not yet run.</summary>
    public int PendingMainLoopWork => _mainLoop.Count;

    /// <summary>Exceptions the service caught on its threads, most of them thrown by the callbacks it ran.</summary>
    public IReadOnlyList<string> Faults { get { lock (_gate) return _faults.ToArray(); } }

    public bool PauseOnBackground { get { lock (_gate) return _pauseOnBackground; } }

    public bool IsInitialized { get { lock (_gate) return _initialized; } }

    /// <summary>What the ad inspector showed last, if it was opened.</summary>
    public string? LastInspection { get { lock (_gate) return _lastInspection; } }

    /// <summary>Waits until the service owes no answer; false if that took longer than the timeout.</summary>
    public bool WaitForIdle(TimeSpan timeout) => _idle.Wait(timeout);

    // ---- set-up ---------------------------------------------------------------------------------

    public void SetPauseOnBackground(bool pause)
    {
        lock (_gate) _pauseOnBackground = pause;
    }

    public void SetRequestConfiguration(AdRequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        lock (_gate) _configuration = configuration;
    }

    public AdRequestConfiguration RequestConfiguration { get { lock (_gate) return _configuration; } }

    public void Initialize(Action<AdInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        // Posted even though there is nothing to load, so callers get the answer later and never
        // inside their own call. The flag is set first, so the completion already finds
        // IsInitialized true.
        Post(_serviceStrand, () =>
        {
            lock (_gate) _initialized = true;
            onComplete(new AdInitStatus(true, "House ads are ready."));
        });
    }

    public void RunOnMainLoop(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // The action never runs inside this call, even when the caller is on the main loop; it
        // waits for the next turn of OnMainLoopFrame.
        _mainLoop.Enqueue(action);
    }

    public void OnMainLoopFrame(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Only what was queued before this turn: work that queues more runs next frame.
        for (int n = _mainLoop.Count; n > 0 && _mainLoop.TryDequeue(out var action); n--)
        {
            // Each action has its own catch, so one that throws stops neither the rest of the
            // queue nor the frame.
            try { action(); }
            catch (Exception e) { world.Log.Error($"exception in ad work on the main loop: {e.GetType().Name}: {e.Message}"); }
        }
        bool covered;
        // Read after the queued work has run, so an ad shown by that work blocks input in the same
        // frame.
        lock (_gate) covered = _onScreen != null;
        KeepInputBlocked(world, covered);
    }

    /// <summary>While a full-screen ad is up the game takes no input; afterwards the flag is put back as it was.</summary>
    private void KeepInputBlocked(World world, bool covered)
    {
        if (covered)
        {
            // The old flag is saved only when cover begins or the world changes. If it was false,
            // the first covered frame saves false and sets true; saving again on the second would
            // store true and leave the game blocked after the ad. When the world changes under an
            // ad, the former world gets its flag back first.
            if (_blockedWorld != world)
            {
                if (_blockedWorld != null) _blockedWorld.Input.Blocked = _blockedBefore;
                _blockedBefore = world.Input.Blocked;
                _blockedWorld = world;
            }
            // Set again on each covered frame, in case the game cleared it in the meantime.
            world.Input.Blocked = true;
        }
        else if (_blockedWorld != null)
        {
            _blockedWorld.Input.Blocked = _blockedBefore;
            // Forgetting the world makes the next ad save the flag afresh, and leaves the game
            // free to change it until then.
            _blockedWorld = null;
        }
    }

    /// <summary>
    /// The shared strand keeps a quick switch away and back in order, although each answer has its
    /// own random wait. The subscribers are looked up when the answer runs, so one that has left by
    /// then is not called.
    /// </summary>
    public void NotifyAppState(AppState state) => Post(_serviceStrand, () => AppStateChanged?.Invoke(state));

    public void OpenAdInspector(Action<AdError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Post(_serviceStrand, () =>
        {
            var report = Inspect();
            lock (_gate) _lastInspection = report;
            onComplete(null);
        });
    }

    private string Inspect()
    {
        var text = new StringBuilder();
        // Held for the whole report, because service threads add and remove ads and changing the
        // set during the loop would make it throw.
        lock (_gate)
        {
            text.Append(CultureInfo.InvariantCulture, $"House ads: {(_initialized ? "ready" : "starting")}, child-directed: {_configuration.TagForChildDirectedTreatment}, ");
            text.Append(CultureInfo.InvariantCulture, $"fill {_settings.FillRate:0.##}, errors {_settings.ErrorRate:0.##}, {_live.Count} ads held");
            foreach (var h in _live)
            {
                if (h is LocalBannerAd b) text.Append(CultureInfo.InvariantCulture, $"; banner {b.UnitId} {(b.IsLoadedRaw ? b.Picture : "loading")}");
                else if (h is LocalFullScreenAd f) text.Append(CultureInfo.InvariantCulture, $"; {f.Kind} {f.UnitId} {f.Picture}{(f == _onScreen ? " on screen" : "")}");
            }
        }
        return text.ToString();
    }

    // ---- banners ---------------------------------------------------------------------------------

    public AdSize CurrentOrientationAdaptiveBannerSize(int width)
    {
        // The desktop window is landscape, letterboxed to 1920 x 1080: a strip a twelfth of its height.
        int w = width == AdSize.FullWidth ? 1920 : Math.Clamp(width, 320, 1920);
        // FullWidth is handed back unchanged, so the caller keeps the marker and does not get
        // 1920. Other widths are clamped: 100 becomes 320 and 2500 becomes 1920. The height of 90
        // is 1080 / 12.
        return new AdSize(width == AdSize.FullWidth ? AdSize.FullWidth : w, 90, Adaptive: true);
    }

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new LocalBannerAd(this, unitId ?? "", size, position);
        // Held from creation, before anything is loaded; Snapshot passes over it until a load
        // succeeds.
        lock (_gate) _live.Add(banner);
        return banner;
    }

    internal void LoadBanner(LocalBannerAd banner, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_gate)
        {
            if (banner.DestroyedRaw) return;
        }
        Post(banner.Strand, () =>
        {
            // Every load rolls afresh. If a reload fails, the flag and picture from an earlier
            // success stay as they were, so the banner keeps showing.
            var error = RollLoad(banner.UnitId, out bool filled, out string picture);
            bool shows;
            lock (_gate)
            {
                // Checked again because the banner may have been destroyed during the wait; in
                // that case no event is raised at all.
                if (banner.DestroyedRaw) return;
                if (error == null && filled)
                {
                    banner.IsLoadedRaw = true;
                    banner.Picture = picture;
                    if (!banner.HiddenRaw) banner.VisibleSince = ++_sequence;
                }
                // Worked out under the gate but used after it is released, since the events below
                // run the caller's handlers.
                shows = banner.IsLoadedRaw && !banner.HiddenRaw;
            }
            if (error != null) { banner.RaiseLoadFailed(error); return; }
            if (!filled) { banner.RaiseLoadFailed(new AdError("No ad to show.")); return; }
            banner.RaiseLoaded();
            // A banner loaded while hidden reports no paid event, because nobody sees it.
            if (shows) banner.RaisePaid(HouseAdValue);
        });
    }

    internal void ShowBanner(LocalBannerAd banner)
    {
        lock (_gate)
        {
            // Showing a destroyed banner fails at once in the caller's thread, unlike load
            // failures, which arrive as events.
            if (banner.DestroyedRaw) throw new InvalidOperationException("This banner has been destroyed.");
            banner.HiddenRaw = false;
            // A new number puts this banner ahead of the others. Calling this before the load has
            // finished is allowed: the banner appears once it has a picture.
            banner.VisibleSince = ++_sequence;
        }
    }

    internal void HideBanner(LocalBannerAd banner)
    {
        lock (_gate) banner.HiddenRaw = true;
    }

    internal void DestroyBanner(LocalBannerAd banner)
    {
        lock (_gate)
        {
            // Destroying twice does no harm, and a load still waiting sees the flag and gives up.
            banner.DestroyedRaw = true;
            _live.Remove(banner);
        }
    }

    internal bool IsDestroyed(LocalBannerAd banner) { lock (_gate) return banner.DestroyedRaw; }

    // ---- full-screen ads ---------------------------------------------------------------------------

    public void LoadInterstitial(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onComplete) =>
        Load(unitId, request, onComplete, p => new LocalInterstitialAd(this, unitId, p));

    public void LoadRewarded(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onComplete) =>
        Load(unitId, request, onComplete, p => new LocalRewardedAd(this, unitId, p));

    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onComplete) =>
        Load(unitId, request, onComplete, p => new LocalRewardedInterstitialAd(this, unitId, p));

    public void LoadAppOpen(string unitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onComplete) =>
        Load(unitId, request, onComplete, p => new LocalAppOpenAd(this, unitId, p));

    private void Load<T>(string unitId, AdRequest request, Action<T?, AdError?> onComplete, Func<string, T> create)
        where T : class
    {
        // Bad arguments throw in the caller's thread; anything that goes wrong later is caught by
        // Post and recorded as a fault.
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onComplete);
        // Each load answers on its own, in whatever order the waits end.
        Post(new Strand(), () =>
        {
            var error = RollLoad(unitId, out bool filled, out string picture);
            if (error != null) { onComplete(null, error); return; }
            if (!filled) { onComplete(null, null); return; }
            var ad = create(picture);
            // Added before the completion runs, because the completion may destroy the ad straight
            // away; adding it afterwards would keep a destroyed ad in the set.
            lock (_gate) _live.Add(ad);
            onComplete(ad, null);
        });
    }

    internal bool CanShow(LocalFullScreenAd ad)
    {
        // The answer can be out of date a moment later, so Show repeats these tests under the
        // gate.
        lock (_gate) return !ad.DestroyedRaw && !ad.ShownRaw && _onScreen == null;
    }

    internal bool IsDestroyed(LocalFullScreenAd ad) { lock (_gate) return ad.DestroyedRaw; }

    internal void Show(LocalFullScreenAd ad, Action<AdReward>? onReward)
    {
        AdError? failure = null;
        // Testing and taking the screen happen in one hold of the gate, so two ads shown at the
        // same moment cannot both succeed. NextDouble is at least 0 and below 1: a failure rate of
        // 0 never fails and a rate of 1 always does. A failed attempt does not mark the ad as
        // shown, so it may be tried again.
        lock (_gate)
        {
            if (ad.DestroyedRaw) failure = new AdError("This ad has been destroyed.");
            else if (ad.ShownRaw) failure = new AdError("This ad has already been shown.");
            else if (_onScreen != null) failure = new AdError("Another ad is on the screen.");
            else if (_random.NextDouble() < _settings.ShowFailureRate) failure = new AdError(PickErrorLocked());
            else
            {
                ad.ShownRaw = true;
                ad.Reward = onReward;
                _onScreen = ad;
                // The close delay is counted from here, not from the later Opened event.
                _shownAt = _time.GetTimestamp();
                // Stops a bounce begun on the banner from carrying over to the new ad.
                _tapped = false;
            }
        }
        if (failure != null)
        {
            // The failure is reported as an event after the usual wait, and not thrown at the
            // caller.
            Post(ad.Strand, () => ad.RaiseFailedToShow(failure));
            return;
        }
        // One posted step raises all three, which fixes their order and puts them ahead of
        // anything the ad's strand gets later, such as Closed.
        Post(ad.Strand, () =>
        {
            ad.RaiseOpened();
            ad.RaiseImpression();
            ad.RaisePaid(HouseAdValue);
        });
    }

    internal void Destroy(LocalFullScreenAd ad)
    {
        lock (_gate)
        {
            // A second call must change nothing. The first may have left the ad on the screen, and
            // Close then takes it out of the set.
            if (ad.DestroyedRaw) return;
            ad.DestroyedRaw = true;
            // An ad on the screen stays until the child closes it; then it is let go.
            if (_onScreen != ad) _live.Remove(ad);
        }
    }

    // ---- the screen ---------------------------------------------------------------------------------

    public AdScreenState Snapshot()
    {
        // The whole picture is taken in one hold of the gate, so the host never sees an ad from
        // one moment with the countdown of another.
        lock (_gate)
        {
            // Several banners may be visible at once, but one is drawn: with numbers 3 and 5 the
            // second wins.
            LocalBannerAd? top = null;
            foreach (var h in _live)
            {
                if (h is LocalBannerAd b && b.IsLoadedRaw && !b.HiddenRaw && !b.DestroyedRaw && (top == null || b.VisibleSince > top.VisibleSince))
                    top = b;
            }
            float bounce = 1f;
            if (_tapped)
            {
                var age = (float)_time.GetElapsedTime(_tappedAt).TotalSeconds;
                if (age < BounceSeconds) bounce = 1f + BounceAmount * MathF.Sin(MathF.PI * age / BounceSeconds);
            }
            var state = new AdScreenState
            {
                BannerVisible = top != null,
                BannerPicture = top?.Picture,
                BannerHeight = top?.Size.Height ?? 0,
                Bounce = bounce,
            };
            if (_onScreen == null) return state;
            // With a delay of 5 seconds and 2 gone, 3 are left; after 6 the difference is negative
            // and Max makes it 0, which brings up the close control.
            float left = (float)Math.Max(0, (CloseDelay - _time.GetElapsedTime(_shownAt)).TotalSeconds);
            return state with
            {
                FullScreenVisible = true,
                FullScreenPicture = _onScreen.Picture,
                FullScreenKind = _onScreen.Kind,
                SecondsUntilClose = left,
                CloseVisible = left <= 0,
            };
        }
    }

    /// <summary>
    /// A negative setting counts as no delay and a long one is cut to LongestCloseDelay, so the
    /// close control appears by then at the latest. Snapshot and Close both use this value, which
    /// keeps the visible control and the accepted press in step.
    /// </summary>
    private TimeSpan CloseDelay =>
        _settings.CloseDelay < TimeSpan.Zero ? TimeSpan.Zero
        : _settings.CloseDelay > LocalAdServiceSettings.LongestCloseDelay ? LocalAdServiceSettings.LongestCloseDelay
        : _settings.CloseDelay;

    public void Close()
    {
        LocalFullScreenAd ad;
        Action<AdReward>? reward;
        lock (_gate)
        {
            // Ignores a press that comes too early, and the second of a double press, which finds
            // the screen already free.
            if (_onScreen == null || _time.GetElapsedTime(_shownAt) < CloseDelay) return;
            ad = _onScreen;
            // Frees the screen at once, so another ad can be shown before this one's Closed event
            // has gone out.
            _onScreen = null;
            // Taken from the ad and cleared, so one showing grants at most one reward. It is null
            // for kinds that give none.
            reward = ad.Reward;
            ad.Reward = null;
            if (ad.DestroyedRaw) _live.Remove(ad);
        }
        var amount = _settings.Reward;
        // The reward callback runs through Safely because both calls share this step: if it threw,
        // the ad would never say it had closed.
        Post(ad.Strand, () =>
        {
            // Watched to the end: the reward comes before the ad says it closed.
            if (reward != null) Safely(() => reward(amount));
            ad.RaiseClosed();
        });
    }

    public void Tap()
    {
        LocalFullScreenAd? clicked = null;
        lock (_gate)
        {
            // Each tap restarts the bounce, but an ad reports a click only for its first. With no
            // full-screen ad up, only the bounce happens.
            _tapped = true;
            _tappedAt = _time.GetTimestamp();
            if (_onScreen != null && !_onScreen.ClickedRaw)
            {
                _onScreen.ClickedRaw = true;
                clicked = _onScreen;
            }
        }
        // Posted on the ad's own strand, so the click comes after the Opened event even when the
        // child taps at once.
        if (clicked != null) Post(clicked.Strand, clicked.RaiseClicked);
    }

    // ---- the service's threads ---------------------------------------------------------------------

    private AdError? RollLoad(string unitId, out bool filled, out string picture)
    {
        lock (_gate)
        {
            // Drawn first because the out value must be set on every path, including the failures.
            picture = _settings.Pictures[_random.Next(_settings.Pictures.Count)];
            filled = false;
            if (string.IsNullOrWhiteSpace(unitId)) return new AdError("No ad unit was given.");
            // Two separate draws decide the outcome. With an error rate of 0.1 and a fill rate of
            // 0.9, 10% of loads fail, 81% bring an ad and 9% find none.
            if (_random.NextDouble() < _settings.ErrorRate) return new AdError(PickErrorLocked());
            filled = _random.NextDouble() < _settings.FillRate;
            return null;
        }
    }

    /// <summary>
    /// The caller must hold the gate, since this draws from _random; Show and RollLoad both do.
    /// </summary>
    private string PickErrorLocked() =>
        _settings.ErrorMessages.Count == 0 ? "Internal error." : _settings.ErrorMessages[_random.Next(_settings.ErrorMessages.Count)];

    private TimeSpan NextLatency()
    {
        // The bounds are put in order first, so the wait is never negative: a minimum below zero
        // becomes zero, and a maximum below the minimum becomes the minimum. With 200 and 600 ms,
        // a draw of 0.5 gives 400 ms.
        var min = _settings.MinLatency < TimeSpan.Zero ? TimeSpan.Zero : _settings.MinLatency;
        var max = _settings.MaxLatency < min ? min : _settings.MaxLatency;
        lock (_gate) return min + (max - min) * _random.NextDouble();
    }

    /// <summary>Runs an answer on a thread of the service after the service's wait, in order with its strand.</summary>
    internal void Post(Strand strand, Action action)
    {
        var delay = NextLatency();
        lock (_gate)
        {
            // Counted when posted and not when started, so WaitForIdle also waits for answers
            // still queued behind others. Only the step from 0 to 1 needs to reset the event.
            if (_pending++ == 0) _idle.Reset();
        }
        strand.Enqueue(async () =>
        {
            try
            {
                // The wait begins when the strand reaches this step, so waits on one strand add
                // up: after steps of 200 and 300 ms, the second answers no sooner than 500 ms.
                if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
                action();
            }
            catch (Exception e)
            {
                // The exceptions of callers' callbacks end here, since no one awaits the strand's
                // tasks and they would otherwise vanish.
                Fault(e);
            }
            finally
            {
                // Runs after a failure too; a count left too high would make every WaitForIdle
                // time out. Work the action itself posted is already counted by now, so a chain of
                // answers does not look idle halfway.
                lock (_gate)
                {
                    if (--_pending == 0) _idle.Set();
                }
            }
        });
    }

    /// <summary>
    /// For a callback that must not stop the code after it: the exception is recorded and the
    /// caller goes on.
    /// </summary>
    internal void Safely(Action action)
    {
        try { action(); }
        catch (Exception e) { Fault(e); }
    }

    private void Fault(Exception e)
    {
        lock (_gate)
        {
            // Stops at 50 entries, so a callback that throws every time cannot grow the list
            // without end; the earliest are kept.
            if (_faults.Count < 50) _faults.Add(e.ToString());
        }
    }
}

/// <summary>Answers that must come one after another (the events of one ad), each on a pool thread.</summary>
internal sealed class Strand
{
    private readonly object _gate = new();
    /// <summary>
    /// The last step queued so far. It starts out completed, so the first step can run at once.
    /// </summary>
    private Task _tail = Task.CompletedTask;

    public void Enqueue(Func<Task> step)
    {
        // Reading the tail and replacing it must be one action; otherwise two callers could both
        // continue from the same step and run side by side.
        lock (_gate)
        {
            // Unwrap makes the tail finish when the step's own task does. Without it the tail
            // would end at the step's first await, and the next answer could overtake one still
            // waiting. The continuation runs even if the step before it failed.
            _tail = _tail.ContinueWith(_ => step(), CancellationToken.None,
                TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default).Unwrap();
        }
    }
}
