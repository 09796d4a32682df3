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
}
