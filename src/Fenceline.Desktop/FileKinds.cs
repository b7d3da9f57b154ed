using System.Runtime.InteropServices;

namespace Fenceline.Desktop;

/// <summary>
/// Looks up the kind of a path. .NET reports a FIFO or a device as a plain file, so on Unix the
/// runtime's own native shim is asked for the file's mode (its status record has the same layout
/// on every Unix system the runtime supports); elsewhere the file attributes have to do.
/// </summary>
public static partial class FileKinds
{
    // File type bits of a Unix mode; FIFOs, character devices and sockets are all "other" here.
    private const int TypeMask = 0xF000, Dir = 0x4000, Block = 0x6000, Reg = 0x8000, Link = 0xA000;

    // Room for the runtime's whole status record; only the mode (second field) is read.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct Status
    {
        public int Flags;
        public int Mode;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, out Status status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, out Status status);

    /// <summary>The kind of <paramref name="path"/>; with <paramref name="followLinks"/>, of what a symbolic link finally names.</summary>
    public static FileKind Of(string path, bool followLinks = false)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                int r = followLinks ? Stat(path, out var st) : LStat(path, out st);
                if (r != 0) return FileKind.Missing;
                return (st.Mode & TypeMask) switch
                {
                    Reg => FileKind.Regular,
                    Dir => FileKind.Directory,
                    Link => FileKind.SymbolicLink,
                    Block => FileKind.BlockDevice,
                    _ => FileKind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return FileKind.SymbolicLink;
        if (System.IO.Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }
}
