using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Screens;
using Quorvath.Tutorial;

namespace Quorvath.App;

/// <summary>
/// How the play-testing bot goes through the tutorials as a new player would: it reads a conversation to its end
/// with the next button, closes a balloon with its own button, presses the button the hand points at, and visits
/// the card the hand points at when the hero stands beside it (and survives it); while the board takes only some
/// cells, it picks among those. Every press is a click on a button by its name, which a replay makes the same way;
/// a button is pressed only when it takes clicks, which is also when a replay's click finds it.
/// </summary>
public static class TutorialFollower
{
    /// <summary>The name of the button a new player would press now, or null when none asks to be pressed.</summary>
    public static string? ButtonToPress(World world, DiContainer scene)
    {
        if (ScreenManager.GetScreen<DialogScreen>(false) is { IsPressable: true } dialog && IsOnTop(dialog))
            return Clickable(world, DialogScreen.NEXT_BUTTON);
        if (ScreenManager.GetScreen<BalloonScreen>(false) is { IsPressable: true } balloon && balloon.ScreenController is { } c)
        {
            if (c.HasButton && Clickable(world, BalloonScreen.OK_BUTTON) is { } ok) return ok;
            if (c.ShowOverlay && Clickable(world, BalloonScreen.OVERLAY_BUTTON) is { } overlay) return overlay;
        }
        if (scene.TryResolve<TutorialPointer>() is { TargetRect: { } rect }
            && rect.GameObject.GetComponent<Button>() is { IsInteractableInHierarchy: true } pointed
            && UiQuery.FindButton(world, pointed.GameObject.Name) == pointed)
            return pointed.GameObject.Name;
        return null;
    }

    /// <summary>True while a conversation or a balloon waits to be read (the bot does nothing else meanwhile).</summary>
    public static bool IsReading()
    {
        if (ScreenManager.GetScreen<DialogScreen>(false) is { } dialog && (dialog.IsShown() || dialog.IsShowing())) return true;
        return ScreenManager.GetScreen<BalloonScreen>(false) is { } balloon && (balloon.IsShowing() || balloon.IsHiding())
            && balloon.ScreenController is { HasButton: true };
    }

    /// <summary>
    /// The card the hand points at, when the hero stands beside it and comes out of visiting it alive (or a knife is
    /// being aimed at it); null otherwise.
    /// </summary>
    public static GameElement? PointedCard(CardBoardManager board, DiContainer scene)
    {
        if (scene.TryResolve<TutorialPointer>() is not { TargetCard: { } card }) return null;
        var hero = board.PlayerElement;
        if (hero == null || !board.GameElements.Contains(card)) return null;
        var d = card.MatrixPosition - hero.MatrixPosition;
        if (System.Math.Abs(d.x) + System.Math.Abs(d.y) != 1) return null;
        if (scene.TryResolve<ChooseTargetScreen>() is { IsCastingSpell: true }) return card is EnemyElement ? card : null;
        if (card is not VisitableElement visitable || BotPolicy.Score(visitable, hero, board) <= BotPolicy.FATAL / 2) return null;
        return card;
    }

    /// <summary>The cells the board takes now, when a lesson has locked it to some; null when it takes any.</summary>
    public static IReadOnlyCollection<Vector2Int>? AllowedCells(BoardInputRouter? router)
    {
        if (router == null) return null;
        for (int i = router.Modes.Count - 1; i >= 0; i--)
        {
            if (router.Modes[i] is AllowedCellsMode cells) return cells.Cells;
            if (router.Modes[i] is PointedCardMode { Cell: { } cell }) return new[] { cell };
        }
        return null;
    }

    private static bool IsOnTop(IUIScreen screen)
    {
        var stack = ScreenManager.Stack;
        return stack.Count > 0 && ReferenceEquals(stack[^1], screen);
    }

    private static string? Clickable(World world, string name) => UiQuery.FindButton(world, name) != null ? name : null;
}
