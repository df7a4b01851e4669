using System.Text.Json.Serialization;

namespace Zibbles.LevelTool;

[JsonSerializable(typeof(string))]
internal sealed partial class LevelToolJson : JsonSerializerContext;
