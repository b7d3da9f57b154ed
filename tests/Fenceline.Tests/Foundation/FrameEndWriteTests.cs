/*
 * Checks when PreferenceStore puts changes on disk while WriteAtFrameEnd is set. SetInt then marks
 * a write as pending, and the end of World.Step hands the pending values over, no more often than
 * FrameEndInterval allows. Flush and opening another directory bypass that wait. A small
 * component, CoinWriter, makes its changes from inside a frame so that the pending state can be
 * seen there.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.Foundation;

public class FrameEndWriteTests
{
    [Fact]
    public void WritesOfOneFrameReachTheDiskTogetherWhenTheFrameEnds()
    {
        using var profile = new TempProfile();
        var world = new World();
        var store = world.Services.Preferences;
        store.Open(profile.Dir);
        store.WriteAtFrameEnd = true;
        var probe = new SceneObject("probe").AddComponent<CoinWriter>();
        probe.Store = store;

        world.Step(1 / 60f);

        Assert.False(store.HasPendingWrites);
        store.Flush(); // the writer thread has the snapshot; wait for it
        Assert.Contains("\"coin\": 5", File.ReadAllText(profile.File("prefs.json")));
        // Each of the five SetInt calls found its change still pending, so none was written by
        // itself during the frame.
        Assert.Equal(5, probe.PendingSeenDuringFrame);

        var reread = new World().Services.Preferences;
        reread.Open(profile.Dir);
        Assert.Equal(5, reread.GetInt("coin"));
    }

    [Fact]
    public void OpeningAnotherDirectoryWritesWhatWasPending()
    {
        using var first = new TempProfile();
        using var second = new TempProfile();
        var store = new World().Services.Preferences;
        store.Open(first.Dir);
        store.WriteAtFrameEnd = true;
        store.SetInt("level", 3);
        // No frame ends and Flush is not called, so the switch of directory is what has to write
        // level 3 to the first folder.
        store.Open(second.Dir);
        Assert.Contains("\"level\": 3", File.ReadAllText(first.File("prefs.json")));
    }

    private sealed class CoinWriter : Component
    {
        public PreferenceStore Store = null!;
        public int PendingSeenDuringFrame;
        protected internal override void OnUpdate()
        {
            // The frame check limits the burst to one frame; a further frame would raise the count
            // beyond 5.
            if (Time.FrameCount != 1) return;
            for (int i = 1; i <= 5; i++)
            {
                Store.SetInt("coin", i);
                if (Store.HasPendingWrites) PendingSeenDuringFrame++;
            }
        }
    }
}

/// <summary>
/// Covers the spacing between frame-end writes, measured in stepped time.
/// </summary>
public class FrameEndIntervalTests
{
    [Fact]
    public void FrameEndWritesKeepTheirIntervalAndAnExplicitFlushWritesAtOnce()
    {
        using var profile = new TempProfile();
        var world = new World();
        var store = world.Services.Preferences;
        store.Open(profile.Dir);
        store.WriteAtFrameEnd = true;
        store.FrameEndInterval = 1f;
        // The first change goes out with the first frame end, although only 0.1 of the 1 second
        // interval has been stepped.
        store.SetInt("coin", 1);
        world.Step(0.1f);
        Assert.False(store.HasPendingWrites);
        store.SetInt("coin", 2);
        world.Step(0.1f);
        Assert.True(store.HasPendingWrites, "the second write waits for the interval");
        // Another second of 0.1 second steps carries the clock past the interval, so the waiting
        // value 2 is handed over.
        world.Run(1f, 0.1f);
        Assert.False(store.HasPendingWrites);
        store.SetInt("coin", 3);
        // The file is read right after this call, so Flush must ignore the interval and return
        // once the data is on disk.
        store.Flush();
        Assert.Contains("\"coin\": 3", File.ReadAllText(profile.File("prefs.json")));
    }
}
