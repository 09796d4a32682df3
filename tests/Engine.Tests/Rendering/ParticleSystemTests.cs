/*
 * Steps particle systems through fixed time slices and checks counts, ages and motion. Make
 * configures a system while its object is inactive and then switches it on, so the first step
 * already runs with the test's values. Emission comes from the rate, from timed bursts or from
 * Emit, and ageing happens in world.Step. Most expected counts therefore follow from the number of
 * steps times Frame.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Seconds per step; the step counts in these tests are worked out from it.
    /// </summary>
    const float Frame = 0.1f;

    static ParticleSystem Make(Action<ParticleSystem> setUp)
    {
        var o = new SceneObject("fx");
        // Adding the component to an active object would let it start with default values, before
        // setUp has set such things as playOnAwake or seed.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        setUp(ps);
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void Rate_and_bursts_emit_and_particles_die_after_their_lifetime()
    {
        using var world = new World();
        var ps = Make(p =>
        {
            p.rateOverTime = 10f;
            p.startLifetime = 0.5f;
            p.duration = 1f;
            p.loop = false;
            p.bursts.Add(new ParticleBurst { time = 0f, count = 5 });
            p.bursts.Add(new ParticleBurst { time = 0.45f, count = 3 });
        });
        world.Step(Frame);
        // The burst at time 0 gives five, and the rate gives 10 × 0.1 = 1.
        Assert.Equal(5 + 1, ps.particleCount);
        for (int i = 0; i < 5; i++) world.Step(Frame);
        // 0.6 s: the first six have lived their 0.5 s; the rate has made about five more, the second burst three.
        Assert.InRange(ps.particleCount, 7, 9);
        // Ten steps make 1 s, the full duration, so emission ends while the youngest particles are
        // still alive.
        for (int i = 0; i < 4; i++) world.Step(Frame);
        Assert.False(ps.isPlaying);
        Assert.True(ps.IsAlive());
        // A further 0.6 s outlasts the 0.5 s lifetime of the last particle emitted.
        for (int i = 0; i < 6; i++) world.Step(Frame);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void The_pool_caps_live_particles_and_stopping_lets_them_finish()
    {
        using var world = new World();
        var ps = Make(p => { p.rateOverTime = 1000f; p.maxParticles = 20; p.startLifetime = 1f; });
        world.Step(Frame);
        // The rate asks for 1000 × 0.1 = 100 particles in this step, but the pool holds 20.
        Assert.Equal(20, ps.particleCount);
        ps.emitting = false;
        world.Step(Frame);
        Assert.Equal(20, ps.particleCount);
        ps.Stop();
        // With the two steps before it, this takes the particles past their 1 s lifetime, and Stop
        // prevents replacements.
        for (int i = 0; i < 10; i++) world.Step(Frame);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        ps.emitting = true;
        world.Step(Frame);
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void An_idle_system_wakes_when_it_emits_and_a_switched_off_one_keeps_its_particles_until_back_on()
    {
        using var world = new World();
        var ps = Make(p => { p.playOnAwake = false; p.rateOverTime = 0f; p.startLifetime = 0.35f; });
        world.Step(Frame);
        Assert.Equal(0, ps.particleCount);
        ps.Emit(3);
        world.Step(Frame);
        Assert.Equal(3, ps.particleCount);
        ps.SceneObject.SetActive(false);
        // These 0.5 s exceed the 0.35 s lifetime, so the count holds only if ageing pauses while
        // the object is inactive.
        for (int i = 0; i < 5; i++) world.Step(Frame);
        Assert.Equal(3, ps.particleCount);
        ps.SceneObject.SetActive(true);
        world.Step(Frame);
        Assert.Equal(3, ps.particleCount);
        world.Step(Frame);
        // The particles had aged 0.1 s before the pause. Three steps after it bring them to 0.4 s,
        // past 0.35 s.
        world.Step(Frame);
        Assert.Equal(0, ps.particleCount);
        ps.Emit(2);
        world.Step(Frame);
        Assert.Equal(2, ps.particleCount);
    }

    [Fact]
    public void Looping_fires_bursts_once_per_cycle()
    {
        using var world = new World();
        var ps = Make(p => { p.rateOverTime = 0f; p.duration = 0.5f; p.startLifetime = 10f; p.maxParticles = 100; p.bursts.Add(new ParticleBurst { time = 0.2f, count = 4 }); });
        for (int i = 0; i < 10; i++) world.Step(Frame);
        // Ten steps make 1 s, or two cycles of 0.5 s, with four particles from each. The 10 s
        // lifetime keeps the first four in the count.
        Assert.Equal(8, ps.particleCount);
    }

    [Fact]
    public void Particles_move_fall_and_ease_colour_and_size()
    {
        using var world = new World();
        var ps = Make(p =>
        {
            p.rateOverTime = 0f;
            p.spreadAngle = 0f;
            p.startSpeed = 2f;
            p.gravityModifier = 1f;
            p.startLifetime = 1f;
            p.startColor = Color.White;
            p.endColor = Color.Clear;
            p.startSize = 1f;
            p.endSize = 0f;
            p.simulationSpace = ParticleSimulationSpace.World;
        });
        ps.Transform.Position = new Vector3(0, 10, 0);
        ps.Emit(1);
        // Three steps of 1/6 s reach 0.5 s, half the lifetime, so size and alpha are both at 0.5.
        // With no spread, a speed of 2 carries the particle about 1 along Z.
        world.Step(0.5f / 3f);
        world.Step(0.5f / 3f);
        world.Step(0.5f / 3f);
        var p = ps.Particles[0];
        Assert.True(p.position.Z > 0.9f && p.position.Y < 10f, p.position.ToString());
        Assert.Equal(0.5f, p.size, 3);
        Assert.Equal(0.5f, p.color.a, 3);
        // World-space particles stay where they were emitted when the emitter moves.
        var before = ps.Particles[0].position;
        ps.Transform.Position = new Vector3(100, 0, 0);
        // For world space SimulationToWorld must leave positions unchanged; a matrix that followed
        // the emitter would shift this by 100.
        Assert.Equal(before, Vector3.Transform(ps.Particles[0].position, ps.SimulationToWorld));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Builds a fresh world per run and copies the positions out before that world is disposed,
        // so nothing but the seed links the two results.
        Vector3[] Run()
        {
            using var world = new World();
            var ps = Make(p => { p.seed = 42; p.spreadAngle = 90f; p.rateOverTime = 30f; });
            for (int i = 0; i < 5; i++) world.Step(Frame);
            return ps.Particles.ToArray().Select(x => x.position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }
}
