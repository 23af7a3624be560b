/*
 * Runs the packaging scripts and the desktop entry validator as real child processes and checks
 * their exit codes, their output and the files they leave. Install and uninstall work on prefixes
 * inside a scratch folder, so nothing outside it is meant to change. The program being packaged
 * comes from PublishedBinary, which may first have to publish it. Each test goes through Run,
 * which returns the exit code with both output streams joined.
 */
using System.Diagnostics;
using Barrelhide.Desktop.Tests.Published;

namespace Barrelhide.Desktop.Tests.Packaging;

/// <summary>The Linux packaging: the menu entry, the install and uninstall scripts run into a scratch prefix, and the release archive.</summary>
public sealed class PackagingTests : IDisposable
{
    /// <summary>
    /// Pixel sizes that must exist both in the source tree and under an installed prefix; a size
    /// added here needs an icon in the packaging folder and in what the install script copies.
    /// </summary>
    private static readonly int[] IconSizes = { 48, 64, 128, 256 };

    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own scratch folder, which
    /// Dispose deletes.
    /// </summary>
    private readonly string _scratch = Directory.CreateTempSubdirectory("barrelhide-packaging-").FullName;

    private static string Root => PublishedBinary.RepositoryRoot;

    private static string Script(string name) => Path.Combine(Root, "scripts", name);

    [Fact]
    public void The_menu_entry_passes_desktop_file_validate()
    {
        (int code, string output) = Run("desktop-file-validate", Path.Combine(Root, "packaging", "linux", "barrelhide.desktop"));

        // The output must be empty too, so a mere warning from the validator fails the test.
        Assert.True(code == 0 && output.Length == 0, $"desktop-file-validate said ({code}): {output}");
    }

