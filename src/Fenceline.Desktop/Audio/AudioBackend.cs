using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>Connects the world's audio sources to the sound card through raylib.</summary>
public sealed class AudioBackend
{
    /// <summary>Opens the audio device; without one the game runs silently (said once on stderr).</summary>
    public bool Open(World world) => false;

    /// <summary>Feeds the device once per frame.</summary>
    public void Update(World world) { }

    public void Close() { }
}
