using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Barrelhide.Engine.Files;

/// <summary>
/// The one way the program reads a file. A read never blocks on what is not a file and never reads more than its
/// kind allows; it returns the text or why there is none, and never throws for what is on disk:
/// <list type="bullet">
/// <item>a folder, FIFO, device or socket is refused before a byte is read (<see cref="FileReadFailure.NotRegular"/>);</item>
/// <item>a file over <see cref="FileKind.MaxBytes"/> is refused, its length checked before reading and the read
/// stopped at the cap, so a file that grows meanwhile cannot get past it (<see cref="FileReadFailure.TooLarge"/>);</item>
/// <item>bytes that are not UTF-8, and in JSON a lone surrogate escape, are refused with their line and column
/// (<see cref="FileReadFailure.NotText"/>).</item>
/// </list>
/// Any thread; reads on the game's frame belong on a worker (a slow disk still takes its time).
/// </summary>
public static class BoundedFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static FileReadResult Read(string path, FileKind kind)
    {
        FileReadResult read = ReadBytes(path, kind, out byte[]? bytes);
        return read.Succeeded ? Decode(path, bytes!, kind) : read;
    }

    /// <summary>
    /// The file's bytes under the same rules, undecoded, for a reader that decodes by parts (a line of JSON lines
    /// that is not text is that line's fault, not the file's). The result carries no text.
    /// </summary>
    public static FileReadResult ReadBytes(string path, FileKind kind, out byte[]? bytes)
    {
        bytes = null;
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(kind);
        FileReadFailure opened;
        SafeFileHandle? handle;
        long length;
        FileType type;
        string reason;
        try
        {
            opened = NativeFile.OpenRegular(path, out handle, out length, out type, out reason);
        }
        catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException)
        {
            return Failed(path, FileReadFailure.Unreadable, e.Message.TrimEnd('.'));
        }

        if (opened != FileReadFailure.None)
        {
            return Failed(path, opened, reason) with { Type = type };
        }

        using (handle)
        {
            if (length > kind.MaxBytes)
            {
                return Failed(path, FileReadFailure.TooLarge, TooLarge(length, kind));
            }

            try
            {
                bytes = ReadAtMost(handle!, kind.MaxBytes, length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return Failed(path, FileReadFailure.Unreadable, e.Message.TrimEnd('.'));
            }

            if (bytes.Length > kind.MaxBytes)
            {
                bytes = null;
                return Failed(path, FileReadFailure.TooLarge, $"it grew past {Size(kind.MaxBytes)} while being read, over the limit for {kind.What}");
            }

            return new FileReadResult(path, null, FileReadFailure.None, string.Empty, FileType.Regular);
        }
    }

    /// <summary>The same limits for a text that is not a file on disk (a packaged resource); <paramref name="name"/> names it.</summary>
    public static FileReadResult Read(Stream stream, string name, FileKind kind)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, kind.MaxBytes + 1 - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > kind.MaxBytes)
            {
                return Failed(name, FileReadFailure.TooLarge, $"it is over the limit of {Size(kind.MaxBytes)} for {kind.What}");
            }
        }

        return Decode(name, buffer.ToArray(), kind);
    }

    /// <summary>Decodes <paramref name="bytes"/> as a file of <paramref name="kind"/> would be.</summary>
    public static FileReadResult Decode(string name, byte[] bytes, FileKind kind)
    {
        int start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0;
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            int at = start + Math.Max(0, e.Index);
            return Failed(name, FileReadFailure.NotText, $"{BytePlace(bytes, at)}: the bytes are not UTF-8 text");
        }

        if (kind.IsJson && JsonText.FindLoneSurrogateEscape(text) is int lone and >= 0)
        {
            return Failed(name, FileReadFailure.NotText, JsonText.DescribeLoneSurrogate(text, lone));
        }

        return new FileReadResult(name, text, FileReadFailure.None, string.Empty, FileType.Regular);
    }

    private static byte[] ReadAtMost(SafeFileHandle handle, long cap, long length)
    {
        // One byte past the cap tells a file that grew from one that fits exactly.
        long want = Math.Min(cap + 1, Math.Max(length, 0) + 1);
        var buffer = new byte[Math.Max(1, want)];
        long total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > cap)
                {
                    break;
                }

                Array.Resize(ref buffer, (int)Math.Min(cap + 1, Math.Max(buffer.Length * 2L, 4096)));
            }

            int read = RandomAccess.Read(handle, buffer.AsSpan((int)total), total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return total == buffer.Length ? buffer : buffer.AsSpan(0, (int)total).ToArray();
    }

    private static string BytePlace(byte[] bytes, int at)
    {
        int line = 1;
        int lineStart = 0;
        for (int i = 0; i < at && i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        }

        return string.Create(CultureInfo.InvariantCulture, $"line {line}, byte {at - lineStart + 1} of the line");
    }

    private static string TooLarge(long length, FileKind kind) => $"it holds {Size(length)}, over the limit of {Size(kind.MaxBytes)} for {kind.What}";

    private static string Size(long bytes) => bytes switch
    {
        >= 1024 * 1024 => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):0.#} MiB"),
        >= 1024 => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.#} KiB"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes"),
    };

    private static FileReadResult Failed(string path, FileReadFailure failure, string reason) => new(path, null, failure, reason);
}
