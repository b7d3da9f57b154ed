using Fenceline.Engine;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>Connects the world's audio sources to the sound card through raylib.</summary>
public sealed class AudioBackend
{
    // Once the device is known to be missing, later worlds skip the attempt (and its ALSA noise).
    private static bool _noDevice;
    private VoiceRouter? _router;
    private bool _open;

    /// <summary>True when a device is open and sounds are heard.</summary>
    public bool IsOpen => _open;

    /// <summary>Opens the audio device; without one the game runs silently (said once on stderr).</summary>
    public bool Open(World world)
    {
        if (_open) return true;
        if (_noDevice) return false;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            _noDevice = true;
            Console.Error.WriteLine("audio: no sound device, running silently");
            return false;
        }
        Raylib.SetMasterVolume(1f);
        _router = new VoiceRouter(new RaylibAudioOutput());
        _open = true;
        return true;
    }

    /// <summary>Feeds the device once per frame.</summary>
    public void Update(World world)
    {
        if (!_open) return;
        _router!.Sync(world.Audio);
    }

    public void Close()
    {
        if (!_open) return;
        _router!.Dispose();
        _router = null;
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
