namespace Fenceline.Desktop;

/// <summary>
/// One profile, one process: an advisory lock on "fenceline.lock" in the profile directory, held
/// for as long as the program runs. The system drops it when the process ends however it ends, so
/// a crash never leaves the profile locked. The file itself stays (removing it would let two
/// processes each lock a different file of the same name).
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "fenceline.lock";

    private FileStream? _stream;

    private ProfileLock(FileStream stream) { _stream = stream; }

    /// <summary>
    /// Takes the lock of <paramref name="directory"/>: the lock, or null when another process
    /// holds it. A profile whose lock file cannot be made at all (a folder that cannot be written)
    /// is not locked here: the preference store then runs without saving and says so.
    /// </summary>
    public static ProfileLock? TryTake(string directory, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            Directory.CreateDirectory(directory);
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
            var stream = new FileStream(Path.Combine(directory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new ProfileLock(stream);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && Directory.Exists(directory) && File.Exists(Path.Combine(directory, FileName)))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
