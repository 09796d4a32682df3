using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class RunTimerTests
{
    static byte[]? _kept;

    [Fact]
    public void Allocation_is_counted_per_frame_only_after_the_first_simulated_second()
    {
        var timer = new RunTimer();
        timer.Start();
        for (int i = 0; i < 30; i++) timer.FrameDone(1.0 / 60);
        // Half a second in: what is allocated now belongs to the warm-up.
        _kept = new byte[1_000_000];
        for (int i = 0; i < 30; i++) timer.FrameDone(1.0 / 60);
        Assert.Equal(0, timer.Finish().AllocatedBytesPerFrame);

        _kept = new byte[100_000];
        for (int i = 0; i < 10; i++) timer.FrameDone(1.0 / 60);
        var summary = timer.Finish();
        Assert.InRange(summary.AllocatedBytesPerFrame, 10_000, 12_000);
        Assert.True(summary.GcCount >= 0);

        timer.Start();
        Assert.Equal(0, timer.Finish().AllocatedBytesPerFrame);
    }
    [Fact]
    public void A_frame_time_that_is_not_a_finite_positive_number_counts_no_game_time()
    {
        var timer = new RunTimer();
        timer.Start();
        foreach (double seconds in new[] { 0.5, double.NaN, double.PositiveInfinity, double.NegativeInfinity, -1.0, 0.25 }) timer.FrameDone(seconds);
        var summary = timer.Finish();
        Assert.Equal(6, summary.Frames);
        Assert.Equal(0.75, summary.SimulatedSeconds, 9);
    }
}
