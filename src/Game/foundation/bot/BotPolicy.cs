using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Progression;

namespace Quorvath.App;

/// <summary>
/// How the play-testing bot picks its next card: every card next to the hero gets a score and the best one is
/// tapped. Sensible, not perfect: it fights an enemy only when it wins (or when a carried revive makes the
/// fight worth it), drinks potions when hurt, takes shields, money and keys, opens barrels, steps round
/// switched-on traps unless it has hit points to spare, takes the door when it stands next to it, and when
/// every neighbour is bad it takes the least bad. Once the door is out it walks the shortest way there that it can
/// survive, and when nothing on the board has changed for a long while (walled off from the door, with only empty
/// cards coming) it takes the fight it cannot win, which ends the run. Knife cards are left be: knives are
/// thrown from the bag. The choice is a pure function of the board and the two counts it is given, so the bot
/// draws nothing from the game's random source and a run replays from its seed and its taps alone. While a lesson
/// has the board take only some cells, it picks among those.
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
    /// <summary>A cell from which the hero cannot walk to the door counts this many steps more than its straight distance.</summary>
    public const int UNREACHABLE_STEPS = 16;
    /// <summary>After this many taps with nothing changed on the board but the hero's walk, the bot takes a lost fight.</summary>
    public const int STALLED_TAPS = 50;

    /// <summary>
    /// The card to tap next, or null when the hero has no neighbour it could visit. <paramref name="tapsThisRun"/>
    /// makes the bot bolder in a run that goes on long; <paramref name="stalledTaps"/>, the taps since the board
    /// last changed (<see cref="Progress"/>), makes it give a run up that can go nowhere.
    /// </summary>
    public static VisitableElement? Choose(CardBoardManager board, int tapsThisRun = 0, int stalledTaps = 0,
        IReadOnlyCollection<Vector2Int>? allowed = null)
    {
        bool bold = tapsThisRun >= BOLD_AFTER_TAPS;
        var hero = board.PlayerElement;
        if (hero == null) return null;
        if (allowed == null && stalledTaps >= STALLED_TAPS && WeakestEnemyNextTo(board, hero) is { } last) return last;
        var door = FindDoor(board);
        VisitableElement? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var step in s_steps)
        {
            var cell = hero.MatrixPosition + step;
            if (!board.IsOnBoard(cell)) continue;
            // A lesson may have the board take only some cells.
            if (allowed != null && !allowed.Contains(cell)) continue;
            // A tap lands on the last card of the cell, as a click on the cell does.
            if (board.GetLastElementAt(cell) is not VisitableElement card) continue;
            float score = Score(card, hero, board);
            if (bold && card is EnemyElement && score > FATAL / 2) score = Math.Max(score, 1f);
            if (door != null && card is not DoorElement)
            {
                // Once the door is out, every step that brings the hero nearer to it is better: the cells behind
                // the door fill with empty cards, so wandering would go on for ever.
                var standsOn = card is BarrelElement or ChestElement ? hero.MatrixPosition : cell;
                score -= DOOR_PULL * StepsToDoor(board, hero, standsOn, door);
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
    /// The steps from <paramref name="from"/>, where the hero stands after this tap, to the door over cards the hero
    /// survives visiting: a walk, not a straight line, which may run into an enemy the hero cannot beat and back for
    /// ever. A trap counts as it will be when the hero steps on it (it switches with every move). With no such way,
    /// the straight distance plus <see cref="UNREACHABLE_STEPS"/>.
    /// </summary>
    private static int StepsToDoor(CardBoardManager board, PlayerElement hero, Vector2Int from, DoorElement door)
    {
        int columns = board.MAX_COLUMN, rows = board.MAX_ROW;
        Span<int> steps = stackalloc int[columns * rows];
        steps.Fill(-1);
        Span<int> queue = stackalloc int[columns * rows];
        int head = 0, tail = 0;
        steps[from.y * columns + from.x] = 0;
        queue[tail++] = from.y * columns + from.x;
        while (head < tail)
        {
            int at = queue[head++];
            var cell = new Vector2Int(at % columns, at / columns);
            if (cell == door.MatrixPosition) return steps[at];
            foreach (var step in s_steps)
            {
                var next = cell + step;
                if (!board.IsOnBoard(next)) continue;
                int index = next.y * columns + next.x;
                if (steps[index] >= 0) continue;
                // The step onto the next cell is the walk's move number steps + 2 (this tap is the first).
                if (next != hero.MatrixPosition && !Survives(board.GetLastElementAt(next), hero, board, steps[at] + 1)) continue;
                steps[index] = steps[at] + 1;
                queue[tail++] = index;
            }
        }
        return Manhattan(from, door.MatrixPosition) + UNREACHABLE_STEPS;
    }

    /// <summary>Whether the hero, as it is now, survives visiting <paramref name="card"/> after <paramref name="movesFromNow"/> more moves.</summary>
    private static bool Survives(GameElement? card, PlayerElement hero, CardBoardManager board, int movesFromNow)
    {
        if (card is not VisitableElement visitable) return false;
        if (visitable is TrapElement trap)
        {
            bool onThen = trap.IsActive ^ (movesFromNow % 2 == 1);
            return !onThen || hero.HpPoints > trap.HitPoints || hero.HasReviveItem;
        }
        return Score(visitable, hero, board) > FATAL / 2;
    }

    private static EnemyElement? WeakestEnemyNextTo(CardBoardManager board, PlayerElement hero)
    {
        EnemyElement? weakest = null;
        foreach (var step in s_steps)
            if (board.GetLastElementAt(hero.MatrixPosition + step) is EnemyElement { HitPoints: > 0 } enemy
                && (weakest == null || enemy.HitPoints < weakest.HitPoints))
                weakest = enemy;
        return weakest;
    }

    /// <summary>
    /// What the board holds, as one number that changes when anything but the hero's place changes: the hero's hit
    /// points, shield and revive, and every card but the empty ones with its kind and its number (enemies' and
    /// traps' hit points), wherever it lies. Walking on empty cards leaves it as it is, and so does a trap switching
    /// on and off with every move.
    /// </summary>
    public static long Progress(CardBoardManager board)
    {
        long sum = 0;
        if (board.PlayerElement is { } hero) sum = Mix(Mix(hero.HpPoints, hero.BlockPoints), hero.HasReviveItem ? 1 : 0);
        var cards = board.GameElements;
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card is PlayerElement or EmptyElement) continue;
            int value = card switch
            {
                EnemyElement enemy => enemy.HitPoints,
                TrapElement trap => trap.HitPoints,
                _ => 0,
            };
            // A sum, so the order of the list (the cards slide) does not count.
            sum += Mix(KindCode(card), value);
        }
        return sum;
    }

    private static int KindCode(GameElement card)
    {
        // A stable hash of the kind's name: the same in every process, so a replay decides the same.
        uint h = 2166136261;
        foreach (var c in CardKinds.Of(card)) h = (h ^ c) * 16777619;
        return (int)h;
    }

    private static long Mix(long a, long b)
    {
        ulong z = (ulong)(a * 31 + b) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (long)(z ^ (z >> 31));
    }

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

    public static float AttributeWorth(CardAttribute attribute) => attribute switch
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
