using Quorvath.Run;

namespace Quorvath.Board;

/// <summary>The kind of a card as the dump names it: its <see cref="CardType"/>, or PLAYER for the hero.</summary>
public static class CardKinds
{
    public static string Of(GameElement card) => card switch
    {
        PlayerElement => "PLAYER",
        BossElement => nameof(CardType.BOSS),
        EnemyElement => nameof(CardType.ENEMY),
        PotionElement => nameof(CardType.POTION),
        ReviveElement => nameof(CardType.REVIVE),
        TrapElement => nameof(CardType.TRAP),
        BarrelElement => nameof(CardType.BARREL),
        HarmfulSpellElement => nameof(CardType.SPELL),
        DoorElement => nameof(CardType.DOOR),
        CoinElement => nameof(CardType.COIN),
        ShieldElement => nameof(CardType.SHIELD),
        ChestElement => nameof(CardType.CHEST),
        DiamondElement => nameof(CardType.DIAMOND),
        KeyElement => nameof(CardType.KEY),
        GrenadeElement => nameof(CardType.GRENADE),
        RegenerationElement => nameof(CardType.REGENERATION),
        EmptyElement => nameof(CardType.EMPTY),
        _ => card.GetType().Name,
    };

    /// <summary>The number a card shows on its label (the first whole number in it), or null when it shows none.</summary>
    public static int? ShownValue(GameElement card)
    {
        var text = card.TextField?.Text;
        if (string.IsNullOrEmpty(text)) return null;
        int i = 0;
        // Skip markup and signs before the number: "+5", "$10", "7<color=…>/…".
        while (i < text.Length && !char.IsAsciiDigit(text[i]))
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i);
                if (close < 0) return null;
                i = close + 1;
                continue;
            }
            if (char.IsLetter(text[i])) return null;
            i++;
        }
        int start = i;
        while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
        return i > start && int.TryParse(text.AsSpan(start, i - start), out var n) ? n : null;
    }
}
