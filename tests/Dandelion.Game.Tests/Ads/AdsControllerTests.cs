/*
 * Drives an AdsController through scripted scenes and checks it by the log lines it writes, the
 * ads it holds and what the ad service reports on screen. Each test builds its own AdRig, which
 * installs its service in the static AdServices.Current, and disposes it at the end so that the
 * next test starts from reset static state. The usual path is Start to open the home scene, Mark
 * to drop the start-up lines, one action on the controller, then Settle before reading results,
 * because the service answers on its own threads and World.Step runs the frames. The private
 * helpers turn the kind names in the test data into controller calls and fields.
 */
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Ads;

public class AdsControllerTests
{
    /// <summary>
    /// The tail of every expected paid event line. Log lines are compared whole, so it must match
    /// the logged text to the last character.
    /// </summary>
    private const string Paid = " (currency: USD, value: 0";

    [Fact]
    public void Starting_tags_requests_for_children_and_loads_a_banner_and_an_interstitial()
    {
        using var rig = new AdRig();
        int loadedNotices = 0;
        // Loads the scene directly instead of calling Start, which would settle at once: the
        // listener needs a controller to attach to, yet must be in place before the service's
        // answers are delivered.
        rig.World.Scenes.LoadNow(SceneNames.MainPage);
        rig.Controller.OnAdLoadedEvent.Add(() => loadedNotices++);
        rig.Settle();

        var config = rig.Service.RequestConfiguration;
        Assert.Equal(ChildDirectedTreatment.True, config.TagForChildDirectedTreatment);
        Assert.Equal(new[] { "SIMULATOR", AdSettings.TestDeviceId }, config.TestDeviceIds);
        Assert.True(rig.Service.PauseOnBackground);

        // Mark has not been called, so the lines run from the creation of the world and include
        // the initialization.
        var lines = rig.Lines;
        Assert.Equal(new[] { "Initialization complete.", "Requesting Banner ad.", "Requesting Interstitial ad." }, lines.Take(3));
        // The banner and the interstitial load side by side; each keeps its own order.
        Assert.Equal(
            new[] { "Banner ad loaded.", "Banner ad received a paid event." + Paid, "Interstitial ad loaded." }.Order(),
            lines.Skip(3).Order());
        // The sorted comparison above ignores order, so the one order that is fixed, loaded before
        // paid, is checked separately.
        Assert.True(lines.IndexOf("Banner ad loaded.") < lines.IndexOf("Banner ad received a paid event." + Paid));
        // Two ads were loaded but only one notice is expected, so a listener cannot count on one
        // call per loaded ad.
        Assert.Equal(1, loadedNotices);

        var screen = rig.Service.Snapshot();
        Assert.True(screen.BannerVisible);
        Assert.StartsWith("Menu/activity_", screen.BannerPicture);
        Assert.False(screen.FullScreenVisible);
        Assert.NotNull(rig.Controller.interstitialAd);
        Assert.Equal(AdSettings.BannerUnitId, rig.Controller.bannerView!.UnitId);
    }

    /// <summary>
    /// Rows are the ad kind, the outcome forced on the service, and the exact lines a request must
    /// log. The banner differs from the rest: it logs its paid event on loading rather than on
    /// showing, and an unfilled request reaches it as an error with its own message, where the
    /// other kinds log a failure without a reason.
    /// </summary>
    public static TheoryData<string, string, string[]> LoadOutcomes => new()
    {
        { "interstitial", "ad", new[] { "Requesting Interstitial ad.", "Interstitial ad loaded." } },
        { "interstitial", "error", new[] { "Requesting Interstitial ad.", "Interstitial ad failed to load with error: Out of pictures." } },
        { "interstitial", "none", new[] { "Requesting Interstitial ad.", "Interstitial ad failed to load." } },
        { "rewarded", "ad", new[] { "Requesting Rewarded ad.", "Rewarded ad loaded." } },
        { "rewarded", "error", new[] { "Requesting Rewarded ad.", "Rewarded ad failed to load with error: Out of pictures." } },
        { "rewarded", "none", new[] { "Requesting Rewarded ad.", "Rewarded ad failed to load." } },
        { "rewardedInterstitial", "ad", new[] { "Requesting Rewarded Interstitial ad.", "Rewarded interstitial ad loaded." } },
        { "rewardedInterstitial", "error", new[] { "Requesting Rewarded Interstitial ad.", "Rewarded intersitial ad failed to load with error: Out of pictures." } },
        { "rewardedInterstitial", "none", new[] { "Requesting Rewarded Interstitial ad.", "Rewarded intersitial ad failed to load." } },
        { "appOpen", "ad", new[] { "Requesting App Open ad.", "App Open ad loaded. Please background the app and return." } },
        { "appOpen", "error", new[] { "Requesting App Open ad.", "App open ad failed to load with error: Out of pictures." } },
        { "appOpen", "none", new[] { "Requesting App Open ad.", "App open ad failed to load." } },
        { "banner", "ad", new[] { "Requesting Banner ad.", "Banner ad loaded.", "Banner ad received a paid event." + Paid } },
        { "banner", "error", new[] { "Requesting Banner ad.", "Banner ad failed to load with error: Out of pictures." } },
        { "banner", "none", new[] { "Requesting Banner ad.", "Banner ad failed to load with error: No ad to show." } },
    };

