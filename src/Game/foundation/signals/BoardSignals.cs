using Quorvath.Board;
using Quorvath.Engine.Signals;

namespace Quorvath.Foundation;

// What happens on the board of a run. Every signal fires synchronously: handlers run in subscription order
// before Fire returns, and a signal fired inside a handler completes before that handler goes on.

/// <summary>A card was tapped; <c>MoveCards</c> is false for cards opened where they stand (barrels, chests).</summary>
public sealed class OnGameElementClickSignal : Signal<OnGameElementClickSignal.Args>
{
    public sealed record Args(GameElement Card, bool MoveCards);
}

/// <summary>The hero moved onto a card, after the visit.</summary>
public sealed class OnPlayerMovedSignal : Signal<OnPlayerMovedSignal.Args>
{
    public sealed record Args(PlayerElement PlayerElement);
}

/// <summary>
/// An input reached the board's tap rule, or the mode that takes it (an aimed knife): a tap on the card at
/// <c>Cell</c>, or a key or swipe that became one. Fired before it is played.
/// </summary>
public sealed class OnBoardInputSignal : Signal<OnBoardInputSignal.Args>
{
    public sealed record Args(Engine.Vector2Int Cell);
}

/// <summary>Every accepted tap.</summary>
public sealed class OnProgressingGameSignal : Signal<OnProgressingGameSignal.Args>
{
    public sealed record Args(PlayerElement PlayerElement, int Level, bool BossKilled);
}

/// <summary>The board is filled and the run begins.</summary>
public sealed class OnStartGameSignal : PlainSignal<OnStartGameSignal.Args>
{
    public sealed record Args;
}

/// <summary>The factory made a card (currencies and empty cells excepted).</summary>
public sealed class OnInstatiateElementSignal : Signal<OnInstatiateElementSignal.Args>
{
    public sealed record Args(GameElement GameElement);
}

public sealed class OnEnemyKilledSignal : Signal<OnEnemyKilledSignal.Args>
{
    /// <param name="IsCastingSpell">A knife or a grenade killed it.</param>
    public sealed record Args(EnemyElement Enemy, bool IsCastingSpell);
}

/// <summary>The boss died; fired after its enemy death signal.</summary>
public sealed class OnBossKilledSignal : PlainSignal<OnBossKilledSignal.Args>
{
    public sealed record Args;
}

public sealed class OnCollectedPotionSignal : PlainSignal<OnCollectedPotionSignal.Args>
{
    public sealed record Args;
}

public sealed class OnCollectShieldSignal : PlainSignal<OnCollectShieldSignal.Args>
{
    public sealed record Args;
}

public sealed class OnOpenBarrelSignal : Signal<OnOpenBarrelSignal.Args>
{
    public sealed record Args(GameElement Card);
}

/// <summary>The hero visited a chest.</summary>
public sealed class OnTryOpenChestSignal : Signal<OnTryOpenChestSignal.Args>
{
    public sealed record Args(ChestElement Chest);
}

/// <summary>The chest flow ended: opened, or ignored.</summary>
public sealed class OnOpenChestSignal : Signal<OnOpenChestSignal.Args>
{
    public sealed record Args(bool Opened);
}

/// <summary>A goal asks for a chest on the board.</summary>
public sealed class OnDropChestOnBoardSignal : PlainSignal<OnDropChestOnBoardSignal.Args>
{
    public sealed record Args;
}

/// <summary>A new card dropped into a freed cell: a move's refill, or a cell of the first board.</summary>
public sealed class OnCardDroppedSignal : Signal<OnCardDroppedSignal.Args>
{
    public sealed record Args(GameElement Card);
}

/// <summary>The blast of a grenade goes off at the refill of its move: every enemy on the board dies.</summary>
public sealed class OnGrenadeExplodedSignal : PlainSignal<OnGrenadeExplodedSignal.Args>
{
    public sealed record Args;
}

/// <summary>A grenade went off.</summary>
public sealed class OnKillAllEnemiesSignal : PlainSignal<OnKillAllEnemiesSignal.Args>
{
    public sealed record Args;
}

/// <summary>A knife card was visited, whether the knife went into the bag or the bag was full.</summary>
public sealed class OnHarmfulSpellCollectedSignal : Signal<OnHarmfulSpellCollectedSignal.Args>
{
    public sealed record Args(GameElement GameElement);
}

/// <summary>The bag button was pressed with a spell in the bag: choose a target.</summary>
public sealed class OnSpellTargetRequested : Signal<OnSpellTargetRequested.Args>
{
    public sealed record Args(Spell Spell);
}

/// <summary>
/// Aiming ended without the spell being used (the card tapped was no valid target, or the overlay was closed):
/// the spell stays in the bag.
/// </summary>
public sealed class OnSpellTargetCancelledSignal : Signal<OnSpellTargetCancelledSignal.Args>
{
    public sealed record Args(Spell? Spell);
}

/// <summary>A knife hit its target.</summary>
public sealed class OnUseKnifeSignal : PlainSignal<OnUseKnifeSignal.Args>
{
    public sealed record Args;
}

/// <summary>The hero fell while carrying a revive.</summary>
public sealed class OnUseReviveSignal : Signal<OnUseReviveSignal.Args>
{
    public sealed record Args(PlayerElement PlayerElement, bool RestartGame);
}

public sealed class OnReviveCollectedSignal : Signal<OnReviveCollectedSignal.Args>
{
    public sealed record Args(bool IsRevive);
}

/// <summary>The hero fell with no revive.</summary>
public sealed class OnPlayerDeadSignal : Signal<OnPlayerDeadSignal.Args>
{
    /// <param name="Killer">The asset name of the card whose blow felled the hero ("enemy_bat", "trap", …), when known.</param>
    public sealed record Args(int StageLevel, string? Killer = null);
}

/// <summary>The hero went through the door: the stage is won.</summary>
public sealed class OnOpenTheDoorSignal : Signal<OnOpenTheDoorSignal.Args>
{
    public sealed record Args(int StageLevel, long GamePlayDuration);
}

/// <summary>A named effect was fired on an object; listeners may replay it on their own effects.</summary>
public sealed class OnEffectWasFiredSignal : Signal<OnEffectWasFiredSignal.Args>
{
    public sealed record Args(object Sender, string EffectId, IDictionary<string, object> CustomArgs);
}
