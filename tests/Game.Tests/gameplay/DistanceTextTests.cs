/*
 * Places a bare object as the player's mainTransform and checks the score that DistanceText reads
 * from it.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin.Tests.gameplay;

public class DistanceTextTests
{
    /// <summary>
    /// Truncation comes before the multiplier: 41.9 times 3 gives 41 * 3 = 123, not 125. It drops
    /// the fraction rather than rounding down, so -2.5 gives -2.
    /// </summary>
    [Theory]
    [InlineData(41.9f, 1, "41")]
    [InlineData(-2.5f, 1, "-2")]
    [InlineData(41.9f, 3, "123")]
    [InlineData(0.4f, 1, "0")]
    public void The_label_shows_the_forward_position_truncated_toward_zero(float z, int multiplier, string shown)
    {
        using var w = new FlightWorld();
        var figure = SceneObject.Create("figure");
        // X and Y are not zero, to show that only Z counts.
        figure.transform.position = new Vector3(3, -7, z);
        w.Player.mainTransform = figure.transform;
        var counterObject = new SceneObject("Distance");
        var counter = counterObject.AddComponent<DistanceText>();
        counter.distanceMultiplier = multiplier;
        var label = SceneObject.Create("Label", counterObject.transform).AddComponent<Text>();
        w.Runtime.Scene.AddRoot(counterObject);
        Assert.Same(counter, DistanceText.Instance);
        Assert.False(counterObject.activeSelf);

        counterObject.SetActive(true);
        w.Steps(1);

        Assert.Equal(shown, label.text);
        Assert.Equal(int.Parse(shown), counter.currentScore);
    }
}
