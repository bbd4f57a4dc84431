using System.Numerics;
using System.Runtime.ExceptionServices;
using Engine.Loop;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests;

/// <summary>
/// The loop current on a flow of execution is the one made or stepped there, or the one whose behaviour is called back:
/// never the newest of the process, so that a loop stepped on one thread cannot be read from another flow by mistake.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class CurrentLoopTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    /// <summary>Runs <paramref name="work"/> on a thread of its own that carries nothing of this flow: no loop and no world.</summary>
    private static T Elsewhere<T>(Func<T> work)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        });
        thread.UnsafeStart();
        thread.Join();
        failure?.Throw();
        return result;
    }

    private static readonly Dictionary<string, Action> Asks = new()
    {
        ["Time"] = static () => _ = Time.deltaTime,
        ["Input"] = static () => _ = Input.Input.touchCount,
        ["SceneManager"] = static () => SceneManager.GetActiveScene(),
        ["A new GameObject"] = static () => _ = new GameObject("Stray"),
        ["A ray cast"] = static () => PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitY, out _),
        ["GameLoop.Current"] = static () => _ = GameLoop.Current,
    };

    public static TheoryData<string> Asked => [.. Asks.Keys];

    /// <summary>A loop stands in the process (this test's), yet a flow with none of its own gets none of it.</summary>
    [Theory]
    [MemberData(nameof(Asked))]
    public void What_is_asked_on_a_flow_without_a_loop_fails_naming_it(string asked)
    {
        var failure = Elsewhere(() => Record.Exception(Asks[asked]));

        var error = Assert.IsType<InvalidOperationException>(failure);
        Assert.StartsWith(asked + " was asked for where no game loop is current", error.Message);
    }

    [Fact]
    public void A_loop_made_on_another_flow_stays_there_and_this_flow_keeps_its_own()
    {
        var other = Elsewhere(static () => new GameLoop(new ManualClock()));
        try
        {
            Assert.Same(loop, GameLoop.Current);
            Assert.Same(other, Elsewhere(() =>
            {
                other.MakeCurrent();
                return GameLoop.Current;
            }));
        }
        finally
        {
            other.Dispose();
        }
    }

    [Fact]
    public void A_loop_disposed_on_another_flow_is_current_here_no_more_and_the_application_stops_playing_here()
    {
        Assert.True(Application.isPlaying);

        Elsewhere(() =>
        {
            loop.Dispose();
            return 0;
        });

        var error = Assert.Throws<InvalidOperationException>(() => GameLoop.Current);
        Assert.StartsWith("GameLoop.Current was asked for where no game loop is current", error.Message);
        Assert.False(Application.isPlaying);
    }

    [Fact]
    public void Stepping_a_loop_made_elsewhere_makes_it_current_here()
    {
        var other = Elsewhere(static () => new GameLoop(new ManualClock()));
        try
        {
            other.Step(0.01f);

            Assert.Same(other, GameLoop.Current);
            Assert.Equal(1, Time.frameCount);
            loop.MakeCurrent();
            Assert.Equal(0, Time.frameCount);
        }
        finally
        {
            other.Dispose();
        }
    }

    [Fact]
    public void A_flow_without_a_loop_plays_no_application()
    {
        Assert.False(Elsewhere(static () => Application.isPlaying));
    }

    [Fact]
    public void A_disposed_loop_cannot_be_made_current_and_the_flows_loop_stays()
    {
        var other = new GameLoop(new ManualClock());
        other.Dispose();
        loop.MakeCurrent();

        Assert.Throws<ObjectDisposedException>(other.MakeCurrent);

        Assert.Same(loop, GameLoop.Current);
    }

    /// <summary>Copied from this flow, another loop's template is built with its own loop current: the copy and its parts are that loop's.</summary>
    [Fact]
    public void A_copy_of_another_loops_template_made_from_this_flow_belongs_to_that_loop()
    {
        var (other, template, otherScene) = Elsewhere(static () =>
        {
            var made = new GameLoop(new ManualClock());
            Templates.Register("Unit/Guard", static () =>
            {
                var guard = new GameObject("Guard");
                new GameObject("Shield").transform.SetParent(guard.transform, false);
                guard.AddComponent<LoopWitness>();
                return guard;
            });
            return (made, Templates.Load("Unit/Guard")!, SceneManager.GetActiveScene());
        });
        try
        {
            var copy = EngineObject.Instantiate(template);

            Assert.Same(otherScene, copy.scene);
            Assert.Same(otherScene, copy.transform.Find("Shield")!.gameObject.scene);
            Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
            var witness = copy.GetComponent<LoopWitness>()!;
            Assert.Equal(["Awake", "OnEnable"], witness.heard.Select(static h => h.Callback));
            Assert.All(witness.heard, h => Assert.Same(other, h.Current));
        }
        finally
        {
            other.Dispose();
        }
    }

    /// <summary>
    /// Shown, hidden and destroyed from this flow, where this test's loop is current, another loop's behaviour hears its
    /// own loop as current in every callback; this flow's loop stays current afterwards.
    /// </summary>
    [Fact]
    public void The_callbacks_of_another_loops_behaviour_run_with_its_loop_current_wherever_they_are_called_from()
    {
        var (other, witness) = Elsewhere(static () =>
        {
            var made = new GameLoop(new ManualClock());
            return (made, new GameObject("Witness").AddComponent<LoopWitness>());
        });

        witness.gameObject.SetActive(false);
        witness.gameObject.SetActive(true);
        other.Dispose();

        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"], witness.heard.Select(static h => h.Callback));
        Assert.All(witness.heard, h => Assert.Same(other, h.Current));
        Assert.Same(loop, GameLoop.Current);
    }

    /// <summary>
    /// A template kept after the loop it was built in was disposed is copied into the loop current here, whether the
    /// copy is asked for by the template or by one of its components.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_kept_from_a_disposed_loop_is_copied_into_the_current_one(bool byComponent)
    {
        var template = Elsewhere(static () =>
        {
            using var gone = new GameLoop(new ManualClock());
            Templates.Register("Unit/Guard", static () =>
            {
                var guard = new GameObject("Guard");
                guard.AddComponent<LoopWitness>();
                return guard;
            });
            return Templates.Load("Unit/Guard")!;
        });

        var copy = byComponent ? EngineObject.Instantiate(template.GetComponent<LoopWitness>()!).gameObject : EngineObject.Instantiate(template);

        Assert.Same(SceneManager.GetActiveScene(), copy.scene);
        var witness = copy.GetComponent<LoopWitness>()!;
        Assert.Equal(["Awake", "OnEnable"], witness.heard.Select(static h => h.Callback));
        Assert.All(witness.heard, h => Assert.Same(loop, h.Current));
    }

    /// <summary>Another loop's behaviour destroyed from here goes at the end of its own loop's frame, hearing that loop.</summary>
    [Fact]
    public void A_behaviour_of_another_loop_destroyed_from_here_goes_when_its_own_loop_ends_a_frame()
    {
        var (other, witness) = Elsewhere(static () =>
        {
            var made = new GameLoop(new ManualClock());
            return (made, new GameObject("Witness").AddComponent<LoopWitness>());
        });
        try
        {
            EngineObject.Destroy(witness);
            loop.Step(0.01f);
            Assert.True(witness != null);

            other.Step(0.01f);

            Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnDestroy"], witness.heard.Select(static h => h.Callback));
            Assert.All(witness.heard, h => Assert.Same(other, h.Current));
            Assert.True(witness == null);
        }
        finally
        {
            other.Dispose();
        }
    }

    /// <summary>Notes the loop current in each callback.</summary>
    private sealed class LoopWitness : Behaviour
    {
        public List<(string Callback, GameLoop Current)> heard { get; } = [];

        private void Note(string callback) => heard.Add((callback, GameLoop.Current));

        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }
}
