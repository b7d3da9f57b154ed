using Fenceline.Engine;

namespace Fenceline.Desktop;

/// <summary>The few device operations the voice router needs; raylib in the program, a recorder in tests.</summary>
internal interface IAudioOutput
{
    /// <summary>Loads a clip as a playable sound; returns its handle.</summary>
    int LoadSound(AudioClip clip);
    /// <summary>Another channel on the same sample data, so that one clip can sound several times at once.</summary>
    int LoadAlias(int sound);
    void PlaySound(int sound);
    void StopSound(int sound);
    void SetSoundVolume(int sound, float volume);
    void SetSoundPitch(int sound, float pitch);

    /// <summary>A mono float stream fed in blocks of <paramref name="blockFrames"/> frames.</summary>
    int LoadStream(int sampleRate, int blockFrames);
    /// <summary>True while the stream has room for another block.</summary>
    bool StreamWantsBlock(int stream);
    void FeedStream(int stream, float[] block);
    void PlayStream(int stream);
    void StopStream(int stream);
    void SetStreamVolume(int stream, float volume);
    void SetStreamPitch(int stream, float pitch);

    void UnloadAll();
}
