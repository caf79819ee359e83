/*
 * Takes one ads controller through banner, interstitial, app-open and rewarded ads while the
 * service answers from other threads, and checks that scene work still runs on the thread that
 * drives the world. A wrapper around the service notes calls made off that thread and counts
 * answers arriving off it, while a callback in the controller's six event lists counts its own
 * runs. The steps depend on their order: settling lets a load finish before its show, and a show
 * before its close.
 */
using System.Numerics;
using Dandelion.Game.Ads;
using Dandelion.Runtime;

namespace Dandelion.Game.Tests.Ads;

public class AdsControllerThreadTests
{
    [Fact]
    public void Answers_from_the_service_threads_reach_the_scene_only_through_the_main_loop()
    {
        // Null until the rig calls the factory below, so the closing assertions rely on that call.
        ThreadCheckedAdService? checker = null;
        using var rig = new AdRig(AdRig.Instant with { MaxLatency = TimeSpan.FromMilliseconds(2) },
            inner => checker = new ThreadCheckedAdService(inner, Environment.CurrentManagedThreadId));
        rig.World.Scenes.LoadNow(SceneNames.MainPage);
        var ads = rig.Controller;

        // Scene-bound callbacks touch scene objects, so they must run on the main loop.
        var marker = rig.World.CreateObject("Marker");
        // The callback writes to this marker, so it must outlive any scene load during the run.
        rig.World.KeepAcrossLoads(marker);
        int offMainLoop = 0, notified = 0;
        void SceneWork()
        {
            if (Environment.CurrentManagedThreadId != rig.MainThread) Interlocked.Increment(ref offMainLoop);
            // A plain increment is enough: counts could be lost only if callbacks overlapped on
            // several threads, and then offMainLoop is above zero and the test fails anyway.
            notified++;
            marker.Transform.Position += Vector3.UnitX;
        }
        foreach (var list in new[] { ads.OnAdLoadedEvent, ads.OnAdFailedToLoadEvent, ads.OnAdOpeningEvent, ads.OnAdFailedToShowEvent, ads.OnUserEarnedRewardEvent, ads.OnAdClosedEvent })
            list.Add(SceneWork);

        rig.Settle();                         // started, banner and interstitial loaded
        ads.ShowInterstitialAd();
        rig.Settle();
        rig.Service.Tap();
        rig.Service.Close();
        rig.Settle();
        ads.RequestAndLoadAppOpenAd();
        rig.Settle();
        rig.World.NotifyAppState(AppState.Background);
        rig.World.NotifyAppState(AppState.Foreground);   // shows the app-open ad, from the main loop
        rig.Settle();
        Assert.Equal(AdKind.AppOpen, rig.Service.Snapshot().FullScreenKind);
        rig.Service.Close();
        rig.Settle();
        ads.RequestAndLoadRewardedAd();
        rig.Settle();
        ads.ShowRewardedAd();
        rig.Settle();
        rig.Service.Close();
        ads.OpenAdInspector();
        rig.Run(3.5f);                        // the interstitial's reload

        Assert.Empty(checker!.CalledOffMainLoop);
        Assert.Equal(0, offMainLoop);
        // Proves that other threads took part; without this bound the two checks above would also
        // pass if the service answered on the main loop.
        Assert.True(checker.AnswersOffMainLoop >= 8, $"only {checker.AnswersOffMainLoop} answers came off the main loop");
        Assert.Equal(7, notified);            // banner loaded; three ads opened and closed
        Assert.Empty(rig.Service.Faults);
        Assert.Equal(0, rig.World.FaultCount);
    }
}