    [Theory]
    [MemberData(nameof(LoadOutcomes))]
    public void Every_load_outcome_is_logged_in_order(string kind, string outcome, string[] expected)
    {
        // Rates of 0 and 1 leave nothing to chance. For "error" both rates are 1 and the error is
        // what must come out; a single message makes its text predictable.
        using var rig = new AdRig(AdRig.Instant with
        {
            FillRate = outcome == "none" ? 0 : 1,
            ErrorRate = outcome == "error" ? 1 : 0,
            ErrorMessages = new[] { "Out of pictures." },
        });
        var ads = rig.Start();
        // Start has already requested a banner and an interstitial under the same forced outcome,
        // so their lines are dropped before the request being tested.
        rig.Mark();

        Request(ads, kind);
        rig.Settle();

        Assert.Equal(expected, rig.Lines);
        // A banner counts as kept when it is on screen, since Stored has no case for it. For the
        // others the pattern is false both for a null field and for a destroyed ad.
        bool kept = kind == "banner" ? rig.Service.Snapshot().BannerVisible : Stored(ads, kind) is { IsDestroyed: false };
        Assert.Equal(outcome == "ad", kept);
        Assert.Equal(0, rig.World.FaultCount);
    }

    /// <summary>
    /// Rows are the ad kind and the full log of one show, tap and close. Only the interstitial logs
    /// a line for the show call itself, and the two rewarded kinds log their reward after the click
    /// and before the closing.
    /// </summary>
    public static TheoryData<string, string[]> ShowSequences => new()
    {
        {
            "interstitial", new[]
            {
                "Interstitial ad is shown", "Interstitial ad opening.", "Interstitial ad recorded an impression.",
                "Interstitial ad received a paid event." + Paid, "Interstitial ad recorded a click.", "Interstitial ad closed.",
            }
        },
        {
            "rewarded", new[]
            {
                "Rewarded ad opening.", "Rewarded ad recorded an impression.", "Rewarded ad received a paid event." + Paid,
                "Rewarded ad recorded a click.", "Rewarded ad granted a reward: 1", "Rewarded ad closed.",
            }
        },
        {
            "rewardedInterstitial", new[]
            {
                "Rewarded intersitial ad opening.", "Rewarded intersitial ad recorded an impression.",
                "Rewarded intersitial ad received a paid event." + Paid, "Rewarded intersitial ad recorded a click.",
                "Rewarded interstitial granded a reward: 1", "Rewarded intersitial ad closed.",
            }
        },
    };

    [Theory]
    [MemberData(nameof(ShowSequences))]
    public void Showing_a_full_screen_ad_logs_its_events_in_order_and_blocks_the_game_until_closed(string kind, string[] expected)
    {
        using var rig = new AdRig();
        var ads = rig.Start();
        // Start loads an interstitial but neither rewarded kind, so those must be requested and
        // settled before they can be shown.
        if (kind != "interstitial") { Request(ads, kind); rig.Settle(); }
        int opened = 0, closed = 0;
        ads.OnAdOpeningEvent.Add(() => opened++);
        ads.OnAdClosedEvent.Add(() => closed++);
        rig.Mark();

        Show(ads, kind);
        // The ad has to be on screen before it can be tapped, so the opening is settled first.
        rig.Settle();
        Assert.True(rig.World.Input.Blocked);
        Assert.True(rig.Service.Snapshot().FullScreenVisible);
        rig.Service.Tap();
        rig.Service.Tap(); // a toddler taps twice: one click recorded
        rig.Settle();
        rig.Service.Close();
        rig.Settle();

        Assert.Equal(expected, rig.Lines);
        Assert.Equal((1, 1), (opened, closed));
        Assert.False(rig.World.Input.Blocked);
        Assert.False(rig.Service.Snapshot().FullScreenVisible);
        Assert.Empty(((HeadlessDevice)rig.World.Device).OpenedUrls); // pressing the ad led nowhere
    }

