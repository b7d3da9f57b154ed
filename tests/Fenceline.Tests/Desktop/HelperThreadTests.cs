using Fenceline.Desktop;

namespace Fenceline.Tests.Desktop;

public class HelperThreadTests
{
    private sealed class Doubler
    {
        public int[] Input = Array.Empty<int>();
        public int[] Output = Array.Empty<int>();
        public int CallerThread, WorkThread;
        public void Run()
        {
            WorkThread = Environment.CurrentManagedThreadId;
            for (int i = 0; i < Input.Length; i++) Output[i] = Input[i] * 2;
        }
    }

    // The work sees what the caller set up before Start and the caller sees all of its results
    // after Wait, round after round, with the work on another thread where there is more than one core.
    [Fact]
    public void WaitReturnsWithTheWholeResultOfTheWorkStartedLast()
    {
        var job = new Doubler { CallerThread = Environment.CurrentManagedThreadId };
        using var helper = new HelperThread(job.Run, "test helper");
        for (int round = 0; round < 300; round++)
        {
            int n = round % 7 * 50;
            job.Input = new int[n];
            job.Output = new int[n];
            for (int i = 0; i < n; i++) job.Input[i] = round + i;
            helper.Start();
            helper.Wait();
            for (int i = 0; i < n; i++) Assert.Equal(2 * (round + i), job.Output[i]);
        }
        if (Environment.ProcessorCount > 1) Assert.NotEqual(job.CallerThread, job.WorkThread);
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
