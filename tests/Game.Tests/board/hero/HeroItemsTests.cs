/*
 * Checks the two passive items a hero can carry, the regeneration and the revive: when they take
 * effect, when they end and when a second pick-up is refused. Turns are passed by firing the moved
 * signal through Move, not by stepping the world. The fixture's drop lists and log lines show what
 * an item reports, and listener counts show whether it has let go of its signal.
 */
using Quorvath.Board;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Board.Hero;

public class HeroItemsTests
{
    /// <summary>
    /// One firing counts as one turn for the items; the helper itself leaves the hero's cell
    /// unchanged.
    /// </summary>
    private static void Move(HeroFixture f, PlayerElement hero) =>
        f.Signal<OnPlayerMovedSignal>().Fire(new OnPlayerMovedSignal.Args(hero));

    [Fact]
    public void ARegenerationOfFiveMovesHealsOnTheSecondAndFourthAndThenEnds()
    {
        using var f = new HeroFixture();
        var hero = f.MakeHero(10);
        hero.HpPoints = 3;
        var effects = f.RecordEffects(hero);
        var moved = f.Signal<OnPlayerMovedSignal>();
        // Counted after the hero is made, because the hero listens to this signal too. An equal
        // count at the end then means the item has stopped listening.
        int listenersBefore = moved.ListenerCount;

        // Picked up during the visit: the move that follows is already the first.
        hero.AddRegenerationItem(turnsToEndEffect: 5, turnsToRegenerate: 2, restorePoints: 2);
        // Held separately, because the hero's property turns null on the fifth move while the loop
        // goes on reading the item.
        var item = hero.RegenerationItem!;
        var hp = new List<int>();
        var left = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            Move(f, hero);
            hp.Add(hero.HpPoints);
            left.Add(item.TurnsToEndEffect);
        }

        Assert.Equal(new[] { 3, 5, 5, 7, 7, 7 }, hp);
        Assert.Equal(new[] { 4, 3, 2, 1, 0, 0 }, left);
        Assert.Equal(2, effects.Count(e => e == "OnRevive"));
        Assert.Null(hero.RegenerationItem);
        // The drop is allowed again once, when the item ends; the sixth move must not repeat it.
        Assert.Equal(new[] { true }, f.Drops.CanDropRegeneration);
        Assert.Equal(listenersBefore, moved.ListenerCount);

        // A new bandage can be taken once the last one has run out.
        hero.AddRegenerationItem(3, 1, 1);
        Assert.NotNull(hero.RegenerationItem);
        Assert.NotSame(item, hero.RegenerationItem);
    }

    [Fact]
    public void ARegenerationHealsPastTheShieldAndNotAboveTheMaximum()
    {
        using var f = new HeroFixture();
        var hero = f.MakeHero(10, block: 2);
        hero.HpPoints = 9;
        // From 9 a heal of 5 stops at the maximum of 10. Had it gone through the shield rule, the
        // shield would have risen from 2 instead.
        hero.AddRegenerationItem(2, 1, 5);

        Move(f, hero);

        Assert.Equal(10, hero.HpPoints);
        Assert.Equal(2, hero.BlockPoints);
    }

    [Fact]
    public void ASecondBandageWhileOneRunsChangesNothingAndSaysSo()
    {
        using var f = new HeroFixture();
        var hero = f.MakeHero();
        hero.AddRegenerationItem(5, 2, 1);
        var item = hero.RegenerationItem!;
        // One move brings the item to 4 turns left and 1 to the next heal, so a second pick-up
        // that reset or replaced it would show in the numbers below.
        Move(f, hero);

        hero.AddRegenerationItem(9, 1, 4);

        Assert.Same(item, hero.RegenerationItem);
        Assert.Equal(4, item.TurnsToEndEffect);
        Assert.Equal(1, item.TurnsToNextRegeneration);
        Assert.Equal(1, item.RestorePoints);
        Assert.Contains("[RegenerationItem] {Add}: The player already have one regeneration", f.LogLines);
    }

    [Fact]
    public void AnEmptyRegenerationStillHeldIsDroppedAtTheNextMove()
    {
        using var f = new HeroFixture();
        var hero = f.MakeHero();
        // With 0 turns the item is still held after the pick-up; it takes a move to remove it and
        // to allow the drop again.
        hero.AddRegenerationItem(0, 2, 1);

        Move(f, hero);

        Assert.Null(hero.RegenerationItem);
        Assert.Equal(new[] { true }, f.Drops.CanDropRegeneration);
    }

    [Fact]
    public void TheHeroCarriesOneReviveAndEveryPickUpIsAnnounced()
    {
        using var f = new HeroFixture();
        var collected = f.Record<OnReviveCollectedSignal, OnReviveCollectedSignal.Args>();
        var hero = f.MakeHero();

        hero.AddItemReviveItem(1);
        hero.AddItemReviveItem(1);

        Assert.Equal(1, hero.ReviveItem!.Quantity);
        Assert.Contains("[ReviveItem] {Add}: The player already have one revive", f.LogLines);
        // Both pick-ups fire the signal, including the second one, which leaves the quantity at 1.
        Assert.Equal(new[] { true, true }, collected.Select(c => c.IsRevive));
    }

    [Fact]
    public void ARevivePickedUpAfterTheFirstWasUsedIsKeptAgain()
    {
        using var f = new HeroFixture();
        var hero = f.MakeHero();
        hero.AddItemReviveItem(1);
        var item = hero.ReviveItem;
        hero.SufferDamageOrRecoveryHp(-10, true);

        hero.AddItemReviveItem(1);

        // A used revive stays with the hero and is filled again, unlike a regeneration, which is
        // dropped and made anew.
        Assert.Same(item, hero.ReviveItem);
        Assert.True(hero.HasReviveItem);
        Assert.DoesNotContain(f.LogLines, l => l.StartsWith("[ReviveItem]"));
    }

    [Fact]
    public void APassiveItemListensFromItsMakingUntilItIsDestroyed()
    {
        using var f = new HeroFixture();
        var signal = f.Signal<OnUseReviveSignal>();
        var hero = f.MakeHero();
        int before = signal.ListenerCount;

        var item = new ReviveItem(signal);
        item.Add(1);
        // Making the item is what adds the listener; Add must not bring a second one.
        Assert.Equal(before + 1, signal.ListenerCount);
        item.Destroy();
        // Both ways of ending the item are called in a row, and the count must still return to
        // exactly where it was.
        item.Dispose();

        Assert.Equal(before, signal.ListenerCount);
        hero.HpPoints = 0;
        // Fired by hand for a fallen hero: an item that still listened would bring the hero back
        // and lose its quantity of 1.
        signal.Fire(new OnUseReviveSignal.Args(hero, false));
        Assert.Equal(0, hero.HpPoints);
        Assert.Equal(1, item.Quantity);
    }
}
