using System.Text.Json.Serialization;

namespace CasualHub.Hub;

/// <summary>
/// The shipped tables' mapping, generated at build time: every launch reads all of them, and building the mapping
/// by reflection at run time was a good part of the start.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(TaskConfig))]
[JsonSerializable(typeof(SkinShopConfig))]
[JsonSerializable(typeof(ItemConfig))]
[JsonSerializable(typeof(LoginAwardConfig))]
[JsonSerializable(typeof(TickitAwardConfig))]
[JsonSerializable(typeof(EggAwardConfig))]
[JsonSerializable(typeof(StageAwardConfig))]
[JsonSerializable(typeof(LevelConfig))]
[JsonSerializable(typeof(ChallengeConfig))]
[JsonSerializable(typeof(SignInConfig))]
internal sealed partial class TableJsonContext : JsonSerializerContext;
