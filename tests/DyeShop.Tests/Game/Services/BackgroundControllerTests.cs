/*
 * Checks the backdrop that BackgroundController sizes behind a banner advert, as heights are
 * reported through AdsAnalyticsService. The last height is shared by all controllers of a run, so
 * the test uses two hosts in turn: the first sets a height and the second must start from it.
 */
using DyeShop.Game.Outside;
using DyeShop.Game.Services;

namespace DyeShop.Tests.Game.Services;

public class BackgroundControllerTests
{
    [Fact]
    public void The_backdrop_follows_the_banner_reports_and_remembers_the_last_height_for_the_run()
    {
        // The height outlives a host, so it is cleared here and again at the end to keep tests
        // independent.
        BackgroundController.ResetSharedHeight();
        var ads = AdsAnalyticsService.Instance;
        (float Height, float Y) Backdrop(RectTransform rt) => (rt.SizeDelta.Y, rt.AnchoredPosition.Y);

        using (var host = new TestHost())
        {
            var rect = RectTransform.Create("Backdrop");
            var controller = new GameObject("Banner").AddComponent<BackgroundController>(b => b.backgroundImage = rect.GameObject);
            host.Load();

            controller.ShowBannersBackground(0);
            Assert.Equal((190f, 85f), Backdrop(rect));
            // A report of 100 gives a backdrop 120 high. In both sized cases the centre sits at
            // half the height less 10: 120 gives 50 and 190 gives 85.
            ads.SetBannerHeight(100);
            Assert.Equal((120f, 50f), Backdrop(rect));
            // Zero after a real height collapses the backdrop, but a second zero in a row brings
            // back the 190 default.
            ads.SetBannerHeight(0);
            Assert.Equal((0f, 0f), Backdrop(rect));
            ads.SetBannerHeight(0);
            Assert.Equal((190f, 85f), Backdrop(rect));
            // Leaves 100 as the last height, which the second screen must pick up.
            ads.SetBannerHeight(100);
        }

        // A second screen in the same run starts from the last height; the first one's listener is gone.
        using (var host = new TestHost())
        {
            var rect = RectTransform.Create("Backdrop");
            using var log = Log.Capture();
            new GameObject("Banner").AddComponent<BackgroundController>(b => b.backgroundImage = rect.GameObject);
            host.Load();
            Assert.Equal((120f, 50f), Backdrop(rect));
            Assert.True(log.Contains("Background Controller :: Awake:: Last Height: 100"));
            Assert.Equal(
                ["Background Controller :: Enter Awake", "Background Controller :: Awake:: Register Event", "Background Controller :: Awake:: Last Height: 100",
                 "ShowBannersBackground:: Banner Height:: 100", "ShowBannersBackground:: Banner Height:: 120", "Background Controller :: Exit Awake"],
                log.Entries.Select(e => e.Message).Where(m => m.Contains("Background") || m.Contains("Banner")));
        }
        BackgroundController.ResetSharedHeight();
    }
}
