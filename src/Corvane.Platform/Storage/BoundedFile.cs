using System.Globalization;
using System.Runtime.InteropServices;

namespace Corvane.Platform.Storage;

/// <summary>
/// Reads files that come from outside the program (the save, the preferences, settings, fonts, level files)
/// with limits: links are followed to their final target, which must be a regular file, and no more than a
/// given number of bytes is ever read. A named pipe, a link to a device or a huge file is refused with a
/// fault in words instead of hanging the reader or exhausting memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>One kibibyte, for writing limits.</summary>
    public const long KiB = 1024;

    /// <summary>One mebibyte, for writing limits.</summary>
    public const long MiB = 1024 * KiB;

    /// <summary>Whether anything (a file, a folder, a link, even a broken one) stands at <paramref name="path"/>.</summary>
    public static bool Exists(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists || info.LinkTarget is not null || Directory.Exists(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Why <paramref name="path"/> is not a readable regular file of at most <paramref name="maxBytes"/>, or null when it is.</summary>
    /// <remarks>Nothing is opened: a named pipe is never touched.</remarks>
    public static string? Check(string path, long maxBytes) => Inspect(path, maxBytes, out _);

    /// <summary>Reads the whole of a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <returns>Null on success, else the fault in words ("is a named pipe, not a regular file", "is larger than the limit of 1 MB (…)").</returns>
    public static string? TryReadAllBytes(string path, long maxBytes, out byte[] bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = [];
        string? fault = Inspect(path, maxBytes, out string? target);
        if (fault is not null)
        {
            return fault;
        }

        if (new FileInfo(target!).Length == 0)
        {
            return null;
        }

        try
        {
            using var stream = new FileStream(target!, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            // The size was checked before opening, but the file may have grown since: never read past the limit.
            var buffer = new MemoryStream();
            byte[] chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > maxBytes)
                {
                    return "is larger than the limit of " + Describe(maxBytes) + " (it grew while it was read)";
                }
            }

            bytes = buffer.ToArray();
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            return ex is FileNotFoundException or DirectoryNotFoundException ? "does not exist" : "cannot be read: " + ex.Message;
        }
    }

    /// <summary>A limit as people write it: "64 KB", "16 MB".</summary>
    public static string Describe(long bytes) => bytes >= MiB && bytes % MiB == 0
        ? (bytes / MiB).ToString(CultureInfo.InvariantCulture) + " MB"
        : bytes >= KiB && bytes % KiB == 0
            ? (bytes / KiB).ToString(CultureInfo.InvariantCulture) + " KB"
            : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    private static string? Inspect(string path, long maxBytes, out string? target)
    {
        target = null;
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                var final = info.ResolveLinkTarget(returnFinalTarget: true);
                if (final is null || !(final.Exists || Directory.Exists(final.FullName)))
                {
                    return "is a link to " + (final?.FullName ?? info.LinkTarget) + ", which does not exist";
                }

                info = new FileInfo(final.FullName);
            }

            if (Directory.Exists(info.FullName))
            {
                return "is a folder, not a file";
            }

            if (!info.Exists)
            {
                return "does not exist";
            }

            string? kind = FileKind.NotRegular(info.FullName);
            if (kind is not null)
            {
                return "is " + kind + ", not a regular file";
            }

            if (info.Length > maxBytes)
            {
                return string.Format(CultureInfo.InvariantCulture, "is larger than the limit of {0} ({1:N0} bytes)", Describe(maxBytes), info.Length);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            return "cannot be read: " + ex.Message;
        }

        target = info.FullName;
        return null;
    }

    /// <summary>What kind of file system object a path is, asked of the system without opening it.</summary>
    private static class FileKind
    {
        private const int AtFdCwd = -100;
        private const uint StatxType = 0x1;
        private const int ModeOffset = 28;
        private const int StatxSize = 256;
        private static bool statxMissing;

        /// <summary>"a named pipe", "a device", "a socket", or null for a regular file (or when the system cannot say).</summary>
        public static string? NotRegular(string path)
        {
            if (OperatingSystem.IsLinux() && !statxMissing)
            {
                try
                {
                    byte[] buffer = new byte[StatxSize];
                    if (Statx(AtFdCwd, path, 0, StatxType, buffer) == 0)
                    {
                        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
                        return mode switch
                        {
                            0x8000 => null,
                            0x1000 => "a named pipe",
                            0x2000 or 0x6000 => "a device",
                            0xC000 => "a socket",
                            0x4000 => "a folder",
                            _ => "a special file",
                        };
                    }
                }
                catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
                {
                    statxMissing = true;
                }
            }

            // Elsewhere (and on a C library without statx) pipes and devices report a size of 0, and a file
            // of size 0 is never opened (see TryReadAllBytes), so they read as empty instead of hanging.
            return null;
        }

        // statx has one layout on every Linux architecture, unlike stat.
        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}
