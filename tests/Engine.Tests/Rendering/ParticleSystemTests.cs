using System.Numerics;
using Engine.Loop;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(EngineWorldCollection.Name)]
public sealed class ParticleSystemTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    public ParticleSystemTests() => Time.maximumDeltaTime = 1f;

    public void Dispose() => loop.Dispose();

    private static ParticleSystem Sparks()
    {
        var go = new GameObject("Sparks");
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
        Assert.Equal(5 + 2, p.particleCount);
        loop.Step(0.25f);
        Assert.Equal(5, p.particleCount); // the burst died at 0.5 s; 5 emitted since
        loop.Step(0.5f);
        Assert.False(p.isPlaying);
        loop.Step(0.5f);
        Assert.Equal(0, p.particleCount);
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
        Assert.Equal(new Vector3(1f, 4f * 2f * 0.25f, 0f), first.position);
        Assert.Equal(1f, first.startSize);
        Assert.Equal(0.5f, first.color.a, 4);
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
            return p.GetParticles()[3].velocity;
        }

        Assert.Equal(Run(), Run());
    }
}
