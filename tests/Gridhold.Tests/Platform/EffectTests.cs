/*
 * Checks particle effects, a skeletal figure and a looping tween sequence by the state they show
 * after a counted number of frames. The constructor installs the presentation on the test's engine
 * before any scene object is made. Each test then sets up its object, moves time on only through
 * Frames, and reads the result, with frame counts picked to land clearly before or after a set
 * duration.
 */
using Gridhold.Platform;
using Gridhold.Platform.Effects;
using Gridhold.Platform.Tweens;

namespace Gridhold.Tests.Platform;

[Collection(nameof(EffectTests))]
public class EffectTests : EngineTest
{
    public EffectTests() => Presentation.Install(engine);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ParticlesEndByThemselvesAndCanDestroyTheirObject(bool autoDestroy)
    {
        var o = new SceneObject("fx");
        var fx = o.AddComponent<ParticleEffect>();
        // Emission and lifetime add up to 0.5 s: 6 frames land inside the run, 46 well past it.
        fx.duration = 0.2f;
        fx.lifetime = 0.3f;
        fx.ratePerSecond = 30;
        fx.autoDestroy = autoDestroy;
        Assert.True(fx.isPlaying);
        Frames(6);
        Assert.True(fx.isPlaying && fx.particleCount > 0);
        Frames(40);
        Assert.False(fx.isPlaying);
        Assert.Equal(autoDestroy, o.IsGone);
    }

    [Fact]
    public void ParticlesDoNotDrawFromTheGameRandomSource()
    {
        var fx = new SceneObject("fx").AddComponent<ParticleEffect>();
        fx.loop = true;
        fx.ratePerSecond = 50;
        Frames(30);
        // A fresh source with seed 1 gives its first draw; the engine's next draw matches only if
        // 30 frames of particles took none.
        var reference = new GameRandom(1);
        Assert.Equal(reference.Range(0, 1000000), engine.random.Range(0, 1000000));
    }

    [Fact]
    public void FigurePlaysAOneShotThenReturnsToIdle()
    {
        SkeletalFigure.durations["attack"] = 0.25f;
        var f = new SceneObject("f").AddComponent<SkeletalFigure>();
        var ended = new List<string>();
        f.onAnimationComplete.Add(ended.Add);
        f.SetSkin("5");
        f.PlayAnimation("attack");
        Frames(10);
        Assert.Equal("attack", f.currentAnimation);
        Frames(10);
        Assert.Equal(SkeletalFigure.IdleAnimation, f.currentAnimation);
        Assert.Equal(["attack"], ended);
        Assert.Equal("5", f.skin);
    }

    [Fact]
    public void LoopingSequenceReplaysItsSteps()
    {
        var o = new SceneObject("o");
        int calls = 0;
        var seq = TweenExtensions.NewSequence();
        // One pass is a 0.25 s move, the callback and a 0.25 s wait, so the calls fall at about
        // 0.25, 0.75 and 1.25 s.
        seq.Append(o.transform.LocalMoveTo(new System.Numerics.Vector3(1, 0, 0), 0.25f))
            .AppendCallback(() => calls++)
            .AppendInterval(0.25f);
        seq.SetLoops(3);
        Frames(20);
        Assert.Equal(1, calls);
        Frames(80);
        Assert.Equal(3, calls);
        Assert.True(seq.isComplete);
    }
}
