namespace Fenceline.Engine;

/// <summary>Whether the session's progress reaches the disk.</summary>
public enum PreferenceSaveState
{
    /// <summary>Writes reach the disk.</summary>
    Saving,
    /// <summary>The last write failed; progress is kept and the write is tried again.</summary>
    Retrying,
    /// <summary>The profile cannot be written this session (or must not be: its file cannot be read).</summary>
    Stopped,
    /// <summary>No profile was given: nothing is meant to be saved.</summary>
    MemoryOnly,
}
