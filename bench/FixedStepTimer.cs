using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>Times the fixed-step slot of a world: the physics world is its only system, so the brackets, first and
/// last in the slot, time the physics steps (bodies, broad phase, contacts and the trigger hooks they call).</summary>
sealed class FixedStepTimer
{
    long _began;

    public long Ticks;

    public FixedStepTimer(World world)
    {
        world.AddSystem(FrameSlot.FixedStep, new Bracket(this, start: true), int.MinValue);
        world.AddSystem(FrameSlot.FixedStep, new Bracket(this, start: false), int.MaxValue);
    }

    public double Microseconds => Ticks * 1e6 / Stopwatch.Frequency;

    sealed class Bracket(FixedStepTimer timer, bool start) : IFrameSystem
    {
        public void Step(World world)
        {
            if (start) timer._began = Stopwatch.GetTimestamp();
            else timer.Ticks += Stopwatch.GetTimestamp() - timer._began;
        }
    }
}
