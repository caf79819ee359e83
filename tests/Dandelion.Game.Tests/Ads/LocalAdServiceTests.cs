/*
 * Exercises the local ad service directly, without the ads controller. The smaller tests use a
 * hand-driven clock and cover the close delay, input blocking, taps and the rules for showing an
 * ad. The last test lets worker threads fire random operations while the test thread runs the
 * frames, then checks that the counts balance. Callbacks may arrive on service threads, so the
 * tests wait for the service to go idle before they read what the callbacks wrote.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Ads;

public class LocalAdServiceTests
{
    private static readonly AdRequest Request = new AdRequest().AddKeyword("kids games");

    /// <summary>
    /// The clock moves when the test advances it, so close delays and bounces are measured exactly,
    /// without real waiting.
    /// </summary>
    private static (LocalAdService Service, ManualTime Time) Instant(TimeSpan closeDelay)
    {
        var time = new ManualTime();
        return (new LocalAdService(AdRig.Instant with { CloseDelay = closeDelay }, time), time);
    }

    /// <summary>
    /// Turns the callback load into a direct result: the callback stores the ad, and the idle wait
    /// makes sure it has run before the variable is read. A load that gives no ad ends in an
    /// exception here, not in a confusing null later.
    /// </summary>
    private static IInterstitialAd LoadInterstitial(LocalAdService service)
    {
        IInterstitialAd? loaded = null;
        service.LoadInterstitial("unit", Request, (ad, _) => loaded = ad);
        Assert.True(service.WaitForIdle(TimeSpan.FromSeconds(10)));
        return loaded ?? throw new InvalidOperationException("no interstitial");
    }

    /// <summary>
    /// Each row gives the configured delay and the one expected on screen. With 3.0, a press at
    /// 2.99 s does nothing, and after another 0.01 s the control is there; with 30.0 the same
    /// happens at 4.99 s and 5 s.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(3.0, 3.0)]
    [InlineData(30.0, 5.0)]   // never longer than 5 s for a child
    public void The_close_control_appears_after_the_delay_and_never_later_than_five_seconds(double setting, double expected)
    {
        var (service, time) = Instant(TimeSpan.FromSeconds(setting));
        var ad = LoadInterstitial(service);
        int closed = 0;
        ad.Closed += () => Interlocked.Increment(ref closed);
        ad.Show();

        var screen = service.Snapshot();
        Assert.True(screen.FullScreenVisible);
        Assert.Equal(AdKind.Interstitial, screen.FullScreenKind);
        Assert.StartsWith("Menu/activity_", screen.FullScreenPicture);
        Assert.Equal(expected, screen.SecondsUntilClose, 3);
        // With no delay there is no moment before the control appears, and expected - 0.01 would
        // be a negative step of the clock.
        if (expected > 0)
        {
            Assert.False(screen.CloseVisible);
            time.Advance(TimeSpan.FromSeconds(expected - 0.01));
            service.Close();                       // pressed too early: not there yet
            Assert.True(service.Snapshot().FullScreenVisible);
            time.Advance(TimeSpan.FromSeconds(0.01));
        }
        Assert.True(service.Snapshot().CloseVisible);
        Assert.Equal(0f, service.Snapshot().SecondsUntilClose);
        service.Close();
        // Closed may be raised on another thread, so the count is read once the service is idle.
        Assert.True(service.WaitForIdle(TimeSpan.FromSeconds(10)));
        Assert.False(service.Snapshot().FullScreenVisible);
        // Rows with a delay have pressed Close twice by now; the early press must not raise
        // Closed.
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Runs with the input free and already blocked beforehand, since the service has to restore
    /// the earlier state and not simply unblock.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_screen_ad_holds_back_the_games_input_and_gives_it_back_as_it_was(bool parentsGateOpen)
    {
        var (service, _) = Instant(TimeSpan.Zero);
        var world = new World();
        world.Input.Blocked = parentsGateOpen;
        var ad = LoadInterstitial(service);

        ad.Show();
        // The block is applied and lifted in the service's frame, so a frame runs after each
        // change before the input is read.
        service.OnMainLoopFrame(world);
        Assert.True(world.Input.Blocked);
        world.Input.Blocked = false;               // someone else lets go while the ad is up: the ad still covers the game
        service.OnMainLoopFrame(world);
        Assert.True(world.Input.Blocked);

        service.Close();
        service.OnMainLoopFrame(world);
        // What returns is the state from before the ad, not the false written while it was up.
        // With true, the input ends blocked although it was released in between.
        Assert.Equal(parentsGateOpen, world.Input.Blocked);
    }

    [Fact]
    public void Pressing_an_ad_bounces_it_and_records_one_click()
    {
        var (service, time) = Instant(TimeSpan.Zero);
        var banner = service.CreateBanner("banner", service.CurrentOrientationAdaptiveBannerSize(AdSize.FullWidth), AdPosition.Top);
        int bannerEvents = 0;
        banner.Opened += () => bannerEvents++;
        banner.Closed += () => bannerEvents++;
        banner.Load(Request);
        Assert.True(service.WaitForIdle(TimeSpan.FromSeconds(10)));

        var strip = service.Snapshot();
        Assert.True(strip.BannerVisible);
        Assert.Equal(90f, strip.BannerHeight);
        service.Tap();                             // the banner: a bounce, nothing opens
        // The bounce is sampled twice: at 0.15 s the banner is enlarged, and at 0.45 s it must be
        // back at exactly 1.
        time.Advance(TimeSpan.FromSeconds(0.15));
        Assert.True(service.Snapshot().Bounce > 1f);
        time.Advance(TimeSpan.FromSeconds(0.3));
        Assert.Equal(1f, service.Snapshot().Bounce);

        var ad = LoadInterstitial(service);
        int clicks = 0;
        ad.Clicked += () => Interlocked.Increment(ref clicks);
        ad.Show();
        // Five taps on the same ad have to give a single Clicked.
        for (int i = 0; i < 5; i++) service.Tap();
        Assert.True(service.WaitForIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, clicks);
        Assert.Equal(0, bannerEvents);
        Assert.True(service.Snapshot().BannerVisible); // the banner stays under the full-screen ad
    }

    /// <summary>
    /// The first ad takes the screen, so the second is refused. After the close, the first is
    /// refused as already shown, and after Destroy as destroyed, so the destroyed state takes
    /// precedence in the message.
    /// </summary>
    [Fact]
    public void Only_one_full_screen_ad_at_a_time_and_each_only_once()
    {
        var (service, _) = Instant(TimeSpan.Zero);
        var first = LoadInterstitial(service);
        var second = LoadInterstitial(service);
        var failures = new ConcurrentQueue<string>();
        first.FailedToShow += e => failures.Enqueue("first: " + e.Message);
        second.FailedToShow += e => failures.Enqueue("second: " + e.Message);

        first.Show();
        Assert.False(second.CanShow());
        second.Show();
        service.Close();
        Assert.False(first.CanShow());
        first.Show();
        first.Destroy();
        first.Show();
        Assert.True(service.WaitForIdle(TimeSpan.FromSeconds(10)));

        // OrderBy is a stable sort: the key moves the second ad's failure to the front and leaves
        // the first ad's two failures in the order they arrived.
        Assert.Equal(new[]
        {
            "second: Another ad is on the screen.",
            "first: This ad has already been shown.",
            "first: This ad has been destroyed.",
        }, failures.OrderBy(f => f.StartsWith("second", StringComparison.Ordinal) ? 0 : 1));
        // A refused show does not use the ad up; with the screen free again it can still be shown.
        Assert.True(second.CanShow());
    }

    /// <summary>
    /// Thread timing differs from run to run, so the test does not expect exact totals. It checks
    /// balances that hold for every interleaving, and that nothing is left on screen, queued or
    /// held at the end.
    /// </summary>
    [Fact]
    public void Thousands_of_random_operations_from_several_threads_leave_no_ad_on_screen_and_no_ad_held()
    {
        // The rates mix empty answers, errors and refused shows in with the successes. The zero
        // close delay lets a random Close take effect as soon as an ad is up.
        var service = new LocalAdService(new LocalAdServiceSettings
        {
            FillRate = 0.75,
            ErrorRate = 0.15,
            ShowFailureRate = 0.1,
            MinLatency = TimeSpan.Zero,
            MaxLatency = TimeSpan.FromMilliseconds(3),
            CloseDelay = TimeSpan.Zero,
            Seed = 11,
        });
        var world = new World();
        int mainThread = Environment.CurrentManagedThreadId;
        // Shared by the workers and the load callbacks, and locked on itself for every access.
        // Handles are never removed, so Pick also returns ads already shown or destroyed, which
        // exercises the refusals.
        var handles = new List<IAdHandle>();
        var unexpected = new ConcurrentQueue<Exception>();
        int loadsAsked = 0, loadsAnswered = 0, fullScreenShows = 0, opened = 0, failedToShow = 0, closed = 0;
        int rewardedOpened = 0, rewards = 0, offMainLoop = 0, appStates = 0;

        service.AppStateChanged += _ => Interlocked.Increment(ref appStates);

        void Track(IAdHandle h) { lock (handles) handles.Add(h); }
        IAdHandle? Pick(Random r) { lock (handles) return handles.Count == 0 ? null : handles[r.Next(handles.Count)]; }

        // Each opened ad also queues a small action that compares thread ids when it runs, which
        // tests RunOnMainLoop from whatever thread raised Opened.
        void Watch(IFullScreenAd ad, bool rewarded)
        {
            ad.Opened += () =>
            {
                Interlocked.Increment(ref opened);
                if (rewarded) Interlocked.Increment(ref rewardedOpened);
                service.RunOnMainLoop(() => { if (Environment.CurrentManagedThreadId != mainThread) Interlocked.Increment(ref offMainLoop); });
            };
            ad.FailedToShow += _ => Interlocked.Increment(ref failedToShow);
            ad.Closed += () => Interlocked.Increment(ref closed);
        }

        // Counts the answer twice, for the whole test and for the worker that asked. A null ad is
        // still an answer, so it is counted before the early return.
        void Answer<T>(T? ad, bool rewarded, StrongBox<int> mine) where T : class, IFullScreenAd
        {
            Interlocked.Increment(ref loadsAnswered);
            Interlocked.Increment(ref mine.Value);
            if (ad == null) return;
            // The handlers must be attached before the ad enters the list. Once it is there,
            // another worker may show it, and an Opened missed by the handlers would upset the
            // final balance.
            Watch(ad, rewarded);
            Track(ad);
        }

        // Each worker has its own Random, because an instance is not safe to share between
        // threads, and its own seed, from 100 to 107.
        void Worker(int seed)
        {
            var r = new Random(seed);
            // Callbacks on other threads increment this count while the worker polls it, so it
            // sits in a heap box that both can reach. The asked count is a plain local because the
            // worker alone touches it.
            var answered = new StrongBox<int>();
            int asked = 0;
            for (int i = 0; i < 600; i++)
            {
                // Now and then wait for this worker's loads, so that later shows find ads to show.
                if (i % 100 == 99) SpinWait.SpinUntil(() => Volatile.Read(ref answered.Value) == asked, TimeSpan.FromSeconds(10));
                try
                {
                    switch (r.Next(12))
                    {
                        case 0:
                            var banner = service.CreateBanner("banner", service.CurrentOrientationAdaptiveBannerSize(AdSize.FullWidth), AdPosition.Top);
                            Track(banner);
                            banner.Load(Request);
                            break;
                        case 1: asked++; Interlocked.Increment(ref loadsAsked); service.LoadInterstitial("i", Request, (a, _) => Answer(a, false, answered)); break;
                        case 2: asked++; Interlocked.Increment(ref loadsAsked); service.LoadRewarded("r", Request, (a, _) => Answer(a, true, answered)); break;
                        case 3: asked++; Interlocked.Increment(ref loadsAsked); service.LoadRewardedInterstitial("ri", Request, (a, _) => Answer(a, true, answered)); break;
                        case 4: asked++; Interlocked.Increment(ref loadsAsked); service.LoadAppOpen("ao", ScreenOrientation.Portrait, Request, (a, _) => Answer(a, false, answered)); break;
                        case 5:
                        case 6:
                            // Two of the twelve numbers lead here, so shows are tried twice as
                            // often as the other operations. An empty list gives null, which
                            // matches no case. Each full-screen show is counted before the call,
                            // so that it can be matched with one Opened or one FailedToShow.
                            switch (Pick(r))
                            {
                                case IInterstitialAd ad: Interlocked.Increment(ref fullScreenShows); ad.Show(); break;
                                case IAppOpenAd ad: Interlocked.Increment(ref fullScreenShows); ad.Show(); break;
                                case IRewardedAd ad: Interlocked.Increment(ref fullScreenShows); ad.Show(_ => Interlocked.Increment(ref rewards)); break;
                                case IRewardedInterstitialAd ad: Interlocked.Increment(ref fullScreenShows); ad.Show(_ => Interlocked.Increment(ref rewards)); break;
                                case IBannerAd b:
                                    // Another worker may destroy the banner between Pick and this
                                    // call. The exception is accepted only if the banner is indeed
                                    // destroyed; otherwise the outer catch records it.
                                    try { if (r.Next(2) == 0) b.Show(); else b.Hide(); }
                                    catch (InvalidOperationException) when (b.IsDestroyed) { }
                                    break;
                            }
                            break;
                        case 7: Pick(r)?.Destroy(); break;
                        case 8: service.Close(); break;
                        case 9: service.Tap(); break;
                        case 10: service.NotifyAppState(r.Next(2) == 0 ? AppState.Background : AppState.Foreground); break;
                        default: _ = service.Snapshot(); break;
                    }
                }
                catch (Exception e)
                {
                    // An exception that escaped a thread would end the whole test process, so it
                    // is kept for the assertion at the end.
                    unexpected.Enqueue(e);
                }
            }
        }

        var workers = Enumerable.Range(0, 8).Select(t => new Thread(() => Worker(100 + t))).ToList();
        workers.ForEach(w => w.Start());
        // This thread plays the main loop while the workers run, so the actions they queue are run
        // here, under the id stored in mainThread.
        while (workers.Any(w => w.IsAlive))
        {
            service.OnMainLoopFrame(world);
            world.Step();
            Thread.Yield();
        }
        workers.ForEach(w => w.Join());
        Assert.True(service.WaitForIdle(TimeSpan.FromSeconds(30)));

        // The owners let go of everything, and the child closes what is still up.
        List<IAdHandle> all;
        lock (handles) all = handles.ToList();
        all.ForEach(h => h.Destroy());
        service.Close();
        Assert.True(service.WaitForIdle(TimeSpan.FromSeconds(30)));
        // The frames after the last close run what is still queued and let the service release the
        // world's input.
        service.OnMainLoopFrame(world);
        service.OnMainLoopFrame(world);

        Assert.Empty(unexpected);
        Assert.Empty(service.Faults);
        var screen = service.Snapshot();
        Assert.False(screen.BannerVisible);
        Assert.False(screen.FullScreenVisible);
        Assert.False(world.Input.Blocked);
        Assert.Equal(0, service.LiveHandleCount);
        Assert.Equal(0, service.PendingMainLoopWork);

        // Every load answered once, every show opened or failed once, every opened ad closed once, each reward once.
        Assert.Equal(loadsAsked, loadsAnswered);
        // Refused shows count as well: showing a used or destroyed ad must raise FailedToShow, not
        // pass in silence.
        Assert.Equal(fullScreenShows, opened + failedToShow);
        Assert.Equal(opened, closed);
        Assert.Equal(rewardedOpened, rewards);
        Assert.Equal(0, offMainLoop);
        // Keeps the balances from holding merely because little happened. Of 4800 operations,
        // about 800 try a show and about 400 change the app state, so these floors leave ample
        // room for chance.
        Assert.True(opened > 50 && failedToShow > 50 && appStates > 100, $"opened {opened}, failed {failedToShow}, app states {appStates}");
    }
}
