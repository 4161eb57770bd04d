/*
 * Checks that a SimpleAnimation playing its default clip scales its object up and gives the
 * resting scale back at the clip's end, on Stop, after a restart and when hidden. Each test takes
 * a fresh scene from LoadShoe and steps its loop by hand, so time is counted in frames of 1/60 s:
 * 9 reach the top, 18 end the clip. The top is compared within a tolerance, the restored scale
 * exactly.
 */
using System.Numerics;
using Xunit;

namespace SoleTrail.Tests.Platform;

public sealed class SimpleAnimationTests
{
    /// <summary>
    /// Three different sizes, so a clip that set one uniform scale instead of multiplying would
    /// miss the top at (2.6, 1.3, 0.65).
    /// </summary>
    static readonly Vector3 Rest = new(2, 1, 0.5f);

    static (GameLoop loop, SimpleAnimation anim) LoadShoe()
    {
        SimpleAnimation anim = null!;
        var scene = Scene.Load(_ =>
        {
            var shoe = new SceneObject("Shoe");
            shoe.Transform.LocalScale = Rest;
            anim = shoe.AddComponent<SimpleAnimation>();
        });
        var loop = new GameLoop(new HeadlessBackend(), scene);
        loop.RunFrame();
        return (loop, anim);
    }

    static void Run(GameLoop loop, int frames)
    {
        for (int i = 0; i < frames; i++) loop.RunFrame();
    }

    static void AssertScale(Vector3 expected, Vector3 actual, string when) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{when}: scale {actual}, expected {expected}");

    [Fact]
    public void Default_clip_pops_the_scale_and_puts_it_back_when_it_ends()
    {
        var (loop, anim) = LoadShoe();
        anim.Play();
        Assert.True(anim.IsPlaying);

        Run(loop, 9); // 0.15 s: the top of the pop
        AssertScale(Rest * 1.3f, anim.Transform.LocalScale, "at the top");
        Run(loop, 8);
        Assert.True(anim.IsPlaying);
        loop.RunFrame(); // 0.3 s
        Assert.False(anim.IsPlaying);
        Assert.Equal(Rest, anim.Transform.LocalScale);
    }

    [Fact]
    public void Stop_puts_the_resting_scale_back_at_once()
    {
        var (loop, anim) = LoadShoe();
        anim.Play();
        Run(loop, 6);
        anim.Stop();
        Assert.False(anim.IsPlaying);
        Assert.Equal(Rest, anim.Transform.LocalScale);
        Run(loop, 30);
        Assert.Equal(Rest, anim.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)] // play again while playing
    [InlineData(true)]  // play, stop, play: how a chain of pops restarts each one
    public void Playing_again_restarts_from_the_beginning_of_the_resting_scale(bool stopFirst)
    {
        var (loop, anim) = LoadShoe();
        anim.Play();
        Run(loop, 6); // 0.1 s in, well above the resting scale
        if (stopFirst && anim.IsPlaying) anim.Stop();
        // If this call took the current, enlarged scale as the resting one, the top would pass 1.3
        // times Rest and the clip would end too large.
        anim.Play();

        Run(loop, 9);
        AssertScale(Rest * 1.3f, anim.Transform.LocalScale, "top of the restarted pop");
        // Now 17 frames after the restart but 23 after the first Play, past the 18 at which an
        // unrestarted clip would have ended.
        Run(loop, 8);
        Assert.True(anim.IsPlaying, "a restart runs the whole clip again");
        loop.RunFrame();
        Assert.False(anim.IsPlaying);
        Assert.Equal(Rest, anim.Transform.LocalScale);
    }

    [Fact]
    public void Hiding_the_object_ends_the_pop_and_a_hidden_object_plays_nothing()
    {
        var (loop, anim) = LoadShoe();
        anim.Play();
        Run(loop, 6);
        anim.SceneObject.SetActive(false);
        Assert.False(anim.IsPlaying);
        Assert.Equal(Rest, anim.Transform.LocalScale);

        anim.Play();
        Assert.False(anim.IsPlaying);
        anim.SceneObject.SetActive(true);
        // Nine frames reach the top of a pop, so a Play held over from the hidden time would show
        // here.
        Run(loop, 9);
        Assert.Equal(Rest, anim.Transform.LocalScale);
    }
}
