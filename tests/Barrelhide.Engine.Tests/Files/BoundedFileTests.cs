/*
 * Feeds BoundedFile.Read with awkward paths, packaged streams and randomly damaged JSON, and
 * checks the failure kind, the text and the one-line reason. Odd names the awkward cases and Make
 * turns each name into something on disk inside a temporary folder. Reads by path go through
 * ReadWithin, which puts a time limit on them. The mutation test combines Mutate, which damages a
 * valid document, with ReadEveryString, which decodes the strings in whatever text was accepted.
 */
using System.Text;
using System.Text.Json;
using Barrelhide.Engine.Files;
using Barrelhide.Testing;

namespace Barrelhide.Engine.Tests.Files;

/// <summary>
/// Whatever is at the path, a bounded read returns at once with the text or one line saying why not: it never
/// blocks on a FIFO, never reads a device or an oversized file, and never lets a decoding failure escape.
/// </summary>
public sealed class BoundedFileTests : IDisposable
{
    /// <summary>
    /// The two kinds share one cap and differ in IsJson, which turns on the refusal of escapes for
    /// half a surrogate pair.
    /// </summary>
    private static readonly FileKind Json = new("a test file", 4096, IsJson: true);
    private static readonly FileKind Plain = new("a test text", 4096, IsJson: false);

    /// <summary>
    /// xUnit creates a new instance for each test case, so the cases never see each other's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("barrelhide-bounded-").FullName;

    public static TheoryData<string, FileReadFailure, string> Odd => new()
    {
        { "missing", FileReadFailure.Missing, "no such file" },
        { "folder", FileReadFailure.NotRegular, "a folder" },
        { "fifo", FileReadFailure.NotRegular, "named pipe" },
        { "link to /dev/zero", FileReadFailure.NotRegular, "character device" },
        { "link to /dev/urandom", FileReadFailure.NotRegular, "character device" },
        { "under a file", FileReadFailure.Missing, "no such file" },
        { "over the cap", FileReadFailure.TooLarge, "over the limit" },
        { "not UTF-8", FileReadFailure.NotText, "line 2, byte 4" },
        { "lone high surrogate", FileReadFailure.NotText, "line 1, column 11" },
        { "lone low surrogate", FileReadFailure.NotText, "line 1, column 11" },
        { "reversed pair", FileReadFailure.NotText, "line 1, column 11" },
    };

