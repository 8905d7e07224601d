/*
 * Checks what the factory hands out: which enemy a stage yields, how a shield's block is worked
 * out, and which elements announce their creation. Make starts a real board and resolves the
 * factory from the same container, so the factory has already served the opening fill when a test
 * first calls it. Elements a test creates directly are not counted as being on the board until the
 * test adds them to GameElements, which the charger rule depends on.
 */
using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Game.Tests.Board;

public class FactoryTests
{
    

    private static (BoardFixture f, IFactoryManager factory) Make(int act, int stage, ICardsManager? cards = null)
    {
        var f = new BoardFixture(act: act, stage: stage, cards: cards).Start();
        return (f, f.Resolve<IFactoryManager>());
    }

    [Fact]
    public void OnTheFirstStageOnlyTheFirstEnemyAskedForIsTheStagesFirstEnemyEvenWithForcedHitPoints()
    {
        var (f, factory) = Make(1, 1);
        // The first board already asked for its enemies: the first of them was the stage's first enemy.
        var made = f.Board.GameElements.OfType<EnemyElement>().Select(e => e.AssetName).ToList();
        Assert.Equal("enemy_3_girl", made[0]);
        Assert.All(made.Skip(1), name => Assert.Equal("enemy_slime", name));
        // The opening fill has already used up the stage's first enemy, so this later request gets
        // the ordinary one, forced hit points or not.
        var later = factory.InstantiateEnemy(Vector3.Zero, f.Board.BoardRoot, 1);
        Assert.Equal("enemy_slime", later.AssetName);
    }

    [Fact]
    public void OnAnyOtherStageTheFirstEnemyIsRandomLikeTheRest()
    {
        var (f, factory) = Make(2, 2);
        Assert.Equal("enemy_slime", factory.InstantiateEnemy(Vector3.Zero, f.Board.BoardRoot).AssetName);
    }

    [Fact]
    public void ASecondChargerBecomesTheFirstEnemyButOneThatDiedNoLongerCounts()
    {
        var (f, factory) = Make(2, 2);
        // With the stage's random pick fixed to a charger, any other name coming back must be the
        // factory's own substitution.
        f.Stage.Random = new Enemy { name = FactoryManager.CHARGER_ENEMY_NAME, m_minHit = 2, m_maxHit = 2 };
        var first = factory.InstantiateEnemy(Vector3.Zero, f.Board.BoardRoot);
        Assert.Equal(FactoryManager.CHARGER_ENEMY_NAME, first.AssetName);
        // A cell outside the 4 × 4 board, so the extra enemy shares no cell with a real card.
        first.MatrixPosition = new Engine.Vector2Int(9, 9);
        f.Board.GameElements.Add(first);
        Assert.Equal("enemy_3_girl", factory.InstantiateEnemy(Vector3.Zero, f.Board.BoardRoot).AssetName);
        // A boss on the board is no charger and does not stop the test.
        f.Board.GameElements.Remove(first);
        f.Board.GameElements.Add(factory.InstantiateBoss(Vector3.Zero, f.Board.BoardRoot, 5));
        Assert.Equal(FactoryManager.CHARGER_ENEMY_NAME, factory.InstantiateEnemy(Vector3.Zero, f.Board.BoardRoot).AssetName);
    }

    [Fact]
    public void ADefaultShieldDrawsItsBlockWithTheTruncatedBonus()
    {
        // 2.7 is cut to 2, so blocks of 1 to 3 become 3 to 5; rounding would give 4 to 6. Sixty
        // draws make it very unlikely that one of the three values is missed.
        var (f, factory) = Make(2, 2, new FakeCardsManager { Bonuses = { [CardAttribute.BLOCK_BONUS] = 2.7f } });
        var shield = f.Resolve<Shield>();
        shield.m_minBlock = 1;
        shield.m_maxBlock = 3;
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++) seen.Add(factory.CreateShield(Vector3.Zero, f.Board.BoardRoot).BlockPoints);
        Assert.Equal(new[] { 3, 4, 5 }, seen.OrderBy(x => x));
        // A block passed in is used as it is; with the bonus added it would be 9.
        Assert.Equal(7, factory.CreateShield(Vector3.Zero, f.Board.BoardRoot, 7).BlockPoints);
    }

    [Fact]
    public void CurrenciesEmptyCellsBackgroundsAndKnivesAreMadeWithoutTheCreationSignal()
    {
        var (f, factory) = Make(2, 2);
        var announced = new List<GameElement>();
        // Listening starts after the board is built, so its opening cards are not in the list.
        f.Resolve<OnInstatiateElementSignal>().Listen(a => announced.Add(a.GameElement));
        var root = f.Board.BoardRoot;
        factory.CreateCoin(Vector3.Zero, root);
        factory.CreateDiamond(Vector3.Zero, root);
        factory.CreateKey(Vector3.Zero, root);
        factory.CreateEmpty(Vector3.Zero, root);
        factory.CreateBackground(Vector3.Zero, root, BackgroundType.ENEMY);
        factory.CreateKnife();
        Assert.Empty(announced);
        // The potion does announce itself, which shows that the empty list above was not due to a
        // deaf listener.
        var potion = factory.InstantiatePotion(new Vector3(7, 14, 0), root);
        Assert.Equal(new[] { (GameElement)potion }, announced);
        Assert.Equal(new Vector2(7, 14), potion.Position);
        Assert.Same(root, potion.Transform.Parent);
    }
}