    /// <summary>
    /// With a fill rate of 0 the interstitial requested by Start never arrives, and the rewarded
    /// kinds are never requested. An interstitial show also schedules a reload three seconds ahead,
    /// but Settle returns as soon as the service is idle, well before that, so one line is all that
    /// appears.
    /// </summary>
    [Theory]
    [InlineData("rewarded", "Rewarded ad is not ready yet.")]
    [InlineData("rewardedInterstitial", "Rewarded Interstitial ad is not ready yet.")]
    [InlineData("interstitial", "Interstitial ad is not ready yet.")]
    public void Showing_an_ad_that_is_not_loaded_logs_not_ready(string kind, string expected)
    {
        using var rig = new AdRig(AdRig.Instant with { FillRate = 0 });
        var ads = rig.Start();
        rig.Mark();
        Show(ads, kind);
        rig.Settle();
        Assert.Equal(new[] { expected }, rig.Lines);
        Assert.False(rig.Service.Snapshot().FullScreenVisible);
    }

    [Fact]
    public void A_second_controller_arriving_with_a_later_scene_destroys_itself()
    {
        using var rig = new AdRig();
        var first = rig.Start();
        var firstObject = first.Object;
        Assert.Null(firstObject.Parent); // left its parent to survive the loads

        rig.World.Scenes.Load("selection");
        // Load only queues the scene change; the next Step carries it out.
        rig.World.Step();
        rig.Settle();
        rig.World.Scenes.Load("MainPage");
        rig.World.Step();
        rig.Settle();

        Assert.Same(first, AdsController.Instance);
        Assert.False(firstObject.IsDestroyed);
        // Checking Instance alone would miss a duplicate that lives on beside it, so all objects
        // in the world are searched.
        Assert.Single(rig.World.AllObjects(), o => o.GetComponent<AdsController>() != null);
        Assert.Single(rig.World.Log.Texts, t => t == "Initialization complete.");
        Assert.Single(rig.World.Log.Texts, t => t == "Requesting Banner ad.");
        Assert.Equal(0, rig.World.FaultCount);
    }

    /// <summary>
    /// Every show schedules its own load three seconds later, even one refused as not ready. Here
    /// the shows come at about 0 s and 1 s, so the loads fall at about 3 s and 4 s: the first
    /// destroys the ad on screen, the second destroys its unused replacement.
    /// </summary>
    [Fact]
    public void Two_interstitial_shows_within_three_seconds_schedule_two_loads_each_destroying_the_one_before()
    {
        using var rig = new AdRig();
        var ads = rig.Start();
        var first = ads.interstitialAd!;
        rig.Mark();

        ads.ShowInterstitialAd();           // shown
        rig.Run(1f);
        ads.ShowInterstitialAd();           // the first is on the screen: not ready
        Assert.Equal(new[] { "Interstitial ad is shown", "Interstitial ad is not ready yet." }, rig.Lines.Where(l => l.Contains("shown") || l.Contains("ready")));

        // RunUntil also settles, so the requested ad has arrived and is stored by the time it is
        // read on the next line.
        RunUntil(rig, () => rig.Lines.Count(l => l == "Requesting Interstitial ad.") == 1);
        var second = ads.interstitialAd!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.True(rig.Service.Snapshot().FullScreenVisible); // destroyed under the child's eyes, yet it stays until closed

        RunUntil(rig, () => rig.Lines.Count(l => l == "Requesting Interstitial ad.") == 2);
        var third = ads.interstitialAd!;
        Assert.True(second.IsDestroyed);
        Assert.False(third.IsDestroyed);

        // Four seconds is longer than the reload delay, so a third load scheduled by either reload
        // would show up in the counts below.
        rig.Run(4f);
        Assert.Equal(2, rig.Lines.Count(l => l == "Requesting Interstitial ad."));
        Assert.Equal(2, rig.Lines.Count(l => l == "Interstitial ad loaded."));

        // The first ad was destroyed while on screen; only after closing is its handle no longer
        // counted.
        rig.Service.Close();
        rig.Settle();
        Assert.Equal(2, rig.Service.LiveHandleCount); // the banner and the last interstitial
    }

