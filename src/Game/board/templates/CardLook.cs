namespace Quorvath.Board;

/// <summary>The frame a card sits in: its rim colour and outline say the card's kind at a glance.</summary>
public enum CardFrame { HERO, ENEMY, BOSS, PICKUP, TRAP, CHEST, DOOR, FLOOR }

/// <summary>
/// How a card template looks before its element chooses a picture: its frame and, for cards whose picture does
/// not depend on their data, the piece it shows ("potion", "door", …; none for enemies and bosses, which are
/// painted by name when the element is made).
/// </summary>
public sealed record CardLook(CardFrame Frame, string? Piece = null)
{
    public static CardLook Hero { get; } = new(CardFrame.HERO, "hero");
    public static CardLook Enemy { get; } = new(CardFrame.ENEMY);
    public static CardLook Boss { get; } = new(CardFrame.BOSS);
    public static CardLook Trap { get; } = new(CardFrame.TRAP, "trap");
    public static CardLook Door { get; } = new(CardFrame.DOOR, "door");
    public static CardLook Empty { get; } = new(CardFrame.FLOOR, "empty");

    public static CardLook Pickup(string piece) => new(CardFrame.PICKUP, piece);
    public static CardLook Chest(string piece = "chest_silver") => new(CardFrame.CHEST, piece);

    /// <summary>"Backgrounds/{frame}": the frame the board shows in the cell under the card.</summary>
    public string BackgroundPath => "Backgrounds/" + Frame.ToString().ToLowerInvariant();

    /// <summary>Enemies, bosses and traps: a number that warns in red, and an attack icon.</summary>
    public bool IsActor => Frame is CardFrame.ENEMY or CardFrame.BOSS or CardFrame.TRAP;

    /// <summary>The hero, enemies and bosses are animated; everything else is a still picture.</summary>
    public bool IsCreature => Frame is CardFrame.HERO or CardFrame.ENEMY or CardFrame.BOSS;

    /// <summary>The look each element kind gets unless told otherwise.</summary>
    public static CardLook For(Type elementType)
    {
        bool Is<T>() => typeof(T).IsAssignableFrom(elementType);
        if (Is<PlayerElement>()) return Hero;
        if (Is<BossElement>()) return Boss;
        if (Is<EnemyElement>()) return Enemy;
        if (Is<TrapElement>()) return Trap;
        if (Is<DoorElement>()) return Door;
        if (Is<EmptyElement>()) return Empty;
        if (Is<ChestElement>()) return Chest();
        if (Is<BarrelElement>()) return Chest("barrel");
        if (Is<PotionElement>()) return Pickup("potion");
        if (Is<ShieldElement>()) return Pickup("shield");
        if (Is<CoinElement>()) return Pickup("coin");
        if (Is<DiamondElement>()) return Pickup("diamond");
        if (Is<KeyElement>()) return Pickup("key");
        if (Is<ReviveElement>()) return Pickup("revive");
        if (Is<GrenadeElement>()) return Pickup("grenade");
        if (Is<HarmfulSpellElement>()) return Pickup("knife");
        if (Is<RegenerationElement>()) return Pickup("bandage");
        return Pickup("bandage");
    }
}
