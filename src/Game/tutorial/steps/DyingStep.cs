using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;

namespace Quorvath.Tutorial;

/// <summary>
/// The warning: an enemy on the board could kill the hero. The hand points at it with a balloon; pressing the
/// balloon's button puts a potion in place of a card beside the hero (never the door, the boss or a chest, and not
/// that enemy), moving on without one. Done on the button, or when the hero moves (then without the potion).
/// </summary>
public sealed class DyingStep : TutorialStep
{
    public const string BALLOON_KEY = "balloon.you_gonna_die";
    public const float DELAY = 0.2f;

    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;
    [Inject(Optional = true)] private ITutorialSystem? m_tutorials;

    private EnemyElement? m_enemy;
    private GameElement? m_neighbour;

    /// <summary>The enemy warned of.</summary>
    public EnemyElement? Enemy => m_enemy;

    /// <summary>The card beside the hero the potion would take the place of, as found at the start.</summary>
    public GameElement? Neighbour => m_neighbour;

    protected override void OnStartStep()
    {
        m_enemy = null;
        m_neighbour = null;
        var hero = Board?.PlayerElement;
        m_enemy = hero == null ? null : ThreateningEnemy(Board!, hero);
        if (m_enemy == null)
        {
            EndTutorial(nameof(OnStartStep), "Enemy not found");
            return;
        }
        m_neighbour = BoardPick.FirstNextToHero(Board!, c => c is not PotionElement);
        if (m_neighbour == null) Log.Warning(nameof(DyingStep), nameof(OnStartStep), "Element not found");
        Listen(m_onPlayerMovedSignal, _ => Finish(potion: false));
        var enemy = m_enemy;
        After(DELAY, () => Guide(() =>
        {
            if (!enemy.IsAlive) return;
            ShowPointer(enemy, lockBoard: false);
            Glow(enemy);
            // Pressed while a move still finishes, the potion comes once the board has settled.
            ShowBalloon(BALLOON_KEY, () => WhenBoardSettles(() => Finish(potion: true)));
        }));
    }

    /// <summary>The first enemy, in the board's order, with at least the hero's hit points and shield.</summary>
    public static EnemyElement? ThreateningEnemy(CardBoardManager board, PlayerElement hero)
    {
        int threshold = hero.BlockPoints + hero.HpPoints;
        foreach (var card in board.GameElements)
            if (card is EnemyElement { IsDead: false } enemy && enemy.IsAlive && enemy.HitPoints >= threshold) return enemy;
        return null;
    }

    private void Finish(bool potion)
    {
        m_tutorials?.CompletTutorial(TutorialType.DYING);
        if (potion) GivePotion();
        CompleteStep();
    }

    private void GivePotion()
    {
        var board = Board;
        if (board == null) return;
        // The card found at the start, if it still stands beside the hero; else the first that does now.
        var card = m_neighbour != null && BoardPick.IsNextToHero(board, m_neighbour) && BoardPick.MayReplace(m_neighbour)
            ? m_neighbour
            : BoardPick.FirstNextToHero(board, c => c is not PotionElement);
        if (card == null || ReferenceEquals(card, m_enemy)) return;
        BoardPick.Replace(board, card, CardType.POTION);
    }
}

/// <summary>
/// Which card beside the hero a lesson may take off the board for another: never the door (after it only empty
/// cards come), the boss (its goal could never be met), a chest, the hero, or an enemy already falling.
/// </summary>
public static class BoardPick
{
    private static readonly Vector2Int[] s_sides = { new(0, -1), new(0, 1), new(-1, 0), new(1, 0) };

    public static bool MayReplace(GameElement card) =>
        card.IsAlive && card is not (DoorElement or BossElement or ChestElement or PlayerElement) && card is not EnemyElement { IsDead: true };

    public static bool IsNextToHero(CardBoardManager board, GameElement card)
    {
        if (board.PlayerElement is not { } hero || !card.IsAlive || !board.GameElements.Contains(card)) return false;
        var d = card.MatrixPosition - hero.MatrixPosition;
        return Math.Abs(d.x) + Math.Abs(d.y) == 1;
    }

    /// <summary>The first card of the board's list beside the hero that may be replaced and passes <paramref name="filter"/>.</summary>
    public static GameElement? FirstNextToHero(CardBoardManager board, Func<GameElement, bool> filter)
    {
        foreach (var card in board.GameElements)
            if (IsNextToHero(board, card) && MayReplace(card) && filter(card)) return card;
        return null;
    }

    /// <summary>The last card of the board's list beside the hero that may be replaced, or null.</summary>
    public static GameElement? LastNextToHero(CardBoardManager board)
    {
        GameElement? last = null;
        foreach (var card in board.GameElements)
            if (IsNextToHero(board, card) && MayReplace(card)) last = card;
        return last;
    }

    /// <summary>True when an enemy still standing is beside the hero.</summary>
    public static bool EnemyNextToHero(CardBoardManager board) => FirstEnemyNextToHero(board) != null;

    public static EnemyElement? FirstEnemyNextToHero(CardBoardManager board)
    {
        foreach (var card in board.GameElements)
            if (card is EnemyElement { IsDead: false } enemy && IsNextToHero(board, enemy)) return enemy;
        return null;
    }

    /// <summary>Takes <paramref name="card"/> off the board and puts a card of <paramref name="type"/> (its usual value) on its cell.</summary>
    public static GameElement Replace(CardBoardManager board, GameElement card, CardType type)
    {
        var cell = card.MatrixPosition;
        board.GameElements.Remove(card);
        GameObject.Destroy(card.GameObject);
        Log.Debug(nameof(BoardPick), nameof(Replace), $"{card.GetType().Name} on {cell} makes way for a {type}");
        return board.ForceDropCard(type, cell, -1);
    }

    /// <summary>The four cells around the hero: below, above, left, right.</summary>
    public static IReadOnlyList<Vector2Int> Sides => s_sides;
}
