using System.Text.Json.Serialization;

namespace Quorvath.Progression;

/// <summary>
/// The generated reader and writer of the player's record: its public fields and properties as the generator
/// sees them; <see cref="SaveManager.JsonOptions"/> keeps the fields alone.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = 32)]
[JsonSerializable(typeof(PlayerData))]
internal sealed partial class SaveJson : JsonSerializerContext;
