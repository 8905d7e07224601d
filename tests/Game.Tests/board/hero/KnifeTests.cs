/*
 * Checks the knife, from choosing a target to the blow. A knife is made by the fixture and put in
 * the bag, then Use is called on a target; afterwards the bag, the signals, the sounds and the
 * enemy's state show whether it was spent.
 */
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Game.Tests.Board.Hero;

public class KnifeTests
{
    /// <summary>
    /// Names the target to build, since the cards themselves need a fixture and cannot be written
    /// into the rows.
    /// </summary>
    public enum TargetKind { NONE, POTION, ENEMY, BOSS, DEAD_ENEMY }

    /// <summary>
    /// The hero stands at 1,1, and a target is in reach one step along a row or a column: 1,2 is,
    /// while 2,2 needs a step in both directions. A boss counts as an enemy.
    /// </summary>
    [Theory]
    [InlineData(TargetKind.POTION, 1, 2, false)]
    [InlineData(TargetKind.ENEMY, 1, 3, false)] // two cells away
    [InlineData(TargetKind.ENEMY, 2, 2, false)] // diagonal
    [InlineData(TargetKind.ENEMY, 1, 2, true)]
    [InlineData(TargetKind.ENEMY, 0, 1, true)]
    [InlineData(TargetKind.BOSS, 2, 1, true)]
    [InlineData(TargetKind.DEAD_ENEMY, 1, 0, false)] // still showing while it leaves the board
    [InlineData(TargetKind.NONE, 0, 0, false)]
    public void AKnifeReachesOnlyALivingEnemyNextToTheHero(TargetKind kind, int x, int y, bool valid)
    {
        using var f = new HeroFixture();
        f.MakeHero(cell: new Vector2Int(1, 1));
        var cell = new Vector2Int(x, y);
        GameElement? target = kind switch
        {
            TargetKind.POTION => f.MakeInertCard<PotionElement>(cell),
            TargetKind.ENEMY => f.MakeEnemy(5, cell),
            TargetKind.BOSS => f.MakeEnemy<BossElement>(new Boss { m_hitPoint = 9 }, -1, cell),
            TargetKind.DEAD_ENEMY => f.MakeEnemy(0, cell),
            _ => null,
        };
        // The enemy is hit until dead but its object remains on a neighbouring cell, so being dead
        // is the reason it is refused.
        if (kind == TargetKind.DEAD_ENEMY) ((EnemyElement)target!).SufferDamage(1, true);
        var knife = f.MakeKnife();
        f.Storage.Add(knife);
        var used = f.Record<OnUseKnifeSignal, OnUseKnifeSignal.Args>();

        Assert.Equal(valid, knife.IsValidTarget(target));
        // Use is called on bad targets and on null as well: it must then keep the knife, fire no
        // signal and play no attack sound.
        knife.Use(target);

        Assert.Equal(valid ? 0 : 1, f.Storage.Quantity());
        Assert.Equal(valid ? 1 : 0, used.Count);
        Assert.Equal(valid, f.Audio.Posted.Contains("knife_attack"));
    }

    [Fact]
    public void AThrownKnifeHitsAsASpellAndTheEnemyTakesItsTurnAtOnce()
    {
        using var f = new HeroFixture();
        f.Cards.Bonuses[CardAttribute.KNIFE_BONUS] = 1.8f;
        f.MakeHero();
        // The behaviour gives the enemy a turn to count. One throw brings it to 1 of 3, so the
        // count can be read before the limit is reached.
        var enemy = f.MakeEnemy(6, new Vector2Int(1, 2), new DashEnemyBehaviour { m_maxTurn = 3 });
        var effects = f.RecordEffects(enemy);
        var knife = f.MakeKnife();
        f.Storage.Add(knife);

        knife.Use(enemy);

        Assert.Equal(4, knife.GetDamage()); // 3 + the bonus's integer part
        Assert.Equal(2, enemy.HitPoints);
        Assert.True(enemy.IsCastingSpell);
        Assert.Contains("KnifeDamage", effects);
        Assert.Equal(1, enemy.TurnCount);
        Assert.Empty(f.Storage.GetAllSpells());
    }

    [Fact]
    public void AKnifeThatKillsReportsASpellKill()
    {
        using var f = new HeroFixture();
        var killed = f.Record<OnEnemyKilledSignal, OnEnemyKilledSignal.Args>();
        f.MakeHero();
        // Three hit points equal the knife's damage without a bonus, so the throw kills exactly.
        var enemy = f.MakeEnemy(3, new Vector2Int(2, 1));
        var knife = f.MakeKnife();
        f.Storage.Add(knife);

        knife.Use(enemy);

        var kill = Assert.Single(killed);
        Assert.Same(enemy, kill.Enemy);
        Assert.True(kill.IsCastingSpell);
        Assert.Equal(4, f.PlayerData.Experience);
    }

    [Fact]
    public void OnlyABadAimPlaysTheWrongSound()
    {
        using var f = new HeroFixture();
        var knife = f.MakeKnife();

        // A good aim is silent here, because the attack sound belongs to Use.
        knife.PlayAkEvent(true);
        Assert.Empty(f.Audio.Posted);
        knife.PlayAkEvent(false);
        Assert.Equal(new[] { "knife_wrong" }, f.Audio.Posted);
    }
}
