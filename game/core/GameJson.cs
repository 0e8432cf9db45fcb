using System.Text.Json.Serialization;

namespace RGame;

/// <summary>
/// The serializer metadata of the records the game reads and writes as JSON (the settings file,
/// the level catalogue, the more-games feed), made at compile time: <see cref="Pellimoor.Engine.Json"/>
/// maps them through it, so a trimmed or natively compiled game finds every member.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(KeyMap))]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(data))]
public sealed partial class GameJson : JsonSerializerContext;
