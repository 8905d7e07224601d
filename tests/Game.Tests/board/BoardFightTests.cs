/*
 * Tests fights, enemy dashes and kills on the real board, stepped by hand through BoardFixture.
 * Tests queue the cards they need before Start, which deals the 4 by 4 board row by row from (0,
 * 0) and skips the hero's cell (1, 1); queue index 5 is therefore (2, 1), 11 is (0, 3) and 14 is
 * (3, 3). Taps and dashes then start routines that move on only when Step advances the world, at
 * 60 frames a second. Many tests end by checking that every cell holds one card.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Board;

public class BoardFightTests
{
    [Fact]
    public void AWonFightKeepsTheBoardBusyForTheDeathWaitThenTheHeroStepsIntoTheEnemysCell()
    {
        // Nothing is queued and the default drop is a potion, so the enemy on (1, 2) comes from
        // act 1, stage 1 itself.
        var f = new BoardFixture(act: 1, stage: 1).Start();
        var enemy = (EnemyElement)f.At(1, 2)!;
        Assert.Equal(1, enemy.HitPoints);
        f.Tap(1, 2);
        Assert.True(f.Board.IsMoving);
        Assert.Equal(new Vector2Int(1, 1), f.Hero.MatrixPosition);
        Assert.Equal(0, enemy.HitPoints);
        Assert.Equal(9, f.Hero.HpPoints);

        f.Step(12); // 0.2 s: still waiting; a tap now waits too
        f.Tap(0, 1);
        Assert.Equal(new Vector2Int(1, 1), f.Hero.MatrixPosition);

        // 12 + 20 = 32 frames, about 0.53 s. The tapped cell (0, 1) was beside the hero at (1, 1)
        // but is diagonal to it at (1, 2).
        f.Step(20); // past 0.4 s; the waiting tap, now diagonal to the hero, only pulses its neighbours
        Assert.Equal(new Vector2Int(1, 2), f.Hero.MatrixPosition);
        Assert.False(f.Board.IsMoving);
        BoardRulesTests.AssertEveryCellHoldsOneCard(f);
        Assert.DoesNotContain(enemy, f.Board.GameElements);
    }

    [Fact]
    public void AFightLostWithARevivePutsTheHeroBackAndTheBoardTakesTapsAgain()
    {
        var f = new BoardFixture(act: 2, stage: 1);
        // Equal minimum and maximum fix the enemy's strength at 11, one more than the hero's 10
        // hit points, so the hero loses the first fight by one.
        f.Stage.Random = new Enemy { name = "enemy_ogre", m_minHit = 11, m_maxHit = 11 };
        f.Drops.Next.Enqueue(CardType.POTION); // (0, 0)
        f.Drops.Next.Enqueue(CardType.POTION); // (1, 0)
        f.Drops.Next.Enqueue(CardType.POTION); // (2, 0)
        f.Drops.Next.Enqueue(CardType.POTION); // (3, 0)
        f.Drops.Next.Enqueue(CardType.POTION); // (0, 1)
        f.Drops.Next.Enqueue(CardType.ENEMY);  // (2, 1)
        f.Start();
        f.Hero.AddItemReviveItem(1);
        var enemy = (EnemyElement)f.At(2, 1)!;
        f.Tap(2, 1);
        // 11 - 10 = 1 is left on the enemy. The revive is used up and the hero is back at 10,
        // still on its own cell.
        Assert.Equal(1, enemy.HitPoints);
        Assert.Equal(10, f.Hero.HpPoints);
        Assert.False(f.Hero.HasReviveItem);
        Assert.False(f.Board.IsMoving);
        Assert.Contains(enemy, f.Board.GameElements);
        f.Settle();
        // The enemy kept its damage, so this second fight, 10 against 1, is won and the hero moves
        // in.
        f.Tap(2, 1);
        f.Settle();
        Assert.Equal(new Vector2Int(2, 1), f.Hero.MatrixPosition);
    }

    [Fact]
    public void AFallWithoutAReviveStopsTheBoard()
    {
        var f = new BoardFixture(act: 2, stage: 1);
        f.Stage.Random = new Enemy { name = "enemy_ogre", m_minHit = 30, m_maxHit = 30 };
        for (int i = 0; i < 5; i++) f.Drops.Next.Enqueue(CardType.POTION);
        f.Drops.Next.Enqueue(CardType.ENEMY);
        f.Start();
        var dead = 0;
        // Subscribed before the tap, because the death is signalled during the tap and not in a
        // later frame.
        f.Resolve<OnPlayerDeadSignal>().Listen(_ => dead++);
        f.Tap(2, 1);
        Assert.Equal(1, dead);
        Assert.True(f.Hero.IsDead);
        f.Settle();
        // A neighbouring card that a living hero could act on; the hero must stay where it fell.
        f.Tap(1, 2);
        Assert.Equal(new Vector2Int(1, 1), f.Hero.MatrixPosition);
    }

    [Fact]
    public void ADashRunsToTheEdgeOrUpToTheHeroTradingPlacesAndHitsTheHeroOnlyWhenItStopsNextToIt()
    {
        // The direction of a dash is random, so several seeds are played to cover different runs.
        for (int seed = 1; seed <= 12; seed++)
        {
            var f = new BoardFixture(seed: seed, act: 2, stage: 1);
            for (int i = 0; i < 15; i++) f.Drops.Next.Enqueue(i == 14 ? CardType.ENEMY : CardType.POTION); // enemy on (3, 3)
            f.Start();
            var enemy = (EnemyElement)f.At(3, 3)!;
            f.Hero.BlockPoints = 1;
            f.Board.StartDashing(enemy, 4);
            f.Step(240);
            BoardRulesTests.AssertEveryCellHoldsOneCard(f);
            Assert.Empty(f.Board.DashingEnemies);
            var p = enemy.MatrixPosition;
            // Distance 1 is a neighbour in the same row or column; a diagonal one is 1.41 away and
            // does not count.
            var nextToHero = Vector2Int.Distance(p, f.Hero.MatrixPosition) <= 1f;
            bool onEdge = p.x == 0 || p.y == 0 || p.x == 3 || p.y == 3;
            Assert.True(onEdge || nextToHero, $"seed {seed}: the dash stopped in the middle at {p}");
            // A hit takes 4 in all: the 1 block point goes first and the other 3 come off 10 hit
            // points, leaving (7, 0). Seeds where the dash does not hit skip this check.
            if (f.Hero.HpPoints < 10) Assert.Equal((7, 0), (f.Hero.HpPoints, f.Hero.BlockPoints));
            // Each card must also be drawn where the board says it is, so no tween may end short
            // of its cell or off it.
            foreach (var card in f.Board.GameElements)
                Assert.Equal(f.Board.WorldPosition(card.MatrixPosition), card.Position);
        }
    }

    [Fact]
    public void ADashOfAnEnemyKilledBeforeItsFirstStepTouchesNothing()
    {
        var f = new BoardFixture(act: 2, stage: 1);
        for (int i = 0; i < 15; i++) f.Drops.Next.Enqueue(i == 14 ? CardType.ENEMY : CardType.POTION);
        f.Start();
        var enemy = (EnemyElement)f.At(3, 3)!;
        f.Board.StartDashing(enemy, 4);
        enemy.SufferDamage(enemy.HitPoints, true); // a knife, before the 0.2 s start of the dash
        f.Step(120);
        Assert.Empty(f.Board.DashingEnemies);
        Assert.DoesNotContain(enemy, f.Board.GameElements);
        // The killed enemy leaves a coin in its cell, and the pending dash must not move that coin
        // or hurt the hero.
        Assert.IsType<CoinElement>(f.At(3, 3));
        BoardRulesTests.AssertEveryCellHoldsOneCard(f);
        Assert.Equal(10, f.Hero.HpPoints);
    }

    [Theory]
    [InlineData(false)] // the dash starts while the beaten enemy's cell waits for the hero
    [InlineData(true)]  // the dash starts first; its delayed first step meets the waiting cell
    public void ADashNeverRunsIntoTheCellOfAnEnemyTheHeroHasJustBeaten(bool dashFirst)
    {
        // The dasher on (3, 1) may run left, up or down; over these seeds it runs left, into (2, 1), in some.
        for (int seed = 1; seed <= 12; seed++)
        {
            var f = new BoardFixture(seed: seed, act: 2, stage: 1);
            for (int i = 0; i < 15; i++) f.Drops.Next.Enqueue(i is 5 or 6 ? CardType.ENEMY : CardType.POTION); // (2, 1), (3, 1)
            f.Start();
            var beaten = (EnemyElement)f.At(2, 1)!;
            var dasher = (EnemyElement)f.At(3, 1)!;
            if (dashFirst) f.Board.StartDashing(dasher, 1);
            f.Tap(2, 1);
            // The enemy is dead as soon as the tap returns, while its cell stays reserved until
            // the hero steps in; this is the gap the dash must respect.
            Assert.True(beaten.IsDead);
            if (!dashFirst) f.Board.StartDashing(dasher, 1);
            f.Step(240);
            BoardRulesTests.AssertEveryCellHoldsOneCard(f);
            Assert.Equal(new Vector2Int(2, 1), f.Hero.MatrixPosition);
            Assert.False(f.Board.IsMoving);
        }
    }

    [Fact]
    public void ADashStartedWhileTheSameEnemyIsStillDashingNeverTakesItOffTheBoard()
    {
        // Fast taps can give a dashing enemy its next dash before the last one ends: the older dash stops.
        for (int seed = 1; seed <= 12; seed++)
            for (int wait = 12; wait <= 30; wait += 3)
            {
                var f = new BoardFixture(seed: seed, act: 2, stage: 1);
                for (int i = 0; i < 15; i++) f.Drops.Next.Enqueue(i == 11 ? CardType.ENEMY : CardType.POTION); // (0, 3)
                f.Start();
                var errors = new List<string>();
                // Errors that are only logged would otherwise go unnoticed, so they are collected
                // and must be none.
                using var capture = Log.CaptureOnThisThread((level, line) => { if (level == LogLevel.ERROR) errors.Add(line); });
                var enemy = (EnemyElement)f.At(0, 3)!;
                f.Board.StartDashing(enemy, 1);
                f.Step(wait);
                f.Board.StartDashing(enemy, 1);
                f.Step(240);
                Assert.Empty(errors);
                BoardRulesTests.AssertEveryCellHoldsOneCard(f);
                Assert.Empty(f.Board.DashingEnemies);
                foreach (var card in f.Board.GameElements)
                    Assert.Equal(f.Board.WorldPosition(card.MatrixPosition), card.Position);
            }
    }

    [Fact]
    public void AfterASpellKillTheBoardWaitsForTheCoinBeforeTakingAMove()
    {
        var f = new BoardFixture(act: 2, stage: 1);
        for (int i = 0; i < 5; i++) f.Drops.Next.Enqueue(CardType.POTION);
        f.Drops.Next.Enqueue(CardType.ENEMY); // (2, 1), next to the hero
        f.Start();
        var enemy = (EnemyElement)f.At(2, 1)!;
        // Kills the enemy without a move by the hero, as a spell does, so the hero has no cell to
        // step into and a coin drops instead.
        enemy.SufferDamage(enemy.HitPoints, true);
        Assert.True(f.Board.IsMoving);
        // The board is busy, so the move is held and not lost; the hero is still on (1, 1) right
        // after the call.
        f.Board.MovePlayer(CardBoardManager.Direction.Up);
        Assert.Equal(new Vector2Int(1, 1), f.Hero.MatrixPosition);
        // 30 frames are half a second. Up adds one to y, so the held move ends on (1, 2), and the
        // coin stays on (2, 1).
        f.Step(30); // the coin has dropped, then the move that waited for it was made
        Assert.False(f.Board.IsMoving);
        Assert.Equal(new Vector2Int(1, 2), f.Hero.MatrixPosition);
        Assert.IsType<CoinElement>(f.At(2, 1));
        BoardRulesTests.AssertEveryCellHoldsOneCard(f);
    }
}
