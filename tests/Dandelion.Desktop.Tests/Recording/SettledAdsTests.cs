/*
 * Drives SettledAdService through initialising, loading, showing and closing one interstitial. The
 * callbacks only fill local variables, which are checked straight after each call with no waiting
 * or pumping between, so a late answer would fail the test.
 */
using Dandelion.Desktop.Recording;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests.Recording;

public class SettledAdsTests
{
    [Fact]
    public void The_settled_ads_answer_before_each_call_returns_and_time_the_close_control_by_the_world_clock()
    {
        var clock = new ManualClock();
        var ads = new SettledAdService(7, clock, new GameLog());
        AdInitStatus? ready = null;
        ads.Initialize(s => ready = s);
        Assert.NotNull(ready);

        IInterstitialAd? loaded = null;
        ads.LoadInterstitial(AdSettings.InterstitialUnitId, new AdRequest(), (ad, _) => loaded = ad);
        Assert.NotNull(loaded);
        var heard = new List<string>();
        loaded.Opened += () => heard.Add("opened");
        loaded.Closed += () => heard.Add("closed");
        loaded.Show();
        Assert.Equal(["opened"], heard);

        // The close control waits its 3 s on the world's clock, however long the machine takes.
        Thread.Sleep(50);
        // At 2.9 s the close control is not up yet, so Close leaves the ad showing and raises
        // nothing. Another 0.2 s makes 3.1 s, and Close then works.
        clock.Now += 2.9;
        ads.Close();
        Assert.True(ads.Snapshot().FullScreenVisible);
        clock.Now += 0.2;
        Assert.True(ads.Snapshot().CloseVisible);
        ads.Close();
        Assert.False(ads.Snapshot().FullScreenVisible);
        Assert.Equal(["opened", "closed"], heard);
    }
}
