/*
 * Checks a particle system's emission, ageing, motion and stop action by exact counts and
 * positions. Sparks builds a system on a hidden object so that a test can adjust it first; showing
 * the object then starts a play with its burst, unless playOnAwake is off. Time moves only through
 * loop.Step, or Simulate for one system alone. With 10 particles a second and a life of 0.5 s, the
 * expected counts can be worked out by hand; tests that count what was emitted lengthen the life
 * so that nothing dies meanwhile.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(EngineWorldCollection.Name)]
public sealed class ParticleSystemTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    /// <summary>
    /// Single steps here are as long as 0.75 s, and the counts hold only if the limit on delta time
    /// does not cut them short.
    /// </summary>
    public ParticleSystemTests() => Time.maximumDeltaTime = 1f;

    public void Dispose() => loop.Dispose();

    private static ParticleSystem Sparks()
    {
        var go = new GameObject("Sparks");
        // Hidden before the component is added: on a visible object the play, and its burst, could
        // begin before the values below are set. Tests must call SetActive(true) after their own
        // changes.
        go.SetActive(false);
        var p = go.AddComponent<ParticleSystem>();
        p.duration = 1f;
        p.emissionRate = 10f;
        p.burstCount = 5;
        p.startLifetime = 0.5f;
        p.coneAngle = 0f;
        p.startSpeed = 4f;
        return p;
    }

    [Fact]
    public void A_burst_then_a_steady_rate_then_the_last_particles_die_and_the_object_goes()
    {
        var p = Sparks();
        p.stopAction = ParticleStopAction.Destroy;
        p.gameObject.SetActive(true);
        Assert.Equal(5, p.particleCount);

        loop.Step(0.25f);
        // 0.25 s at 10 a second is 2.5 particles: two come out now and the half is carried into
        // the next step.
        Assert.Equal(5 + 2, p.particleCount);
        loop.Step(0.25f);
        Assert.Equal(5, p.particleCount); // the burst died at 0.5 s; 5 emitted since
        loop.Step(0.5f);
        // At 1 s the play has reached its duration, but particles emitted late in it are still
        // alive, so the object has to stay until they die.
        Assert.False(p.isPlaying);
        loop.Step(0.5f);
        Assert.Equal(0, p.particleCount);
        // Engine objects compare equal to null once destroyed, even though the reference is still
        // there.
        Assert.True(p.gameObject == null);
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void A_system_keeps_its_object_until_a_play_has_ended_and_its_last_particles_are_gone(ParticleStopAction action)
    {
        var p = Sparks();
        p.playOnAwake = false;
        p.stopAction = action;
        p.gameObject.SetActive(true);
        // Nothing has played yet, so an empty system alone must not set off the stop action.
        loop.Step(5, 0.25f);
        Assert.True(p.gameObject && p.gameObject.activeSelf);
        // A play cut short by hiding the object leaves nothing to do when it shows again.
        p.Play();
        loop.Step(0.25f);
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        loop.Step(5, 0.25f);
        Assert.True(p.gameObject && p.gameObject.activeSelf);

        p.Play();
        // After 1.25 s emission has been over for a quarter second, but particles emitted close to
        // 1 s live until about 1.5 s. The two further steps reach 1.75 s, past the last of them.
        loop.Step(5, 0.25f);
        Assert.True(p.gameObject && p.gameObject.activeSelf);
        loop.Step(2, 0.25f);
        Assert.True(action == ParticleStopAction.Destroy ? !p.gameObject : !p.gameObject.activeSelf);
    }

    [Fact]
    public void Particles_fly_up_from_the_transform_fade_and_follow_its_scale()
    {
        var p = Sparks();
        p.transform.position = new Vector3(1f, 0f, 0f);
        p.transform.localScale = new Vector3(2f, 2f, 2f);
        p.gameObject.SetActive(true);
        loop.Step(0.25f);

        var first = p.GetParticles()[0];
        // The scale of 2 doubles the flight as well: speed 4 * scale 2 * 0.25 s puts the particle
        // 2 units up.
        Assert.Equal(new Vector3(1f, 4f * 2f * 0.25f, 0f), first.position);
        // startSize stays unscaled, so whoever draws the particle has to apply the transform's
        // scale.
        Assert.Equal(1f, first.startSize);
        // A quarter second is half of the 0.5 s life, so half of the alpha is left.
        Assert.Equal(0.5f, first.color.a, 4);
        loop.Step(0.125f);
        Assert.Equal(0.25f, p.GetParticles()[0].color.a, 4); // three quarters through its life: fainter still
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3 Run()
        {
            var p = Sparks();
            p.coneAngle = 60f;
            p.randomSeed = 7;
            p.gameObject.SetActive(true);
            p.Simulate(0.1f);
            // Particle 3 belongs to the burst of five; the 60 degree cone makes its direction
            // depend on the random sequence.
            return p.GetParticles()[3].velocity;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_play_emits_only_until_its_duration_and_a_looping_one_goes_round_again()
    {
        var once = Sparks();
        once.startLifetime = 10f;
        var looping = Sparks();
        looping.startLifetime = 10f;
        looping.loop = true;
        looping.burstCount = 0;
        once.gameObject.SetActive(true);
        looping.gameObject.SetActive(true);

        loop.Step(0.75f);
        // 7.5 particles are due after 0.75 s, so 7 have come out beside the burst of 5.
        Assert.Equal(5 + 7, once.particleCount);
        Assert.True(once.isEmitting);
        loop.Step(0.75f);
        Assert.Equal(5 + 10, once.particleCount); // the last step emitted for its first quarter second alone
        Assert.False(once.isPlaying);
        Assert.Equal(15, looping.particleCount);
        Assert.True(looping.isEmitting);
        // 1.5 s into a loop of 1 s, the time has wrapped round to 0.5.
        Assert.Equal(0.5f, looping.time, 4);
        // A step longer than a cycle emits at the rate all through it.
        looping.Simulate(2.5f);
        Assert.Equal(15 + 25, looping.particleCount);
    }

    [Fact]
    public void Playing_again_while_playing_changes_nothing_and_a_new_play_starts_without_the_old_remainder()
    {
        var p = Sparks();
        p.startLifetime = 10f;
        p.burstCount = 0;
        p.gameObject.SetActive(true);
        loop.Step(0.75f);
        p.Play();
        Assert.Equal(7, p.particleCount);
        // A second Play while playing neither rewinds the time nor fires a burst.
        Assert.Equal(0.75f, p.time);

        p.Stop();
        Assert.Equal(7, p.particleCount); // alive until they die
        p.Play();
        // The first play left half a particle over. Carried into this one it would give 0.5 + 0.7
        // = 1.2 and an eighth particle, so Play has to reset it.
        loop.Step(0.07f); // 0.7 of a particle: none yet
        Assert.Equal(7, p.particleCount);
        p.Stop(clear: true);
        Assert.Equal(0, p.particleCount);
    }

    [Fact]
    public void A_system_never_holds_more_than_its_maximum()
    {
        var p = Sparks();
        p.startLifetime = 10f;
        p.maxParticles = 20;
        p.burstCount = 50;
        p.gameObject.SetActive(true);
        Assert.Equal(20, p.particleCount);

        // Both Emit and the steady rate meet the limit: the burst of 50 was cut to 20, and with a
        // life of 10 s no room comes free.
        p.Emit(5);
        loop.Step(0.5f);
        Assert.Equal(20, p.particleCount);
    }

    [Fact]
    public void Stopping_a_playing_system_runs_its_stop_action_once_its_last_particles_are_gone()
    {
        var p = Sparks();
        p.stopAction = ParticleStopAction.Disable;
        p.gameObject.SetActive(true);
        loop.Step(0.25f);
        p.Stop();
        // Three steps reach 0.625 s, when the burst is dead but a particle emitted shortly before
        // the stop at 0.25 s is not. The fourth reaches 0.75 s, a full life after the stop.
        loop.Step(3, 0.125f);
        Assert.True(p.gameObject.activeSelf);

        loop.Step(0.125f);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void A_fading_particle_keeps_its_start_colour_and_fades_from_its_start_alpha()
    {
        var p = Sparks();
        p.startColor = new Color(1f, 0.5f, 0f, 0.5f);
        p.gameObject.SetActive(true);
        loop.Step(0.25f);

        // Fading multiplies the starting alpha: 0.5 at half of its life gives 0.25, while red,
        // green and blue stay as set.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.25f), p.GetParticles()[0].color);
    }

    [Fact]
    public void Stopping_a_system_that_is_not_playing_leaves_its_object_alone()
    {
        var p = Sparks();
        p.playOnAwake = false;
        p.stopAction = ParticleStopAction.Destroy;
        p.gameObject.SetActive(true);
        Assert.False(p.isPlaying);
        Assert.Equal(0, p.particleCount);
        // With no particles alive, a Stop that armed the action regardless would destroy the
        // object in the next step.
        p.Stop();
        loop.Step(0.25f);

        Assert.True(p.gameObject);
    }

    [Fact]
    public void Gravity_bends_a_particle_down_and_without_fading_it_keeps_its_colour()
    {
        var p = Sparks();
        p.gravity = 8f;
        p.fadeOut = false;
        p.startColor = Color.red;
        p.gameObject.SetActive(true);
        loop.Step(0.25f);

        var first = p.GetParticles()[0];
        // Gravity takes 8 * 0.25 = 2 off the starting speed of 4.
        Assert.Equal(new Vector3(0f, 2f, 0f), first.velocity);
        // The velocity changes first and the move uses the new one: 2 * 0.25 = 0.5. Moving first
        // would give 1, so the order within a step is fixed by this figure.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), first.position);
        Assert.Equal(Color.red, first.color);
    }

    [Fact]
    public void A_particle_shrinks_to_its_end_size_over_its_life()
    {
        var young = new Particle { startSize = 2f, lifetime = 1f };
        var midway = young with { age = 0.5f };

        Assert.Equal(2f, ParticleSystem.SizeOf(young, 0.25f));
        // The second argument is a fraction of the start size, not a size: halfway to 0.25 the
        // factor is 0.625, and 2 * 0.625 = 1.25. A fraction of 1 keeps the size constant.
        Assert.Equal(1.25f, ParticleSystem.SizeOf(midway, 0.25f));
        Assert.Equal(2f, ParticleSystem.SizeOf(midway, 1f));
    }

    [Fact]
    public void Setting_a_seed_restarts_its_sequence_and_another_seed_gives_other_particles()
    {
        Vector3 Run(int seed)
        {
            var p = Sparks();
            p.coneAngle = 60f;
            // Set before the object is shown, because the burst draws its directions the moment
            // the play starts.
            p.randomSeed = seed;
            p.gameObject.SetActive(true);
            return p.GetParticles()[3].velocity;
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Particles_fly_out_all_round_within_their_cone_about_the_transforms_up()
    {
        var p = Sparks();
        p.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); // up turned to +z
        p.coneAngle = 30f;
        p.burstCount = 100;
        p.maxParticles = 100;
        p.gameObject.SetActive(true);

        // Both start at the opposite end of the range, so the first particle replaces them.
        var (widest, narrowest) = (0f, 180f);
        foreach (var particle in p.GetParticles())
        {
            // After the turn the cone's axis is +z, so the Z of the unit velocity is the cosine of
            // the angle off it. The clamp keeps rounding just past 1 from making Acos return NaN.
            var off = MathF.Acos(Math.Clamp(Vector3.Normalize(particle.velocity).Z, -1f, 1f)) * 180f / MathF.PI;
            (widest, narrowest) = (MathF.Max(widest, off), MathF.Min(narrowest, off));
        }
        // coneAngle is measured from the axis to the rim, so 30 allows 30 degrees to either side,
        // not 15.
        Assert.InRange(widest, 27f, 30.01f); // a hundred particles reach near the rim
        Assert.InRange(narrowest, 0f, 15f); // and fill the cone, not only its rim
        var sides = p.GetParticles().ToArray().Select(static q => (Math.Sign(q.velocity.X), Math.Sign(q.velocity.Y))).Distinct().Count();
        Assert.Equal(4, sides); // every quarter around the axis
    }

    [Fact]
    public void A_child_system_emits_from_where_it_stands_in_the_world()
    {
        var p = Sparks();
        var parent = new GameObject("Tower");
        parent.transform.position = new Vector3(5f, 1f, 0f);
        p.transform.SetParent(parent.transform, false);
        p.transform.localPosition = new Vector3(0f, 2f, 0f);
        p.gameObject.SetActive(true);

        // The world position is the parent's (5, 1, 0) plus the local (0, 2, 0); it is read before
        // a step, so the particle has not moved yet.
        Assert.Equal(new Vector3(5f, 3f, 0f), p.GetParticles()[0].position);
    }

    [Fact]
    public void Hiding_a_system_clears_its_particles_so_showing_it_again_starts_with_the_burst_alone()
    {
        var p = Sparks();
        p.startLifetime = 10f;
        p.gameObject.SetActive(true);
        loop.Step(0.5f);
        Assert.Equal(5 + 5, p.particleCount);

        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        // Old particles left in place would make this 15, as their life of 10 s is far from over.
        Assert.Equal(5, p.particleCount);
    }
}
