using Fenceline.Desktop;

namespace Fenceline.Tests.Desktop;

public class HelperThreadTests
{
    private sealed class Doubler
    {
        public int[] Input = Array.Empty<int>();
        public int[] Output = Array.Empty<int>();
        public int Runs;
        public void Run()
        {
            Interlocked.Increment(ref Runs);
            for (int i = 0; i < Input.Length; i++) Output[i] = Input[i] * 2;
        }
    }

    // The work sees what the caller set up before Start and the caller sees all of its results
    // after Wait, round after round, run exactly once each time whether the helper or the caller
    // (arriving first) took it.
    [Fact]
    public void WaitReturnsWithTheWholeResultOfTheWorkStartedLast()
    {
        var job = new Doubler();
        using var helper = new HelperThread(job.Run, "test helper");
        for (int round = 0; round < 300; round++)
        {
            int n = round % 7 * 50;
            job.Input = new int[n];
            job.Output = new int[n];
            for (int i = 0; i < n; i++) job.Input[i] = round + i;
            helper.Start();
            if (round % 2 == 1) Thread.SpinWait(2000);
            helper.Wait();
            for (int i = 0; i < n; i++) Assert.Equal(2 * (round + i), job.Output[i]);
        }
        Assert.Equal(300, job.Runs);
    }

    // Work the helper has begun is waited for, not run again by the caller.
    [Fact]
    public void WaitBlocksUntilTheHelpersRunIsOver()
    {
        if (Environment.ProcessorCount < 2) return;
        int runs = 0, result = 0;
        var started = new ManualResetEventSlim();
        var gate = new ManualResetEventSlim();
        using var helper = new HelperThread(() =>
        {
            Interlocked.Increment(ref runs);
            started.Set();
            gate.Wait();
            result = 42;
        }, "test helper");
        helper.Start();
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        var opener = new Thread(() => { Thread.Sleep(50); gate.Set(); });
        opener.Start();
        helper.Wait();
        Assert.Equal(42, result);
        Assert.Equal(1, runs);
        opener.Join();
    }

    // A fault in the work reaches the caller at Wait, once, and the helper runs the next start as
    // usual; a second start before the first is waited for is refused.
    [Fact]
    public void AFaultReachesWaitAndTheHelperStaysUsable()
    {
        int runs = 0;
        bool fail = true;
        using var helper = new HelperThread(() =>
        {
            runs++;
            if (fail) throw new InvalidOperationException("gather failed");
        }, "test helper");
        helper.Start();
        var e = Assert.Throws<InvalidOperationException>(() => helper.Wait());
        Assert.Equal("gather failed", e.Message);
        helper.Wait();
        fail = false;
        helper.Start();
        Assert.Throws<InvalidOperationException>(() => helper.Start());
        helper.Wait();
        Assert.Equal(2, runs);
    }
}
