using System.Reflection;
using Barrelhide.Engine.Files;
using Barrelhide.Engine.Hosting;

namespace Barrelhide.Engine.Resources;

/// <summary>
/// The packaged text resources of one host, loaded by name. The game registers the assemblies that embed its
/// resources; tests register texts in memory. A registered text wins over an embedded resource of the same
/// name, and assemblies are searched in the order they were registered. Main thread only.
/// </summary>
public sealed class ResourceCatalog
{
    private static readonly HostStatic<ResourceCatalog> PerHost = new(static () => new ResourceCatalog());

    private static readonly string[] Suffixes = { string.Empty, ".xml", ".txt" };

    /// <summary>A packaged text (the localization table takes a few dozen KiB).</summary>
    public static readonly FileKind TextKind = new("a packaged text", 4 * 1024 * 1024, IsJson: false);

    private readonly List<Assembly> _assemblies = new();
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <summary>The catalog of the host running on this thread.</summary>
    public static ResourceCatalog Current => PerHost.Value;

    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    /// <summary>The catalog of <paramref name="host"/>.</summary>
    public static ResourceCatalog For(GameHost host) => host.Statics.Get(PerHost, static () => new ResourceCatalog());

    /// <summary>Adds an assembly whose embedded resources are searched; registering it again changes nothing.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (!_assemblies.Contains(assembly))
        {
            _assemblies.Add(assembly);
        }
    }

    /// <summary>Puts a text under <paramref name="name"/>, replacing any text registered under it before.</summary>
    public void RegisterText(string name, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(text);
        _texts[name] = text;
    }

    public bool RemoveText(string name) => _texts.Remove(name);

    /// <summary>
    /// The text of the resource <paramref name="name"/>, also tried with ".xml" and ".txt" appended; null when
    /// there is none (the caller decides how to report it). Embedded resources are read as UTF-8 under the limits
    /// of <see cref="TextKind"/>; one that is not text is logged on the current host's log and reads as none.
    /// </summary>
    public string? LoadText(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        foreach (string suffix in Suffixes)
        {
            if (_texts.TryGetValue(name + suffix, out string? text))
            {
                return text;
            }
        }

        foreach (Assembly assembly in _assemblies)
        {
            foreach (string suffix in Suffixes)
            {
                using Stream? stream = assembly.GetManifestResourceStream(name + suffix);
                if (stream is not null)
                {
                    FileReadResult read = BoundedFile.Read(stream, name + suffix, TextKind);
                    if (!read.Succeeded && GameHost.HasCurrent)
                    {
                        GameHost.Current.Log.Error($"The packaged text {read}.");
                    }

                    return read.Text;
                }
            }
        }

        return null;
    }
}