    [Theory]
    [MemberData(nameof(Odd))]
    public void An_odd_file_is_refused_at_once_in_one_line_that_says_why(string what, FileReadFailure failure, string said)
    {
        string path = Make(what);

        FileReadResult read = ReadWithin(path, Json);

        Assert.Equal(failure, read.Failure);
        Assert.Null(read.Text);
        Assert.Contains(said, read.Reason, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', read.Reason);
        Assert.StartsWith(path + ": ", read.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The text comes back with its escapes undecoded. The third case is an escaped backslash
    /// followed by plain letters, and the fourth has its escape in a comment, so neither is half a
    /// pair. An empty file is a success with empty text.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": \"\\ud83d\\ude00\"}", "{\"a\": \"\\ud83d\\ude00\"}")]
    [InlineData("\uFEFF{\"a\": 1}", "{\"a\": 1}")]
    [InlineData("{\"a\": \"\\\\ud800\"}", "{\"a\": \"\\\\ud800\"}")]
    [InlineData("// \\ud800 in a comment\n{}", "// \\ud800 in a comment\n{}")]
    [InlineData("", "")]
    public void Whole_text_comes_back_without_its_byte_order_mark(string content, string text)
    {
        string path = Path.Combine(_folder, "good.json");
        // The encoding adds no byte order mark of its own, so the one in the second case comes
        // from the content alone.
        File.WriteAllText(path, content, new UTF8Encoding(false));

        FileReadResult read = ReadWithin(path, Json);

        Assert.True(read.Succeeded, read.ToString());
        Assert.Equal(text, read.Text);
    }

    [Fact]
    public void A_file_exactly_at_the_cap_is_read_and_one_byte_more_is_refused()
    {
        string path = Path.Combine(_folder, "cap.txt");
        // The letter x takes one byte in UTF-8, so the length in characters can be compared with
        // the cap in bytes.
        File.WriteAllBytes(path, Enumerable.Repeat((byte)'x', (int)Plain.MaxBytes).ToArray());
        Assert.Equal(Plain.MaxBytes, ReadWithin(path, Plain).Text!.Length);

        File.AppendAllText(path, "x");
        Assert.Equal(FileReadFailure.TooLarge, ReadWithin(path, Plain).Failure);
    }

    [Fact]
    public void A_packaged_text_is_held_to_the_same_cap_and_decoding()
    {
        using var fits = new MemoryStream(Encoding.UTF8.GetBytes("<Localization/>"));
        using var large = new MemoryStream(new byte[Plain.MaxBytes + 1]);
        // The byte 0xC0 never occurs in valid UTF-8. It is the second byte here, and the message
        // must name that position.
        using var broken = new MemoryStream([(byte)'<', 0xC0, (byte)'>']);

        Assert.Equal("<Localization/>", BoundedFile.Read(fits, "Localization.xml", Plain).Text);
        Assert.Equal(FileReadFailure.TooLarge, BoundedFile.Read(large, "Localization.xml", Plain).Failure);
        FileReadResult notText = BoundedFile.Read(broken, "Localization.xml", Plain);
        Assert.Equal(FileReadFailure.NotText, notText.Failure);
        Assert.Equal("Localization.xml: line 1, byte 2 of the line: the bytes are not UTF-8 text", notText.ToString());
    }

    [Fact]
    public void A_lone_surrogate_escape_is_only_refused_in_json()
    {
        string path = Path.Combine(_folder, "plain.txt");
        // The file holds the escape as plain ASCII characters, so its bytes are valid UTF-8 and
        // the file kind alone decides the outcome.
        File.WriteAllText(path, "\"\\ud800\"");

        Assert.True(ReadWithin(path, Plain).Succeeded);
        Assert.Equal(FileReadFailure.NotText, ReadWithin(path, Json).Failure);
    }

    /// <summary>
    /// Mutations of a valid document (bytes flipped, cut, stretched past the cap, escapes of half pairs put in):
    /// every read ends, and a JSON text it lets through can be read by System.Text.Json without the throw that a
    /// lone surrogate causes, strings and names included.
    /// </summary>
    [Fact]
    public void Mutated_files_never_escape_the_read_as_an_exception()
    {
        byte[] seed = Encoding.UTF8.GetBytes("{\"ints\": {\"current_level\": 3, \"x\\u00e9\": 1}, \"floats\": {\"coins\": 7.5}, \"name\": \"Caf\\u00e9 \\ud83d\\ude00\"}");
        // The order matters: Mutate draws from the first four entries when it wants an escape of
        // half a pair, so those must stay at the front.
        string[] inserts = ["\\ud800", "\\udfff", "\\ud800\\ud800", "\\udc00\\ud800", "\\u", "\\", "\"", "\u00e9", "\r\n", "\uFEFF"];
        // A fixed seed repeats the same mutations on each run, so the run number in a failure
        // message can be reproduced.
        var random = new Random(20261225);
        string path = Path.Combine(_folder, "fuzz.json");
        var outcomes = new HashSet<FileReadFailure>();
        for (int run = 0; run < 3000; run++)
        {
            byte[] bytes = Mutate(seed, inserts, random);
            File.WriteAllBytes(path, bytes);

            FileReadResult read = ReadWithin(path, Json);
            outcomes.Add(read.Failure);
            if (!read.Succeeded)
            {
                Assert.False(string.IsNullOrWhiteSpace(read.Reason), $"run {run}: no reason");
                Assert.DoesNotContain('\n', read.Reason);
                continue;
            }

            // Checks the size actually written, so a file past the cap that was read in full or
            // cut short would be caught.
            Assert.True(Json.MaxBytes >= bytes.Length, $"run {run}: {bytes.Length} bytes read past the cap");
            ReadEveryString(read.Text!, run);
        }

        // The mutations reached every way a read of a regular file can go.
        Assert.Superset(new HashSet<FileReadFailure> { FileReadFailure.None, FileReadFailure.NotText, FileReadFailure.TooLarge }, outcomes);
    }

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The read on a worker, so a read that blocks fails the test instead of hanging it.</summary>
    private static FileReadResult ReadWithin(string path, FileKind kind)
    {
        // Wait rethrows whatever the read threw, so an escaping exception fails the test as well
        // as a timeout does.
        Task<FileReadResult> read = Task.Run(() => BoundedFile.Read(path, kind));
        Assert.True(read.Wait(TimeSpan.FromSeconds(20)), $"reading {path} blocked");
        return read.Result;
    }

    /// <summary>
    /// Parsing alone does not decode strings, so a lone surrogate would go unnoticed until a name
    /// or value is asked for. Visiting them all forces that decoding, and an exception from it
    /// fails the test.
    /// </summary>
    private static void ReadEveryString(string text, int run)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            // Broken JSON is an accepted outcome: the bounded read vouches for size and decoding,
            // not for grammar.
            return;
        }

        using (document)
        {
            Visit(document.RootElement);
        }

        void Visit(JsonElement element)
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (JsonProperty p in element.EnumerateObject())
                    {
                        // Reading the name is the real check, as that is what decodes its escapes.
                        Assert.NotNull(p.Name);
                        Visit(p.Value);
                    }

                    break;
                case JsonValueKind.Array:
                    foreach (JsonElement item in element.EnumerateArray())
                    {
                        Visit(item);
                    }

                    break;
                case JsonValueKind.String:
                    Assert.True(element.GetString() is not null, $"run {run}");
                    break;
            }
        }
    }

    /// <summary>
    /// Applies one to four changes to a copy, leaving the seed intact for the next run. Later
    /// changes work on the result of earlier ones, so a cut may undo a stretch.
    /// </summary>
    private static byte[] Mutate(byte[] seed, string[] inserts, Random random)
    {
        var bytes = new List<byte>(seed);
        int changes = random.Next(1, 5);
        for (int i = 0; i < changes; i++)
        {
            // The position may equal the length, which makes an insertion append and a cut remove
            // nothing.
            int at = random.Next(bytes.Count + 1);
            switch (random.Next(5))
            {
                // An earlier cut can leave no bytes to overwrite, in which case the guard passes
                // this draw on to the default branch.
                case 0 when bytes.Count > 0:
                    bytes[Math.Min(at, bytes.Count - 1)] = (byte)random.Next(256);
                    break;
                case 1:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(inserts[random.Next(inserts.Length)]));
                    break;
                case 2:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                // Stretching happens in one of ten such draws, and the other nine go to the
                // default branch. It adds 4096 spaces, which passes the cap unless the document
                // was empty before, when it meets the cap exactly.
                case 3 when random.Next(10) == 0:
                    bytes.AddRange(Enumerable.Repeat((byte)' ', (int)Json.MaxBytes));
                    break;
                default:
                    // An escape of half a pair inside the document's one string, where a reader would meet it.
                    int quote = bytes.LastIndexOf((byte)'"');
                    // Inserting at the last quote puts the escape just before the closing quote of
                    // the final string. Without any quote the index is -1 and the insertion goes
                    // to the start.
                    bytes.InsertRange(Math.Max(0, quote), Encoding.UTF8.GetBytes(inserts[random.Next(4)]));
                    break;
            }
        }

        return bytes.ToArray();
    }

    private string Make(string what)
    {
        // Spaces and slashes become dashes so that a case name stays a single file name: "link to
        // /dev/zero" gives link-to--dev-zero.json.
        string path = Path.Combine(_folder, what.Replace(' ', '-').Replace('/', '-') + ".json");
        switch (what)
        {
            case "missing":
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                OddFiles.Fifo(path);

                break;
            case "link to /dev/zero":
                OddFiles.EndlessDevice(path);
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "under a file":
                File.WriteAllText(path, "{}");
                // The returned path goes through a regular file as if it were a folder, so nothing
                // can exist there and the read must report it as missing.
                path = Path.Combine(path, "inside.json");
                break;
            case "over the cap":
                File.WriteAllBytes(path, new byte[Json.MaxBytes + 1]);
                break;
            case "not UTF-8":
                // The byte 0xC3 opens a two-byte sequence, but 0x28 cannot continue one. Three
                // spaces precede it on the second line, hence byte 4.
                File.WriteAllBytes(path, [(byte)'{', (byte)'\n', (byte)' ', (byte)' ', (byte)' ', 0xC3, 0x28, (byte)'}']);
                break;
            case "lone high surrogate":
                File.WriteAllText(path, "{\"name\": \"\\ud800\"}");
                break;
            case "lone low surrogate":
                File.WriteAllText(path, "{\"name\": \"\\udc00\"}");
                break;
            case "reversed pair":
                // Both halves are present but in the wrong order, so they form no pair and the
                // first one is reported.
                File.WriteAllText(path, "{\"name\": \"\\udc00\\ud800\"}");
                break;
        }

        return path;
    }
}
