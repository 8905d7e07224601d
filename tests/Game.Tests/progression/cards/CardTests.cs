/*
 * Checks what a card works out from its own fields: attribute text, text keys, item id, rows by
 * level and picture. Most tests need only a bare Card or AttributeInfo. The picture tests first
 * register the game art and make a world current, because neither Card.Sprite nor
 * EquipmentHelper.GetSprite is handed a world.
 */
using Quorvath.Engine;
using Quorvath.Foundation.Art;
using Quorvath.Progression;
using Quorvath.Services;

namespace Quorvath.Game.Tests.Progression.Cards;

public class CardTests
{
    /// <summary>
    /// Zero and ±1 are the borders: a value strictly between -1 and 1, other than zero, gets a
    /// percent sign in front and is not multiplied by 100, so 0.25 reads %0.25. The others get an
    /// explicit sign, and zero counts as positive.
    /// </summary>
    [Theory]
    [InlineData(5f, "+5")]
    [InlineData(-3f, "-3")]
    [InlineData(0.25f, "%0.25")]
    [InlineData(-0.5f, "%-0.5")]
    [InlineData(0f, "+0")]
    [InlineData(1f, "+1")]
    [InlineData(-1f, "-1")]
    [InlineData(1.5f, "+1.5")]
    [InlineData(12f, "+12")]
    public void FormattedValues(float value, string text)
    {
        var info = new AttributeInfo { AttributeType = CardAttribute.HP, Value = value };
        Assert.Equal(text, info.GetFormattedValue());
        Assert.Equal(MathF.Abs(value), info.AbsValue);
    }

    /// <summary>
    /// The last row casts an undefined number to a category: its text key then carries the number,
    /// and the item id falls back to Helmet.
    /// </summary>
    [Theory]
    [InlineData(CardCategory.HELMET, CardRarity.UNCOMMON, "screen.category.helmet", "screen.rarity.uncommon", GAItemId.Helmet)]
    [InlineData(CardCategory.ARMOR, CardRarity.COMMON, "screen.category.armor", "screen.rarity.common", GAItemId.Armor)]
    [InlineData(CardCategory.BOOTS, CardRarity.RARE, "screen.category.boots", "screen.rarity.rare", GAItemId.Boots)]
    [InlineData(CardCategory.ACCESSORY, CardRarity.EPIC, "screen.category.accessory", "screen.rarity.epic", GAItemId.Accessory)]
    [InlineData((CardCategory)9, CardRarity.EPIC, "screen.category.9", "screen.rarity.epic", GAItemId.Helmet)]
    public void TheKeysOfACard(CardCategory category, CardRarity rarity, string categoryKey, string rarityKey, GAItemId itemId)
    {
        var card = new Card { name = "boots_rare_02", m_category = category, m_rarity = rarity };
        Assert.Equal("boots_rare_02", card.Key);
        Assert.Equal("equipment.name.boots_rare_02", card.NameKey);
        Assert.Equal("equipment.description.boots_rare_02", card.DescriptionKey);
        Assert.Equal(categoryKey, card.CategoryLocalizedKey);
        Assert.Equal(rarityKey, card.RarityLocalizedKey);
        Assert.Equal(itemId, card.GAItemId);
    }

    [Fact]
    public void ACardWithoutRowsGivesNothingAtAnyLevel()
    {
        var card = new Card { name = "empty" };
        Assert.Empty(card.AttributesAtLevel(1));
        // Level 0 lies below the first level and must give an empty result, not an index error.
        Assert.Empty(card.AttributesAtLevel(0));
    }

    /// <summary>
    /// An accessory has its own folder, while the other categories are pieces under the hero's
    /// sheet. A key with no registered art gives no sprite and does not throw.
    /// </summary>
    [Theory]
    [InlineData("accessory_rare_02", CardCategory.ACCESSORY, "Accessories/accessory_rare_02")]
    [InlineData("helmet_epic_01", CardCategory.HELMET, "GamePieces/player_1/helmet/helmet_epic_01")]
    [InlineData("armor_common_03", CardCategory.ARMOR, "GamePieces/player_1/armor/armor_common_03")]
    [InlineData("boots_uncommon_02", CardCategory.BOOTS, "GamePieces/player_1/boots/boots_uncommon_02")]
    [InlineData("helmet_made_up", CardCategory.HELMET, null)]
    public void ACardsPictureIsItsAccessoryPictureOrItsPieceOfTheHerosSheet(string key, CardCategory category, string? path)
    {
        // This folder is never created here, so the expected paths must come from the registered
        // art and not from files on disk.
        var world = new World(1) { Resources = new Resources(Path.Combine(Path.GetTempPath(), "quorvath-no-resources")) };
        GameArt.Register(world.Resources);
        using var current = world.MakeCurrent();
        var card = new Card { name = key, m_category = category };
        Assert.Equal(path, card.Sprite?.Path);
    }

    [Fact]
    public void TheHelperKeepsEachPieceUnderItsCardKey()
    {
        var world = new World(1) { Resources = new Resources(Path.Combine(Path.GetTempPath(), "quorvath-no-resources")) };
        GameArt.Register(world.Resources);
        using var current = world.MakeCurrent();
        Assert.Equal("GamePieces/player_1/helmet/helmet_rare_02", EquipmentHelper.GetSprite("helmet_rare_02")?.Path);
        // Both calls must return the same object, not merely an equal one.
        Assert.Same(EquipmentHelper.GetSprite("helmet_rare_02"), EquipmentHelper.GetSprite("helmet_rare_02"));
        Assert.Null(EquipmentHelper.GetSprite("helmet/helmet_rare_02"));
        // Accessories are not among the helper's pieces, though Card.Sprite does find them, so the
        // card has to look them up by another way.
        Assert.Null(EquipmentHelper.GetSprite("accessory_rare_02"));
        Assert.Null(EquipmentHelper.GetSprite(""));
    }
}
