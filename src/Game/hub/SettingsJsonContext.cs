using System.Text.Json.Serialization;

namespace CasualHub.Hub;

/// <summary>The settings file's mapping, generated at build time (it is read on every launch); unknown names are refused.</summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