    /// <summary>
    /// At 60 frames a second the delay is 180 frames. The first run covers 2.9 * 60 = 174 and the
    /// second adds 12, which with the few frames spent in Settle puts the reload inside the second
    /// run. The fill rate of 0 shows that a refused show schedules a reload too.
    /// </summary>
    [Fact]
    public void An_interstitial_show_reloads_three_seconds_later_and_not_before()
    {
        using var rig = new AdRig(AdRig.Instant with { FillRate = 0 });
        var ads = rig.Start();
        rig.Mark();
        ads.ShowInterstitialAd();
        rig.Run(2.9f);
        Assert.DoesNotContain("Requesting Interstitial ad.", rig.Lines);
        rig.Run(0.2f);
        Assert.Equal(new[] { "Interstitial ad is not ready yet.", "Requesting Interstitial ad.", "Interstitial ad failed to load." }, rig.Lines);
    }

    /// <summary>
    /// An ad may be shown only while the time is strictly before its expiry, four hours after
    /// loading, so exactly 4.0 hours is already too late.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(3.99, true)]
    [InlineData(4.0, false)]
    [InlineData(30.0, false)]
    public void The_app_open_ad_shows_on_return_to_the_foreground_only_while_fresh(double hoursAway, bool shown)
    {
        using var rig = new AdRig();
        var ads = rig.Start();
        ads.RequestAndLoadAppOpenAd();
        rig.Settle();
        var loaded = ads.appOpenAd!;
        // Exact equality works because the rig's clock stands still while frames run and moves
        // only when a test sets it.
        Assert.Equal(rig.Now + TimeSpan.FromHours(4), ads.appOpenExpireTime);
        rig.Mark();

        rig.World.NotifyAppState(AppState.Background);
        rig.Settle();
        rig.Now += TimeSpan.FromHours(hoursAway);
        rig.World.NotifyAppState(AppState.Foreground);
        rig.Settle();

        var screen = rig.Service.Snapshot();
        Assert.Equal(shown, screen.FullScreenVisible);
        Assert.Equal(shown, rig.World.Input.Blocked);
        Assert.Equal(new[] { "App State is Background", "App State is Foreground" }, rig.Lines.Where(l => l.StartsWith("App State", StringComparison.Ordinal)));
        if (shown)
        {
            Assert.Equal(AdKind.AppOpen, screen.FullScreenKind);
            // Replaced at once by a fresh load, which let the shown one go.
            Assert.Contains("Requesting App Open ad.", rig.Lines);
            Assert.Contains("App open ad opened.", rig.Lines);
            Assert.True(loaded.IsDestroyed);
            Assert.NotSame(loaded, ads.appOpenAd);
            // The new expiry counts from the moved clock. Loaded at 9:00 the first ad expires at
            // 13:00; after 3.99 hours it is 12:59:24, so the replacement expires at 16:59:24.
            Assert.Equal(rig.Now + TimeSpan.FromHours(4), ads.appOpenExpireTime);
        }
        else
        {
            // An expired ad is neither shown nor replaced on return. It stays in its field, so a
            // non-null appOpenAd does not mean there is one to show; IsAppOpenAdAvailable tells
            // that.
            Assert.DoesNotContain(rig.Lines, l => l.StartsWith("Requesting", StringComparison.Ordinal) || l.StartsWith("App open ad", StringComparison.Ordinal));
            Assert.Same(loaded, ads.appOpenAd);
            Assert.False(ads.IsAppOpenAdAvailable);
        }
    }

    [Fact]
    public void Without_a_loaded_app_open_ad_coming_back_shows_nothing()
    {
        using var rig = new AdRig();
        rig.Start();
        rig.World.NotifyAppState(AppState.Foreground);
        rig.Settle();
        Assert.False(rig.Service.Snapshot().FullScreenVisible);
        // Proves that the state change reached the controller; otherwise showing nothing would
        // pass even if no notice had arrived.
        Assert.Contains("App State is Foreground", rig.World.Log.Texts);
    }

