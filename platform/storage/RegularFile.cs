using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace BrickVolley.Platform.Storage;

/// <summary>
/// Reads the small files the game keeps and ships, and only when they are regular files: opening a named
/// pipe waits for a writer that may never come, and a device or a socket never ends, so anything else at
/// the path is refused before it is opened. Every read is bounded.
/// </summary>
public static partial class RegularFile
{
    /// <summary>Why a file gave no bytes.</summary>
    public enum Fault
    {
        /// <summary>It was read.</summary>
        None,
        /// <summary>Nothing is at the path.</summary>
        Missing,
        /// <summary>A folder, a pipe, a device or a socket is at the path; it was not opened.</summary>
        NotRegular,
        /// <summary>It is larger than the bound.</summary>
        TooLarge,
        /// <summary>The system refused to give it (permissions, an input/output error).</summary>
        Failed,
    }

    /// <summary>What a read gave: the bytes, or why there are none with a reason a log line can quote.</summary>
    public readonly record struct Result(byte[]? Bytes, Fault Fault, string Problem)
    {
        /// <summary>The bytes as UTF-8 text, a leading byte-order mark dropped; null when there are none.</summary>
        public string? Text
        {
            get
            {
                if (Bytes is not { } b) return null;
                var skip = b.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
                return Encoding.UTF8.GetString(b, skip, b.Length - skip);
            }
        }
    }

    /// <summary>Reads at most <paramref name="maxBytes"/> bytes of a regular file.</summary>
    public static Result Read(string path, int maxBytes)
    {
        try
        {
            var kind = KindOf(path);
            if (kind is null) return new(null, Fault.Missing, "it does not exist");
            if (kind.Length > 0) return new(null, Fault.NotRegular, $"it is {kind}, not a regular file");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // The length is a hint only: a file that grows while it is read is still cut off at the bound.
            var bytes = new byte[(int)Math.Min(stream.Length, maxBytes) + 1];
            var read = 0;
            for (int n; (n = stream.Read(bytes, read, bytes.Length - read)) > 0;)
            {
                read += n;
                if (read > maxBytes) return new(null, Fault.TooLarge, $"it is larger than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes");
                if (read == bytes.Length) Array.Resize(ref bytes, (int)Math.Min(bytes.Length * 2L, maxBytes + 1L));
            }
            return new(bytes[..read], Fault.None, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, Fault.Failed, e.Message);
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>A free name beside the path for a copy set aside: <c>path.corrupt-TIME</c>, never an earlier one's.</summary>
    public static string AsideName(string path)
    {
        var stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = stamp;
        for (var n = 2; Path.Exists(aside); n++) aside = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    /// <summary>
    /// Renames whatever stands at the path, file or folder, to <see cref="AsideName"/>, so that nothing the
    /// player had is lost and the path is free for a good file. The new path, or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path)
    {
        var aside = AsideName(path);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Null when nothing is at the path, "" for a regular file, else what stands there ("a named pipe").</summary>
    public static string? KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && StatType(path) is { } type)
        {
            return type switch
            {
                0 => null,
                TypeRegular => "",
                TypeDirectory => "a folder",
                TypePipe => "a named pipe",
                TypeCharDevice or TypeBlockDevice => "a device",
                TypeSocket => "a socket",
                _ => "a special file",
            };
        }
        // Elsewhere a path holds a file or a folder; the pipes and devices of those systems live apart from files.
        if (Directory.Exists(path)) return "a folder";
        return File.Exists(path) ? "" : null;
    }

    private const int TypeMask = 0xF000;
    private const int TypePipe = 0x1000;
    private const int TypeCharDevice = 0x2000;
    private const int TypeDirectory = 0x4000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000;
    private const int TypeSocket = 0xC000;

    // statx's buffer has the same layout on every Linux architecture, unlike stat's; its mode lies at byte 28.
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 1;
    private const int NoEntry = 2;
    private const int NotDirectory = 20;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    /// <summary>The file type bits of what the path names after links are followed; 0 when nothing is there; null when it cannot be told.</summary>
    private static unsafe int? StatType(string path)
    {
        try
        {
            var buffer = stackalloc byte[StatxSize];
            if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) == 0) return *(ushort*)(buffer + StatxModeOffset) & TypeMask;
            var error = Marshal.GetLastPInvokeError();
            if (error is NoEntry or NotDirectory) return 0;
            return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }
}
