/*
 * Checks what a reported hit does to the player's view: a floating label with the money gained,
 * and a camera shake that grows with speed. Each test starts a run in a SceneWorld, sends hits
 * through Hits, then steps frames, since labels and shake are read only after a frame has taken
 * the hit in.
 */
using System.Numerics;
using Kestrin.Engine;

namespace Kestrin.Tests.scene;

public class HitFeedbackTests
{
    private static FlightShake Shake(SceneWorld d) => d.Runtime.Get<KSBehaviour.Registry>().CAM!.GetComponent<FlightShake>()!;
    private static FloatingGains Gains(SceneWorld d) => d.InGame.GetComponentInChildren<FloatingGains>()!;

    [Fact]
    public void A_paid_hit_floats_what_it_paid_up_from_where_it_happened_and_the_label_goes_after_a_second()
    {
        using var d = new SceneWorld();
        d.StartRun();
        d.Player.playerUpgrade!.moneyGainMultiplier = 1.5f;
        // The multiplier makes 5 × 1.5 = 7.5; the fraction is dropped, and label and wallet must
        // agree on 7.
        Hits.Pay(d.Runtime, new Vector3(0, 0, 12), 5, 10);
        d.Frames(1);
        Assert.Equal(new[] { "+7" }, Gains(d).shown);
        Assert.Equal(7, d.Money);
        d.Seconds(FloatingGains.LIFE);
        Assert.Empty(Gains(d).shown);
    }

    [Fact]
    public void Gains_keep_their_own_amounts_when_many_different_ones_have_floated_before()
    {
        using var d = new SceneWorld();
        d.StartRun();
        var hits = d.Runtime.Get<Hits>();
        // More amounts than the labels keep texts for, then the first ones again.
        for (int paid = 1; paid <= 600; paid++) hits.Report(Vector3.Zero, paid, 0);
        hits.Report(Vector3.Zero, 1, 0);
        hits.Report(Vector3.Zero, 1234, 0);
        hits.Report(Vector3.Zero, 300, 0);
        d.Frames(1);
        var shown = Gains(d).shown.Order().ToArray();
        // Of 603 reports only the last ten are shown: 594 to 600 and the three repeats. They stand
        // in text order, not by amount.
        Assert.Equal(new[] { "+1", "+1,234", "+300", "+594", "+595", "+596", "+597", "+598", "+599", "+600" }, shown);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(35f)]
    public void A_hit_shakes_the_flight_view_as_hard_as_it_was_and_the_view_settles_back(float speed)
    {
        using var d = new SceneWorld();
        d.StartRun();
        var view = d.Runtime.Get<KSBehaviour.Registry>().CAM!.vcamCannonball!;
        d.Frames(1);
        var rest = view.followOffset;
        d.Runtime.Get<Hits>().Report(Vector3.Zero, 0, speed);
        d.Frames(1);
        float expected = FlightShake.SOFTEST + (FlightShake.HARDEST - FlightShake.SOFTEST) * speed / Hits.HARDEST;
        // The frame just stepped has already let the shake decay a little, so the amount may lie
        // slightly below the expected value but not above it.
        Assert.InRange(Shake(d).amount, expected - 0.03f, expected);
        d.Seconds(FlightShake.DECAY + 0.05f);
        Assert.Equal(0, Shake(d).amount);
        Assert.Equal(rest, view.followOffset);
    }
}
