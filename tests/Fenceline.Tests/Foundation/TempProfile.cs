/*
 * Gives a test its own directory with a random name, hands out paths inside it, and removes it on
 * Dispose.
 */
namespace Fenceline.Tests.Foundation;

/// <summary>A fresh profile directory under the system's temp folder, removed afterwards.</summary>
public sealed class TempProfile : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "fenceline-test-" + Guid.NewGuid().ToString("N"));

    public TempProfile() { Directory.CreateDirectory(Dir); }

    public string File(string name) => Path.Combine(Dir, name);

    public string[] CorruptFiles(string prefix = "prefs.json.corrupt-") => Directory.GetFiles(Dir, prefix + "*");

    public void Dispose()
    {
        try
        {
            // A test may have put a plain file at the directory's path, so both kinds are handled;
            // System.IO is spelled out because the File method hides the class name.
            if (System.IO.File.Exists(Dir)) System.IO.File.Delete(Dir);
            else if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
        }
        catch (IOException) { }
    }
}
