using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvane.Setup;

/// <summary>The readers of the content files, made when the game is built: a start then spends no time working
/// out how each record is read.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(MapsFile))]
[JsonSerializable(typeof(MonstersFile))]
[JsonSerializable(typeof(PlayerFile))]
[JsonSerializable(typeof(AnimationsFile))]
[JsonSerializable(typeof(LayoutFile))]
internal sealed partial class ContentJson : JsonSerializerContext;
