using System.Reflection;
using Barrelhide.Engine.Files;

namespace Barrelhide.Game.Content.Levels;

/// <summary>The levels shipped inside the game assembly as resources "levels/levelNN.json".</summary>
public static class LevelCatalog
{
    /// <summary>The progression plays indexes 0 to 11, so at least this many levels must exist.</summary>
    public const int RequiredLevelCount = 12;

    private const string ResourcePrefix = "levels/";

    /// <summary>The file name of the level with index <paramref name="index"/> (0 gives "level01.json").</summary>
    public static string FileNameFor(int index) =>
        index >= 0 ? $"level{index + 1:00}.json" : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Loads every embedded level in file order; a file that fails is reported and the others still load.</summary>
    public static LevelCatalogResult LoadAll() => LoadFrom(PackagedFiles());

    /// <summary>The embedded level files, by name, as they are shipped.</summary>
    public static IReadOnlyList<(string FileName, string Json)> PackagedFiles()
    {
        Assembly assembly = typeof(LevelCatalog).Assembly;
        var files = new List<(string FileName, string Json)>();
        foreach (string resource in assembly.GetManifestResourceNames()
                     .Where(name => name.StartsWith(ResourcePrefix, StringComparison.Ordinal) && name.EndsWith(".json", StringComparison.Ordinal))
                     .Order(StringComparer.Ordinal))
        {
            using Stream stream = assembly.GetManifestResourceStream(resource)!;
            FileReadResult read = BoundedFile.Read(stream, resource, LevelLimits.File);
            // Packaged with the build, so a level that is not text is the build's fault, caught by its tests.
            files.Add((resource[ResourcePrefix.Length..], read.Text ?? throw new InvalidDataException($"The packaged level {read}.")));
        }

        return files;
    }

    /// <summary>Parses the given files in name order; also reports the levels below <see cref="RequiredLevelCount"/> that no file provides.</summary>
    public static LevelCatalogResult LoadFrom(IEnumerable<(string FileName, string Json)> files)
    {
        var levels = new List<LevelData>();
        var errors = new List<LevelFormatException>();
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string fileName, string json) in files.OrderBy(file => file.FileName, StringComparer.Ordinal))
        {
            present.Add(fileName);
            try
            {
                levels.Add(LevelParser.Parse(fileName, json));
            }
            catch (LevelFormatException error)
            {
                errors.Add(error);
            }
        }

        for (int index = 0; index < RequiredLevelCount; index++)
        {
            string expected = FileNameFor(index);
            if (!present.Contains(expected))
            {
                errors.Add(new LevelFormatException(expected, string.Empty, "the level file is missing"));
            }
        }

        return new LevelCatalogResult(levels, errors);
    }
}
