using System.Text.Json.Serialization;

namespace Barrelhide.Desktop.Windowing;

/// <summary>The window file's JSON, generated at build time so that no reflection is needed to read or write it.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext
{
}
