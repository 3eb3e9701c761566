/*
 * Checks that showing the banner lifts the bottom edge of the lose screen while the result card
 * and the reward track keep their size and overlap neither each other nor the retry button. The
 * test wins a run, goes on to the end-of-run cards, and then switches the banner and measures
 * again.
 */
using Kestrin.Engine.UI;
using Kestrin.Toolbelt;

namespace Kestrin.Tests.scene;

public class BannerSafeAreaTests
{
    [Fact]
    public void With_the_banner_up_the_screens_end_above_it_while_the_end_of_run_cards_keep_their_size_and_clear_the_retry_button()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.Runtime.Get<DistanceText.Shared>().Instance!.currentScore = 5;
        Game.Win();
        d.Frames(1);
        d.Click(((MenuWin)d.Game.menuWin!).bNext!);
        d.Frames(90);

        var lose = d.Game.menuLose!.GetComponent<RectTransform>()!;
        var result = d.Game.resultScreen!.GetComponent<RectTransform>()!;
        var track = d.Game.menuStepReward!.GetComponent<RectTransform>()!;
        var retry = ((MenuLose)d.Game.menuLose).bRetry!.GetComponent<RectTransform>()!;
        // Measured once before the banner is switched, as the reference for each pass.
        var sizes = (result.rect.size, track.rect.size);

        var banner = KSManager.instance!.adsManager!.iBanner!;
        // Up, down and up again, so that a shift which is not taken back, or which adds up, would
        // show.
        foreach (bool up in new[] { true, false, true })
        {
            banner.sceneObject.SetActive(up);
            d.Frames(2);
            Assert.Equal(up ? Look.bannerHeight : 0, lose.offsetMin.Y);
            Assert.Equal(sizes, (result.rect.size, track.rect.size));
            Assert.True(track.worldRect.min.Y > retry.worldRect.max.Y, $"banner {up}: the track ends at {track.worldRect.min.Y}, under the retry button's top {retry.worldRect.max.Y}");
            Assert.True(track.worldRect.max.Y <= result.worldRect.min.Y + 1, "the track runs into the result card");
        }
    }
}
