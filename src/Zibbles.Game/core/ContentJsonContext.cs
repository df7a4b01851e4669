using System.Text.Json.Serialization;

namespace Zibbles.Core;

/// <summary>Strict readers for the content files: an unknown member is a typo, not something to ignore.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(LevelsFile))]
[JsonSerializable(typeof(TubeLayoutCatalog))]
[JsonSerializable(typeof(WorldsFile))]
[JsonSerializable(typeof(SkinsFile))]
[JsonSerializable(typeof(ParFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
