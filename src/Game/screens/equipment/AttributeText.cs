using System.Globalization;
using Quorvath.Engine;
using Quorvath.Progression;

namespace Quorvath.Screens;

/// <summary>
/// How an attribute reads on the equipment screens: its icon, whether it is a percentage, and its value as
/// text. Drop bonuses are kept as fractions of the base chance (0.2 = a fifth more often), so they are shown
/// as whole percents (+20%); the dodge chances already are percents (+5%); the rest are plain numbers (+2).
/// </summary>
public static class AttributeText
{
    /// <summary>The drop bonuses, which raise a chance by a fraction of itself.</summary>
    public static bool IsDropFraction(CardAttribute attribute) =>
        attribute is CardAttribute.POTION_DROP or CardAttribute.SHIELD_DROP or CardAttribute.KNIFE_DROP or CardAttribute.COIN_DROP;

    /// <summary>Shown with "%": the drop bonuses and the chances of dodging.</summary>
    public static bool IsPercentage(CardAttribute attribute) =>
        IsDropFraction(attribute) || attribute is CardAttribute.LAST_STAND or CardAttribute.DECAPITATE or CardAttribute.PARTIAL_EVASION;

    /// <summary>The bonuses that switch a card kind on: any value above 0 lets it drop.</summary>
    public static bool IsSwitch(CardAttribute attribute) =>
        attribute is CardAttribute.REVIVE_DROP or CardAttribute.GRENADE_DROP or CardAttribute.BANDAGE_DROP;

    /// <summary>The number as the screens show it: a drop fraction in percent, anything else as it is.</summary>
    public static float Shown(CardAttribute attribute, float value) => IsDropFraction(attribute) ? value * 100f : value;

    /// <summary>"+5", "-1", "+20%", "+1.5"; with <paramref name="sign"/> false no "+" in front.</summary>
    public static string Format(CardAttribute attribute, float value, bool sign = true)
    {
        var shown = MathF.Round(Shown(attribute, value), 2);
        var text = shown.ToString("0.##", CultureInfo.InvariantCulture);
        if (sign && shown >= 0f) text = "+" + text;
        return IsPercentage(attribute) ? text + "%" : text;
    }

    /// <summary>The icon of an attribute (a "UI/…" picture) and, for the luck bonuses, the clover drawn on its corner.</summary>
    public static (string icon, bool luck) IconOf(CardAttribute attribute) => attribute switch
    {
        CardAttribute.HP or CardAttribute.LAST_STAND => ("UI/heart", false),
        CardAttribute.POTION_POINT => ("UI/potion", false),
        CardAttribute.POTION_DROP => ("UI/potion", true),
        CardAttribute.BLOCK_BONUS or CardAttribute.INITIAL_SHIELD => ("UI/shield", false),
        CardAttribute.SHIELD_DROP => ("UI/shield", true),
        CardAttribute.KNIFE_BONUS => ("UI/attack", false),
        CardAttribute.KNIFE_DROP => ("UI/knife", true),
        CardAttribute.INITIAL_KNIFE => ("UI/knife", false),
        CardAttribute.COIN_POINT => ("UI/coin", false),
        CardAttribute.COIN_DROP => ("UI/diamond", true),
        CardAttribute.BAG_CAPACITY => ("UI/bag", false),
        CardAttribute.REVIVE_DROP => ("UI/revive", true),
        CardAttribute.GRENADE_DROP => ("UI/grenade", true),
        CardAttribute.BANDAGE_DROP => ("UI/bandage", true),
        CardAttribute.BANDAGE_HEALING or CardAttribute.BANDAGE_EFFECT => ("UI/bandage", false),
        CardAttribute.DECAPITATE or CardAttribute.PARTIAL_EVASION => ("UI/dash", false),
        _ => ("UI/heart", false),
    };

    /// <summary>The frame colour of each rarity.</summary>
    public static Color RarityColor(CardRarity rarity) => rarity switch
    {
        CardRarity.UNCOMMON => new Color(52, 150, 200),
        CardRarity.RARE => new Color(226, 120, 40),
        CardRarity.EPIC => new Color(178, 66, 214),
        _ => new Color(118, 132, 128),
    };

    /// <summary>The band under a card's picture: the rarity's colour, a little see-through.</summary>
    public static Color LevelColor(CardRarity rarity) => rarity switch
    {
        CardRarity.UNCOMMON => new Color(35, 174, 219, 178),
        CardRarity.RARE => new Color(254, 119, 0, 178),
        CardRarity.EPIC => new Color(234, 32, 232, 178),
        _ => new Color(98, 112, 112, 178),
    };
}
