using Quorvath.Board;
using Quorvath.Progression;
using Quorvath.Engine;

namespace Quorvath.Foundation;

/// <summary>
/// How the play-testing bot picks its next card: every card next to the hero gets a score and the best one is
/// tapped. Sensible, not perfect: it fights an enemy only when it wins (or when a carried revive makes the
/// fight worth it), drinks potions when hurt, takes shields, money and keys, opens barrels, steps round
/// switched-on traps unless it has hit points to spare, takes the door when it stands next to it, and when
/// every neighbour is bad it takes the least bad. Knife cards are left be: knives cannot be aimed yet.
/// The choice is a pure function of the board, so the bot draws nothing from the game's random source and a
/// run replays from its seed and its taps alone.
/// </summary>
public static class BotPolicy
{
    /// <summary>A card that would end the run.</summary>
    public const float FATAL = -1000f;
    public const float DOOR = 1000f;
    /// <summary>A step that changes nothing (an empty cell, a switched-off trap, a pick-up the hero cannot use).</summary>
    public const float NEUTRAL = 0.3f;

    // Ties go to the first in this order, so the same board always gives the same tap.
    private static readonly Vector2Int[] s_steps = { Vector2Int.up, Vector2Int.right, Vector2Int.down, Vector2Int.left };

    /// <summary>After this many taps in one run the bot takes every fight it can win, so a run cannot drift on for ever.</summary>
    public const int BOLD_AFTER_TAPS = 300;
    /// <summary>What each step away from the door costs once the door is out: enough to make a costly win worth it.</summary>
    public const float DOOR_PULL = 2f;

