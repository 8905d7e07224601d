/*
 * Runs enemy behaviours turn by turn through EnemyElement.Act and checks the counter, hit points
 * and kill signal they leave behind. Each test makes the hero first, then an enemy that carries a
 * single behaviour.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Foundation;

namespace Quorvath.Game.Tests.Board.Hero;

public class EnemyBehaviourTests
{
    [Fact]
    public void ADashEveryThreeTurnsCountsDownTwoOneThenStartsAgain()
    {
        using var f = new HeroFixture();
        f.MakeHero();
        // The text shows m_maxTurn less the turns counted: after turns 1 and 2 it reads 2 and 1,
        // and the third turn sets the count back to 0, so it reads 3 again.
        var enemy = f.MakeEnemy(7, new Vector2Int(3, 3), new DashEnemyBehaviour { m_maxTurn = 3, m_damagePercentage = 50f });
        var shown = new List<string>();
        var turns = new List<int>();

        for (int i = 0; i < 4; i++)
        {
            enemy.Act(f.Board.GameElements);
            shown.Add(enemy.DashCountText!.Text);
            turns.Add(enemy.TurnCount);
        }

        Assert.Equal(new[] { "2", "1", "3", "2" }, shown);
        Assert.Equal(new[] { 1, 2, 0, 1 }, turns);
    }

    [Theory]
    // percent, minimum, hit points -> after one turn, after a second
    [InlineData(50f, 3, 5, 3, 3)] // 2.5 rounds to 2; then 3 − 2 < 3 and it loses nothing
    [InlineData(50f, 1, 5, 3, 1)] // 2.5 → 2, then 1.5 → 2 (to even)
    [InlineData(50f, 1, 7, 3, 1)] // 3.5 → 4
    [InlineData(50f, 6, 4, 4, 4)] // already below its minimum: keeps its points
    [InlineData(20f, 9, 10, 9, 9)] // loss 2 would go below 9: drops to the minimum
    [InlineData(0f, 1, 9, 9, 9)]
    public void ReducingHealthLosesAShareDownToTheMinimum(float percent, int minimum, int hitPoints, int first, int second)
    {
        using var f = new HeroFixture();
        f.MakeHero();
        var enemy = f.MakeEnemy(hitPoints, new Vector2Int(0, 0),
            new ReduceHealthEnemyBehaviour { m_healthLossPercent = percent, m_minHealth = minimum });

        // Each turn takes its share of the points left, not of the starting points: 7 loses 4 and
        // becomes 3, then 3 loses 2 and becomes 1.
        enemy.Act(f.Board.GameElements);
        Assert.Equal(first, enemy.HitPoints);
        enemy.Act(f.Board.GameElements);
        Assert.Equal(second, enemy.HitPoints);
    }

    [Fact]
    public void AnEnemyThatWastesAwayDiesOnceAndKeepsTheLastDamagesKind()
    {
        using var f = new HeroFixture();
        var killed = f.Record<OnEnemyKilledSignal, OnEnemyKilledSignal.Args>();
        f.MakeHero();
        var enemy = f.MakeEnemy(4, new Vector2Int(0, 0),
            new ReduceHealthEnemyBehaviour { m_healthLossPercent = 100f, m_minHealth = 0 });
        // This leaves 3 points and marks the last damage as a spell. The first turn then takes all
        // 3, and the kill signal still carries that mark; the second turn finds a dead enemy and
        // must not signal again.
        enemy.SufferDamage(1, true);

        enemy.Act(f.Board.GameElements);
        enemy.Act(f.Board.GameElements);

        Assert.True(enemy.IsDead);
        var kill = Assert.Single(killed);
        Assert.True(kill.IsCastingSpell);
    }
}
