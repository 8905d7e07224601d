using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.UI;
using Quorvath.Game.Tests.Board;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;

namespace Quorvath.Game.Tests.Targeting;

/// <summary>
/// A real 4 × 4 board with a bag button over it. The hero stands on (1, 1), a 5-point enemy next to it on
/// (1, 2), a second enemy two cells away on (1, 3), a third on the diagonal (0, 0); every other card is a potion.
/// </summary>
public sealed class TargetFixture : IDisposable
{
    public static readonly Vector2Int Near = new(1, 2), Far = new(1, 3), Diagonal = new(0, 0), Potion = new(2, 1), HeroCell = new(1, 1);

    private readonly IDisposable m_capture;

    public TargetFixture(int knives = 1, int stageLevel = 4)
    {
        m_capture = Log.CaptureOnThisThread((_, line) => Lines.Add(line));
        Board = new BoardFixture(act: 2, stage: 3);
        Board.Stage.Level = stageLevel;
        Board.Start();
        NearEnemy = PutEnemy(Near, 5);
        FarEnemy = PutEnemy(Far, 5);
        DiagonalEnemy = PutEnemy(Diagonal, 5);
        for (int i = 0; i < knives; i++) Storage.Add(Board.Resolve<IFactoryManager>().CreateKnife());

        BagButton = UIKnifeButton.Build(Ui.Canvas("Hud").Transform, Vector2.Zero, null);
        Board.Container.InjectGameObject(BagButton.GameObject);
        Board.Settle();
    }

    public BoardFixture Board { get; }
    public UIKnifeButton BagButton { get; }
    public EnemyElement NearEnemy { get; }
    public EnemyElement FarEnemy { get; }
    public EnemyElement DiagonalEnemy { get; }
    public List<string> Lines { get; } = new();
    public IStorageManager Storage => Board.Resolve<IStorageManager>();
    public ChooseTargetScreen Screen => Board.TargetScreen;
    public Button KnifeButton => BagButton.m_knifeButton!;

    /// <summary>The floating texts shown so far (their keys).</summary>
    public IEnumerable<string> FloatingTexts =>
        Lines.Where(l => l.StartsWith("[FloatingText] {Show}: ")).Select(l => l["[FloatingText] {Show}: ".Length..]);

    /// <summary>Clicks the bag button by name, as a scripted "ui:KnifeButton" move does.</summary>
    public bool ClickBag() => UiQuery.ClickButton(Board.World, UIKnifeButton.BUTTON_NAME);

    private EnemyElement PutEnemy(Vector2Int cell, int hitPoints)
    {
        var old = Board.At(cell.x, cell.y)!;
        Board.Board.GameElements.Remove(old);
        GameObject.Destroy(old.GameObject);
        return (EnemyElement)Board.Board.ForceDropCard(CardType.ENEMY, cell, hitPoints);
    }

    public void Dispose() => m_capture.Dispose();
}
