using System.Numerics;
using Kestrin.Engine.Tweens;

namespace Kestrin.Engine.Tests.Tweens;

/// <summary>
/// Restarting a tween stands for killing it completed and starting the same tween anew: the
/// values it sets, the random numbers it draws and when it first moves must be the same.
/// </summary>
public class TweenRestartTests
{
    private static Tween Start(Transform t, string kind) => kind switch
    {
        "shake" => t.ShakePosition(0.1f, 0.3f, 20, 90).SetLoops(-1),
        "delayed turn" => t.TweenLocalRotateBy(new Vector3(0, 90, 0), 0.2f).SetDelay(0.05f).SetLoops(-1),
        "bounce" => t.TweenScale(2f, 0.25f).SetEase(Ease.OutBounce),
        "turn to" => t.TweenLocalRotate(new Vector3(0, 0, 120), 0.3f).SetLoops(2, LoopType.Yoyo),
        _ => t.ShakeScale(0.3f, 0.5f, 10, 45).SetEase(Ease.OutQuad).SetLoops(3, LoopType.Yoyo),
    };

    /// <summary>Every frame either restarts the tween or kills it completed and starts a new one; returns the poses and the next random number.</summary>
    private static (List<(Vector3, Vector3, Quaternion)> poses, double next) Play(string kind, bool restart)
    {
        using var world = new TestWorld(seed: 11);
        var t = SceneObject.Create("o").transform;
        // Another shake, started anew just before each restart, draws its random numbers in
        // the same frame: a restarted tween must begin after it, as a new one would.
        var other = SceneObject.Create("other").transform;
        var tween = Start(t, kind);
        var poses = new List<(Vector3, Vector3, Quaternion)>();
        for (int frame = 0; frame < 40; frame++)
        {
            TweenManager.Kill(other, complete: true);
            other.ShakePosition(0.05f, 1, 40);
            if (frame % 3 != 2)
            {
                if (restart) tween.Restart();
                else
                {
                    TweenManager.Kill(t, complete: true);
                    tween = Start(t, kind);
                }
            }
            world.Frames(1);
            poses.Add((t.localPosition + other.localPosition, t.localScale, t.localRotation));
        }
        return (poses, world.Runtime.Random.NextDouble());
    }

    [Theory]
    [InlineData("shake")]
    [InlineData("delayed turn")]
    [InlineData("yoyo scale shake")]
    [InlineData("bounce")]
    [InlineData("turn to")]
    public void Restarting_plays_exactly_what_killing_completed_and_starting_anew_plays(string kind)
    {
        var renewed = Play(kind, restart: false);
        var restarted = Play(kind, restart: true);
        Assert.Equal(renewed.poses, restarted.poses);
        Assert.Equal(renewed.next, restarted.next);
    }

    [Theory]
    [InlineData("shake")]
    [InlineData("delayed turn")]
    [InlineData("bounce")]
    [InlineData("turn to")]
    [InlineData("fade")]
    public void A_restarted_tween_reads_its_start_again_without_allocating(string kind)
    {
        using var world = new TestWorld();
        var t = SceneObject.Create("o").transform;
        var image = SceneObject.Create("i").AddComponent<Kestrin.Engine.UI.Image>();
        var tween = kind == "fade" ? image.TweenFade(0f, 0.25f) : Start(t, kind);
        void Squash() { t.localScale = new Vector3(1, 1, 0.5f); image.color = image.color.WithAlpha(1); }
        // Warm: the runtime's lists and the tween's setter exist after the first round.
        long allocated = Allocations.Least(warm: 2, work: () =>
        {
            tween.Kill();
            Squash();
            tween.Restart();
            world.Frames(3);
        });
        Assert.Equal(0, allocated);
        if (kind == "bounce") Assert.NotEqual(0.5f, t.localScale.Z);
        if (kind == "fade") Assert.InRange(image.color.a, 0.01f, 0.99f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_stopped_frames_ago_plays_again_when_restarted(bool anotherRunning)
    {
        using var world = new TestWorld();
        var t = SceneObject.Create("o").transform;
        var tween = t.TweenLocalMove(new Vector3(10, 0, 0), 1).SetEase(Ease.Linear);
        world.Frames(2);
        tween.Kill();
        world.Frames(2);
        if (anotherRunning) SceneObject.Create("other").transform.TweenLocalMove(Vector3.One, 5);
        t.localPosition = Vector3.Zero;
        tween.Restart();
        Assert.Equal(1, TweenManager.CountOf(t));
        world.Frames(30);
        Assert.InRange(t.localPosition.X, 4f, 6f);
    }

    [Fact]
    public void A_tween_restarted_from_another_tweens_completion_first_moves_next_frame()
    {
        using var world = new TestWorld();
        var a = SceneObject.Create("a").transform;
        var b = SceneObject.Create("b").transform;
        var moving = b.TweenLocalMove(new Vector3(10, 0, 0), 1).SetEase(Ease.Linear);
        world.Frames(1);
        var before = b.localPosition;
        a.TweenLocalMove(Vector3.One, 0).OnComplete(() => moving.Restart());
        world.Frames(1);
        // Restarted: completed at its end, then not moved again within the same frame.
        Assert.Equal(new Vector3(10, 0, 0), b.localPosition);
        Assert.True(before.X < 10);
        world.Frames(1);
        Assert.Equal(1, TweenManager.CountOf(b));
        Assert.InRange(b.localPosition.X, 10f, 10.5f);
    }
}