    [Fact]
    public void Every_icon_is_a_png_of_its_size()
    {
        foreach (int size in IconSizes)
        {
            string path = Path.Combine(Root, "packaging", "linux", "icons", "hicolor", $"{size}x{size}", "apps", "barrelhide.png");
            // The first 24 bytes are enough: an 8-byte signature, the chunk's length and type at 4
            // bytes each, then width at offset 16 and height at 20.
            byte[] head = File.ReadAllBytes(path)[..24];
            // PNG signature, then the IHDR chunk's width and height, big-endian.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, head[..4]);
            Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16, 4)));
            Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20, 4)));
        }
    }

    [Fact]
    public void Install_puts_program_entry_and_icons_in_the_XDG_places_and_uninstall_leaves_the_prefix_empty()
    {
        string prefix = Path.Combine(_scratch, "prefix");

        (int installed, string installLog) = Run("bash", Script("install.sh"), "--prefix", prefix, "--from", PublishedBinary.Folder);

        Assert.True(installed == 0, installLog);
        string link = Path.Combine(prefix, "bin", "barrelhide");
        string entry = Path.Combine(prefix, "share", "applications", "barrelhide.desktop");
        // Every native library the build loads from beside itself: raylib, and the chart's drawing for `stats --chart`.
        foreach (string library in Directory.EnumerateFiles(PublishedBinary.Folder, "*.so").Select(Path.GetFileName))
        {
            Assert.True(File.Exists(Path.Combine(prefix, "lib", "barrelhide", library!)), $"{library} is not installed");
        }

        Assert.True(File.Exists(Path.Combine(prefix, "lib", "barrelhide", "libraylib.so")));
        // The entry must name the link by its full path under this prefix. The line feed in the
        // match means that nothing may follow the path on that line.
        Assert.Contains($"Exec={link}\n", File.ReadAllText(entry));
        (int valid, string validation) = Run("desktop-file-validate", entry);
        Assert.True(valid == 0 && validation.Length == 0, $"the installed entry: {validation}");
        foreach (int size in IconSizes)
        {
            Assert.True(File.Exists(Path.Combine(prefix, "share", "icons", "hicolor", $"{size}x{size}", "apps", "barrelhide.png")), $"no {size} px icon");
        }

        // The installed program runs from its link, away from the source tree.
        (int help, string helpText) = Run(link, "--help");
        Assert.True(help == 0 && helpText.Contains("--data-dir"), helpText);

        (int removed, string removeLog) = Run("bash", Script("uninstall.sh"), "--prefix", prefix);

        Assert.True(removed == 0, removeLog);
        // Checked first, because listing a missing folder would throw instead of giving this
        // message.
        Assert.True(Directory.Exists(prefix), "uninstall removed the prefix itself");
        Assert.Empty(Directory.EnumerateFileSystemEntries(prefix));
    }

    [Fact]
    public void Uninstall_leaves_other_programs_entries_and_icons_in_the_shared_folders()
    {
        string prefix = Path.Combine(_scratch, "shared");
        string other = Path.Combine(prefix, "share", "applications", "other.desktop");
        string otherIcon = Path.Combine(prefix, "share", "icons", "hicolor", "48x48", "apps", "other.png");
        // The foreign files go in before the install, so the scripts meet shared folders that
        // already exist and are in use.
        Directory.CreateDirectory(Path.GetDirectoryName(otherIcon)!);
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.WriteAllText(other, "[Desktop Entry]\n");
        File.WriteAllText(otherIcon, "png");

        Assert.Equal(0, Run("bash", Script("install.sh"), "--prefix", prefix, "--from", PublishedBinary.Folder).Code);
        Assert.Equal(0, Run("bash", Script("uninstall.sh"), "--prefix", prefix).Code);

        Assert.True(File.Exists(other));
        Assert.True(File.Exists(otherIcon));
        Assert.False(File.Exists(Path.Combine(prefix, "share", "applications", "barrelhide.desktop")));
        // Folders that held only the game's files must go, while 48x48 stays because the other
        // program's icon is in it.
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib")));
        Assert.False(Directory.Exists(Path.Combine(prefix, "share", "icons", "hicolor", "256x256")));
    }

    /// <summary>
    /// The options --prefix and --from are given without their value here; the other two rows try
    /// different option names.
    /// </summary>
    [Theory]
    [InlineData("install.sh", "--prefix")]
    [InlineData("install.sh", "--colour")]
    [InlineData("uninstall.sh", "--everything")]
    [InlineData("release.sh", "--from")]
    public void A_bad_option_is_refused_with_2_and_a_reason(string script, string option)
    {
        (int code, string output) = Run("bash", Script(script), option);

        // Code 2 marks a usage error, and the message must name the option that caused it.
        Assert.Equal(2, code);
        Assert.Contains(option, output);
    }

    [Fact]
    public void The_release_archive_is_named_by_version_and_installs_without_the_source_tree()
    {
        string output = Path.Combine(_scratch, "out");
        (int code, string log) = Run("bash", Script("release.sh"), "--from", PublishedBinary.Folder, "--output", output);

        Assert.True(code == 0, log);
        // The output folder was not created here, so the script has to make it, and it must leave
        // one file there.
        string archive = Assert.Single(Directory.GetFiles(output));
        Assert.Matches(@"^barrelhide-\d+\.\d+\.\d+-linux-x64\.tar\.gz$", Path.GetFileName(archive));
        // The script's last line must be the archive's path. Standard error is appended after
        // standard output, so text there would also break this check.
        Assert.Equal(archive, log.Trim().Split('\n')[^1]);

        string unpacked = Path.Combine(_scratch, "unpacked");
        Directory.CreateDirectory(unpacked);
        Assert.Equal(0, Run("tar", "-xzf", archive, "-C", unpacked).Code);
        // The archive must unpack into a single top folder, which the scripts are then run from.
        string folder = Assert.Single(Directory.GetDirectories(unpacked));
        string prefix = Path.Combine(_scratch, "from-archive");
        // No --from: the archive's own build is the one installed.
        (int installed, string installLog) = Run("bash", Path.Combine(folder, "scripts", "install.sh"), "--prefix", prefix);
        Assert.True(installed == 0, installLog);
        // Comparing every byte shows that the installed program is the build that was packed.
        Assert.Equal(File.ReadAllBytes(PublishedBinary.Executable), File.ReadAllBytes(Path.Combine(prefix, "lib", "barrelhide", "barrelhide")));
        Assert.Equal(0, Run("bash", Path.Combine(folder, "scripts", "uninstall.sh"), "--prefix", prefix).Code);
        Assert.Empty(Directory.EnumerateFileSystemEntries(prefix));
    }

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            // Passed as separate arguments, so a path with spaces needs no quoting.
            start.ArgumentList.Add(arg);
        }

        using Process child = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started.");
        // Standard error is read in the background while standard output is drained. Reading them
        // one after the other could deadlock once the child fills the pipe nobody is reading.
        Task<string> error = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        // Standard output comes first, then standard error, whatever order the child wrote them
        // in.
        return (child.ExitCode, output + error.Result);
    }
}
