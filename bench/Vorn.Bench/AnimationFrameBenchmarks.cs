using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Loop;
using Engine.Tweening;

namespace Vorn.Bench;

/// <summary>
/// One headless frame with 200 animators (looping idle with clip events, a one-shot attack started from an event
/// every few passes and faded back to idle) and 500 endless tweens. Once warm, a frame is expected to allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimationFrameBenchmarks
{
    private const int Animators = 200;
    private const int TweenCount = 500;
    private const float Frame = 1f / 60f;

    private GameLoop animated = null!;

    [GlobalSetup]
    public void Setup()
    {
        animated = new GameLoop(new ManualClock());
        var controller = new AnimatorControllerBuilder("C_Bench")
            .State("idle", 0.5f, loop: true, motion: new StateMotion(MotionKind.Bob, 0.05f))
            .State("attack_a", 0.4f, exitTo: "idle", motion: new StateMotion(MotionKind.Swing, 10f))
            .Event("idle", 0.5f, "Tick", intParameter: 1)
            .Event("attack_a", 0.3f, "Hit", intParameter: 2)
            .Build();
        for (var i = 0; i < Animators; i++)
        {
            var go = new GameObject("Unit " + i);
            go.AddComponent<Fighter>();
            var animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            // Spread the units over the pass so their events do not all fall in one frame.
            animator.Play("idle", 0, i / (float)Animators);
        }
        for (var i = 0; i < TweenCount; i++)
        {
            var t = new GameObject("Tweened " + i).transform;
            t.TweenLocalMove(new Vector3(i % 10, 1f, 0f), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        for (var i = 0; i < 120; i++) animated.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => animated.Dispose();

    [Benchmark(Description = "One frame of 200 animators and 500 tweens")]
    public int AnimatorsAndTweensFrame()
    {
        animated.Step(Frame);
        return Time.frameCount;
    }

    /// <summary>Starts an attack every fourth pass of idle; the attack leads back to idle by itself.</summary>
    private sealed class Fighter : Behaviour, IAnimationEventReceiver
    {
        private Animator? animator;
        private int passes;
        private int hits;

        public void AddAnimationEventHandlers(AnimationEventHandlers handlers)
        {
            handlers.Add("Tick", (int _) =>
            {
                animator ??= GetComponent<Animator>();
                if (++passes % 4 == 0) animator!.CrossFade("attack_a", 0.1f);
            });
            handlers.Add("Hit", (int _) => hits++);
        }
    }
}
