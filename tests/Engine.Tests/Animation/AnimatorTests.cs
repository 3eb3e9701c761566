/*
 * Drives an Animator on a three-object figure and reads the bones back after simulated frames.
 * Figure builds the hierarchy and a two-state controller, and the tests then set triggers and
 * advance the world in steps of 0.05 s against blends of 0.2 s. They cover blending, triggers that
 * wait for a usable transition, a disabled animator and trigger hashes.
 */
using System.Numerics;
using Kestrin.Engine.Animation;

namespace Kestrin.Engine.Tests.Animation;

public class AnimatorTests
{
    private static (Animator animator, Transform knee) Figure(TestWorld world)
    {
        var root = SceneObject.Create("figure");
        var leg = SceneObject.Create("Leg", root.transform);
        var knee = SceneObject.Create("Knee", leg.transform);
        // Poses address bones by object name, so "Leg" and "Knee" must match the objects above.
        // Crouch names no source state, while StandUp can be taken from Crouched alone.
        var controller = new AnimatorController("Stand", new AnimationPose().Rotate("Knee", Vector3.Zero))
            .AddState("Crouched", new AnimationPose().Rotate("Knee", new Vector3(90, 0, 0)).Place("Leg", new Vector3(0, -0.5f, 0)))
            .AddTransition("Crouch", "Crouched", 0.2f)
            .AddTransition("StandUp", "Stand", 0.2f, from: "Crouched");
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return (animator, knee.transform);
    }

    [Fact]
    public void A_trigger_blends_the_bones_into_the_new_pose_over_the_blend_time()
    {
        using var world = new TestWorld();
        var (animator, knee) = Figure(world);
        animator.SetTrigger("Crouch");
        // The state changes as soon as the trigger is set; the bones follow over the blend.
        Assert.Equal("Crouched", animator.currentState);
        world.Frames(2, 0.05f);
        // Two frames make 0.1 s, half the blend, so the knee is halfway to 90 degrees. Two more
        // complete it.
        Assert.Equal(45f, knee.localEulerAngles.X, 1);
        Assert.True(animator.isInTransition);
        world.Frames(2, 0.05f);
        Assert.Equal(90f, knee.localEulerAngles.X, 1);
        Assert.Equal(-0.5f, knee.parent!.localPosition.Y, 4);
        Assert.False(animator.isInTransition);
    }

    [Fact]
    public void A_trigger_without_a_way_from_here_waits_until_one_opens()
    {
        using var world = new TestWorld();
        var (animator, knee) = Figure(world);
        animator.SetTrigger(Animator.StringToHash("StandUp")); // only from Crouched
        Assert.Equal("Stand", animator.currentState);
        animator.SetTrigger("Crouch");
        world.Frames(5, 0.05f);
        world.Frames(1, 0.05f);
        // Crouch opened the way for the waiting StandUp, which then led back to Stand within the
        // six frames.
        Assert.Equal("Stand", animator.currentState);

        // Clears StandUp so that nothing can pull the figure out of the next crouch.
        animator.ResetTrigger("StandUp");
        animator.SetTrigger("Crouch");
        world.Frames(10, 0.05f);
        Assert.Equal("Crouched", animator.currentState);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_alone()
    {
        using var world = new TestWorld();
        var (animator, knee) = Figure(world);
        animator.enabled = false;
        knee.localEulerAngles = new Vector3(10, 0, 0);
        animator.SetTrigger("Crouch");
        world.Frames(10, 0.05f);
        // The angle set by hand survives half a second, more than twice the blend time.
        Assert.Equal(10f, knee.localEulerAngles.X, 2);
    }

    [Fact]
    public void Trigger_names_hash_to_stable_distinct_identifiers()
    {
        Assert.Equal(Animator.StringToHash("StandUp"), Animator.StringToHash("StandUp"));
        Assert.NotEqual(Animator.StringToHash("StandUp"), Animator.StringToHash("Crouch"));
    }
}
