using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fenceline.Engine;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>Connects the world's audio sources to the sound card through raylib.</summary>
public sealed unsafe class AudioBackend
{
    // raylib mixes on its own thread and hands the whole mix to one native callback, which can only
    // reach a static limiter. The device runs stereo at 48 kHz unless the system insists otherwise.
    private const int DeviceChannels = 2;
    private static readonly MixLimiter FinalLimiter = new(48000, DeviceChannels);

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
        Raylib.AttachAudioMixedProcessor(&LimitMix);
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
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
        _open = false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LimitMix(void* buffer, uint frames)
    {
        FinalLimiter.Process(new Span<float>(buffer, (int)frames * DeviceChannels), (int)frames);
    }
}
