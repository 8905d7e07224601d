using System.Text.Json;
using System.Text.Json.Serialization;
using Quorvath.Board;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Run;

/// <summary>
/// The readers of every data file, made when the game is built: public fields and properties under their own
/// names, enums by name (numbers still read), comments and trailing commas allowed, an enemy behaviour's "type"
/// anywhere in its object. Nothing is read by reflection at run time, so the native build reads what the JIT
/// build reads.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    AllowOutOfOrderMetadataProperties = true,
    MaxDepth = 64)]
[JsonSerializable(typeof(Player))]
[JsonSerializable(typeof(Potion))]
[JsonSerializable(typeof(Shield))]
[JsonSerializable(typeof(Trap))]
[JsonSerializable(typeof(Coin))]
[JsonSerializable(typeof(Diamond))]
[JsonSerializable(typeof(Key))]
[JsonSerializable(typeof(Barrel))]
[JsonSerializable(typeof(Door))]
[JsonSerializable(typeof(Revive))]
[JsonSerializable(typeof(Regeneration))]
[JsonSerializable(typeof(Grenade))]
[JsonSerializable(typeof(KnifeSpell))]
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(ImpressionOfChalenge))]
[JsonSerializable(typeof(Enemy))]
[JsonSerializable(typeof(Boss))]
[JsonSerializable(typeof(Card))]
[JsonSerializable(typeof(CardsBalancing))]
[JsonSerializable(typeof(ActsData))]
[JsonSerializable(typeof(StageBalancing))]
[JsonSerializable(typeof(Stages))]
[JsonSerializable(typeof(ChestList))]
[JsonSerializable(typeof(Chest))]
[JsonSerializable(typeof(Skills))]
[JsonSerializable(typeof(Skill))]
[JsonSerializable(typeof(Quorvath.Tutorial.Tutorial))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(ShopCatalogue))]
[JsonSerializable(typeof(IAPProduct))]
[JsonSerializable(typeof(ShopProduct))]
[JsonSerializable(typeof(StoreSettings))]
[JsonSerializable(typeof(AdSettings))]
[JsonSerializable(typeof(DailyRunSettings))]
internal sealed partial class GameDataJson : JsonSerializerContext;
