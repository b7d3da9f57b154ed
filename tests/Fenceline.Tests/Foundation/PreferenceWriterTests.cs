using System.Diagnostics;
using Fenceline.Engine;

namespace Fenceline.Tests.Foundation;

/// <summary>Writes leave the main thread, failed writes are retried until the disk takes them again.</summary>
public class PreferenceWriterTests
{
    private static PreferenceStore FrameStore(World world, string dir)
    {
        var store = world.Services.Preferences;
        store.Open(dir);
        store.WriteAtFrameEnd = true;
        return store;
    }

    [Fact]
    public void A_failed_write_is_retried_and_progress_reaches_the_disk_once_writing_works_again()
    {
        using var profile = new TempProfile();
        var dir = profile.File("profile");
        var world = new World();
        var store = FrameStore(world, dir);
        store.SetInt("coin", 1);
        world.Step(1 / 60f);
        store.Flush();

        // The profile folder goes away for a while (a disk unplugged, a folder replaced).
        Directory.Delete(dir, recursive: true);
        File.WriteAllText(dir, "in the way");
        store.SetInt("coin", 2);
        world.Step(1 / 60f);
        store.Flush();
        Assert.Equal(PreferenceSaveState.Retrying, store.SaveState);
        Assert.False(store.IsSaving);
        Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("tried again"));

        // It comes back: the writer tries again by itself, with no new write asked for.
        File.Delete(dir);
        Directory.CreateDirectory(dir);
        var clock = Stopwatch.StartNew();
        while (store.SaveState != PreferenceSaveState.Saving && clock.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(20);
            world.Step(1 / 60f);
        }
        Assert.Equal(PreferenceSaveState.Saving, store.SaveState);
        Assert.Contains("\"coin\": 2", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.True(world.Log.Contains("works again", LogLevel.Warning));
    }

    [SkippableFact]
    public void The_frame_hands_the_write_over_and_does_not_wait_for_the_disk()
    {
        Skip.If(OperatingSystem.IsWindows(), "needs a FIFO");
        using var profile = new TempProfile();
        var world = new World();
        var store = FrameStore(world, profile.Dir);
        // A FIFO where the temporary file goes: the write blocks until someone reads it.
        using (var mk = Process.Start("mkfifo", new[] { profile.File("prefs.json.tmp") })!) mk.WaitForExit();
        store.SetInt("coin", 6);
        var frame = Task.Run(() => world.Step(1 / 60f));
        Assert.True(frame.Wait(10_000), "the frame waited for the disk");
        Assert.False(store.HasPendingWrites);

        // Reading the FIFO lets the writer finish; what it wrote is the frame's snapshot.
        // (read by another program: the writer holds the file's lock)
        var cat = new ProcessStartInfo("cat") { RedirectStandardOutput = true, UseShellExecute = false };
        cat.ArgumentList.Add(profile.File("prefs.json.tmp"));
        using (var reader = Process.Start(cat)!)
        {
            Assert.Contains("\"coin\": 6", reader.StandardOutput.ReadToEnd());
            reader.WaitForExit();
        }
        store.Flush();
        store.SetInt("coin", 7);
        store.Flush();
        var reread = new World().Services.Preferences;
        reread.Open(profile.Dir);
        Assert.Equal(7, reread.GetInt("coin"));
    }
}