    /// <summary>
    /// The card to tap next, or null when the hero has no neighbour it could visit. <paramref name="tapsThisRun"/>
    /// makes the bot bolder in a run that goes on long.
    /// </summary>
    public static VisitableElement? Choose(CardBoardManager board, int tapsThisRun = 0)
    {
        bool bold = tapsThisRun >= BOLD_AFTER_TAPS;
        var hero = board.PlayerElement;
        if (hero == null) return null;
        var door = FindDoor(board);
        VisitableElement? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var step in s_steps)
        {
            var cell = hero.MatrixPosition + step;
            if (!board.IsOnBoard(cell)) continue;
            // A tap lands on the last card of the cell, as a click on the cell does.
            if (board.GetLastElementAt(cell) is not VisitableElement card) continue;
            float score = Score(card, hero, board);
            if (bold && card is EnemyElement && score > FATAL / 2) score = Math.Max(score, 1f);
            if (door != null && card is not DoorElement)
            {
                // Once the door is out, every step that brings the hero nearer to it is better: the cells behind
                // the door fill with empty cards, so wandering would go on for ever.
                var standsOn = card is BarrelElement or ChestElement ? hero.MatrixPosition : cell;
                score -= DOOR_PULL * Manhattan(standsOn, door.MatrixPosition);
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = card;
            }
        }
        return best;
    }

    /// <summary>
    /// The enemy next to the hero worth a knife from the bag: the strongest one a fight would not beat, or the
    /// boss; none when the bag holds no knife or no such enemy stands next to the hero.
    /// </summary>
    public static EnemyElement? ChooseKnifeTarget(CardBoardManager board, IStorageManager storage)
    {
        var hero = board.PlayerElement;
        if (hero == null || storage.Quantity() == 0 || storage.GetAllSpells()[0] is not Knife) return null;
        EnemyElement? best = null;
        foreach (var step in s_steps)
        {
            if (board.GetLastElementAt(hero.MatrixPosition + step) is not EnemyElement { HitPoints: > 0 } enemy) continue;
            bool unbeatable = enemy.HitPoints >= hero.HpPoints + hero.BlockPoints;
            if (!unbeatable && enemy is not BossElement) continue;
            if (best == null || enemy.HitPoints > best.HitPoints) best = enemy;
        }
        return best;
    }

    /// <summary>What visiting <paramref name="card"/> is worth to the hero now; higher is better.</summary>
    public static float Score(VisitableElement card, PlayerElement hero, CardBoardManager board)
    {
        int hp = hero.HpPoints, maxHp = hero.MaxHp, shield = hero.BlockPoints;
        int missing = Math.Max(0, maxHp - hp);
        switch (card)
        {
            case DoorElement:
                return DOOR;
            case EnemyElement enemy:
                return ScoreFight(enemy, hero);
            case TrapElement trap:
            {
                if (!trap.IsActive) return NEUTRAL;
                int left = hp - trap.HitPoints;
                if (left <= 0) return hero.HasReviveItem ? ReviveWorth(missing) : FATAL;
                // Hit points to spare: a third of the maximum, and at least 3, are left after the trap.
                bool spare = left >= Math.Max(3, maxHp / 3);
                return spare ? -trap.HitPoints : -10f - trap.HitPoints;
            }
            case PotionElement potion:
            {
                int healed = Math.Min(potion.RestorationPoints, missing);
                return healed > 0 ? 1f + healed : NEUTRAL;
            }
            case ShieldElement shieldCard:
            {
                int after = shield >= shieldCard.BlockPoints ? shield + 1 : shieldCard.BlockPoints;
                return 1f + 0.8f * (after - shield);
            }
            case CoinElement coin:
                return 1.5f + Math.Min(coin.Value, 50) / 50f;
            case DiamondElement:
                return 2.5f;
            case KeyElement:
                return 2f;
            case BarrelElement:
            case ChestElement:
                return 1.5f;
            case GrenadeElement:
                return 3f + CountEnemies(board);
            case ReviveElement:
                return hero.HasReviveItem ? NEUTRAL : 5f;
            case RegenerationElement:
                return hero.RegenerationItem != null ? NEUTRAL : 1.5f + (missing > 0 ? 2f : 0f);
            case HarmfulSpellElement:
                // Knives cannot be aimed yet: the bot leaves knife cards be, unless all else is worse.
                return 0f;
            default:
                return NEUTRAL;
        }
    }

    /// <summary>
    /// The hero wins a fight when the enemy's hit points are below its hit points plus shield (equal takes
    /// both down). A won fight is worth a kill less the hit points it costs; a lost one ends the run unless a
    /// revive brings the hero back.
    /// </summary>
    public static float ScoreFight(EnemyElement enemy, PlayerElement hero)
    {
        int hp = hero.HpPoints, shield = hero.BlockPoints, points = enemy.HitPoints;
        if (points <= 0) return NEUTRAL;
        if (points < hp + shield)
        {
            int lost = Math.Max(0, points - shield);
            int shieldLost = Math.Min(points, shield);
            float score = 4f - lost - 0.5f * shieldLost;
            // A win that leaves the hero nearly spent is risky with the next enemy or a dash.
            if (hp - lost <= Math.Max(2, hero.MaxHp / 4)) score -= 3f;
            if (enemy is BossElement) score += 20f;
            return score;
        }
        if (!hero.HasReviveItem) return FATAL;
        // The boss holds the door shut: a revive spent on it leaves it weakened for a second blow.
        return enemy is BossElement ? 10f : ReviveWorth(Math.Max(0, hero.MaxHp - hp));
    }

    /// <summary>
    /// A fall with a revive costs the revive but brings the hero back at full hit points: worth it when the
    /// hero has lost much, a poor trade when it is healthy.
    /// </summary>
    private static float ReviveWorth(int missing) => -6f + missing;

    private static DoorElement? FindDoor(CardBoardManager board)
    {
        var cards = board.GameElements;
        for (int i = 0; i < cards.Count; i++)
            if (cards[i] is DoorElement door) return door;
        return null;
    }

    private static int CountEnemies(CardBoardManager board)
    {
        int n = 0;
        var cards = board.GameElements;
        for (int i = 0; i < cards.Count; i++)
            if (cards[i] is EnemyElement { HitPoints: > 0 }) n++;
        return n;
    }

    private static int Manhattan(Vector2Int a, Vector2Int b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y);

    /// <summary>
    /// What an equipment card is worth to the bot at its level: hit points and shields first, then the dodge,
    /// potions and knives, the drop luck, and a little for money.
    /// </summary>
    public static float CardWorth(ICardsManager cards, Card card)
    {
        float worth = 0f;
        foreach (var info in cards.GetAttributes(card))
            if (info != null) worth += AttributeWorth(info.AttributeType) * info.Value;
        return worth;
    }

    private static float AttributeWorth(CardAttribute attribute) => attribute switch
    {
        CardAttribute.HP => 3f,
        CardAttribute.INITIAL_SHIELD => 2.5f,
        CardAttribute.BLOCK_BONUS => 2f,
        CardAttribute.INITIAL_KNIFE => 2f,
        CardAttribute.POTION_POINT => 1.5f,
        CardAttribute.KNIFE_BONUS => 1.2f,
        CardAttribute.BAG_CAPACITY => 0.8f,
        CardAttribute.DECAPITATE => 0.35f,
        CardAttribute.POTION_DROP or CardAttribute.SHIELD_DROP => 4f,
        CardAttribute.KNIFE_DROP => 2f,
        CardAttribute.REVIVE_DROP => 4f,
        CardAttribute.GRENADE_DROP => 2f,
        CardAttribute.BANDAGE_DROP => 1.5f,
        CardAttribute.BANDAGE_HEALING => 1f,
        CardAttribute.BANDAGE_EFFECT => 0.4f,
        CardAttribute.COIN_POINT => 0.6f,
        CardAttribute.COIN_DROP => 1f,
        _ => 0f,
    };
}