    [Fact]
    public void The_banner_can_be_hidden_shown_and_destroyed()
    {
        using var rig = new AdRig();
        var ads = rig.Start();

        // Hides the banner but keeps it, which is why ShowBannerAd can bring it back without a new
        // request. Both take effect at once, with no frames run between.
        ads.RemoveBannerAd();
        Assert.False(rig.Service.Snapshot().BannerVisible);
        ads.ShowBannerAd();
        Assert.True(rig.Service.Snapshot().BannerVisible);

        var banner = ads.bannerView!;
        ads.RequestBannerAd();               // a new request lets the old banner go
        Assert.True(banner.IsDestroyed);
        rig.Settle();
        Assert.True(rig.Service.Snapshot().BannerVisible);

        rig.Mark();
        ads.bannerView!.Destroy();           // destroyed behind the controller's back: showing it fails, and says why
        ads.ShowBannerAd();
        Assert.Equal(new[] { "This banner has been destroyed." }, rig.Lines);

        // Must also cope with a view that is already destroyed, and clears the field.
        ads.DestroyBannerAd();
        Assert.Null(ads.bannerView);
        Assert.False(rig.Service.Snapshot().BannerVisible);
        Assert.Equal(1, rig.Service.LiveHandleCount); // the interstitial
    }

    [Fact]
    public void The_inspector_the_parents_page_and_the_app_open_flag()
    {
        using var rig = new AdRig();
        var ads = rig.Start();
        rig.Mark();

        ads.OpenAdInspector();
        rig.Settle();
        Assert.Equal(new[] { "Opening Ad inspector.", "Ad inspector opened successfully." }, rig.Lines);
        Assert.Contains("child-directed: True", rig.Service.LastInspection);

        // Starts from a value other than 0, so that reading 0 afterwards proves the call wrote it.
        rig.World.Settings.SetInt("appOpenAd", 5);
        ads.setAdOpenBoolOn();
        Assert.Equal(0, rig.World.Settings.GetInt("appOpenAd"));

        ads.LoadConsentScene();
        rig.World.Step();
        Assert.Equal(AdSettings.ConsentSceneName, rig.World.Scenes.ActiveName);
        // The controller outlives the change to a scene that has none of its own.
        Assert.Same(ads, AdsController.Instance);
    }

    /// <summary>
    /// Runs frames until the condition holds, for at most 600 frames or ten seconds of game time.
    /// The condition is tested before each frame, so the loop stops at the first frame that meets
    /// it, and the assertion after it tells success from running out. Waiting for the service
    /// before each Step keeps its threads from lagging behind game time.
    /// </summary>
    private static void RunUntil(AdRig rig, Func<bool> done)
    {
        for (int i = 0; i < 600 && !done(); i++)
        {
            Assert.True(rig.Service.WaitForIdle(TimeSpan.FromSeconds(10)));
            rig.World.Step();
        }
        Assert.True(done());
        rig.Settle();
    }

    /// <summary>
    /// Starts a load without waiting for it; the caller must settle. An unknown kind throws, so a
    /// mistyped data row fails instead of testing nothing.
    /// </summary>
    private static void Request(AdsController ads, string kind)
    {
        switch (kind)
        {
            case "interstitial": ads.RequestAndLoadInterstitialAd(); break;
            case "rewarded": ads.RequestAndLoadRewardedAd(); break;
            case "rewardedInterstitial": ads.RequestAndLoadRewardedInterstitialAd(); break;
            case "appOpen": ads.RequestAndLoadAppOpenAd(); break;
            case "banner": ads.RequestBannerAd(); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// Has no app open case because that ad is shown by returning to the foreground, and no banner
    /// case because a banner is not full screen.
    /// </summary>
    private static void Show(AdsController ads, string kind)
    {
        switch (kind)
        {
            case "interstitial": ads.ShowInterstitialAd(); break;
            case "rewarded": ads.ShowRewardedAd(); break;
            case "rewardedInterstitial": ads.ShowRewardedInterstitialAd(); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// Gives the ad the controller holds now, or null if there is none. A later load can replace
    /// it, so read it again after settling.
    /// </summary>
    private static IAdHandle? Stored(AdsController ads, string kind) => kind switch
    {
        "interstitial" => ads.interstitialAd,
        "rewarded" => ads.rewardedAd,
        "rewardedInterstitial" => ads.rewardedInterstitialAd,
        "appOpen" => ads.appOpenAd,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
