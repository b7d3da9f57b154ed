namespace Fenceline.Desktop;

/// <summary>What a path names, told apart the way the system does (a FIFO and a terminal are not regular files).</summary>
public enum FileKind { Missing, Regular, Directory, SymbolicLink, BlockDevice, Other }
