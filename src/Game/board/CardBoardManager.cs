using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Board;

/// <summary>
/// Owns the board of one run: the grid of cells, the cards on it, the hero, and the rules of a move. A tap on
/// a card next to the hero lets the hero visit it; the visited card leaves, the hero steps in, the line
/// behind it slides after it and a new card drops at the far end; then every actor card acts. A card's cell
/// changes at once when it starts to move: tweens only show it, and <see cref="IsMoving"/> keeps the player
/// from acting until the move's refill.
/// </summary>
public partial class CardBoardManager : Component, IBoardView
{
    public enum Direction { Up = 0, Down = 1, Left = 2, Right = 3 }

    public const int SHIELD_UNLOCK_LEVEL = 2;
    public const int KNIFE_UNLOCK_LEVEL = 3;
    public const float CARD_MOVE_TIME = 0.35f;

    /// <summary>One cell: where it is inside the board root and its background tile.</summary>
    public sealed class MatrixPoint
    {
        public Vector2 worldPosition;
        public BackgroundAnimation? background;
    }

    [Inject] private IFactoryManager m_factoryManager = null!;
    [Inject] private IRandomDropManager m_randomDropManager = null!;
    [Inject] private IStage m_stage = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private BoardInputRouter m_boardInput = null!;
    [Inject(Optional = true)] private IChestScreens? m_chestScreens;
    [Inject(Optional = true)] private IBossBalloon? m_bossBalloon;
    [Inject(Optional = true)] private ActsData? m_actsData;

    [Inject] private OnUseReviveSignal m_onUseReviveSignal = null!;
    [Inject] private OnBossKilledSignal m_onBossKilledSignal = null!;
    [Inject] private OnInstatiateElementSignal m_onInstatiateElementSignal = null!;
    [Inject] private OnEnemyKilledSignal m_onEnemyKilledSignal = null!;
    [Inject] private OnDropChestOnBoardSignal m_onDropChestOnBoardSignal = null!;
    [Inject] private OnTryOpenChestSignal m_onTryOpenChestSignal = null!;
    [Inject] private OnKillAllEnemiesSignal m_onKillAllEnemiesSignal = null!;
    [Inject] private OnStartGameSignal m_onStartGameSignal = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;
    [Inject] private OnProgressingGameSignal m_onProgressingGameSignal = null!;
    [Inject] private OnOpenChestSignal m_onOpenChestSignal = null!;
    [Inject] private OnCardDroppedSignal m_onCardDroppedSignal = null!;
    [Inject] private OnGrenadeExplodedSignal m_onGrenadeExplodedSignal = null!;

    /// <summary>Distance between neighbouring cell centres.</summary>
    public Vector2 m_offset = new(7, 7);
    /// <summary>Moves after which the boss balloon hides.</summary>
    public int m_maxStepsHideBalloon = 5;
    /// <summary>The board root: cards are its children.</summary>
    public GameObject? m_world;
    /// <summary>The root of the cell backgrounds.</summary>
    public GameObject? m_backgroundsContainer;
    /// <summary>Columns and rows to lay out instead of the stage's own 3 × 3 or 4 × 4 (set before the first frame;
    /// a large board measures how the frame's cost grows with the cards).</summary>
    public Vector2Int? m_sizeOverride;

    private MatrixPoint[,] m_board = new MatrixPoint[0, 0];
    private int m_tweeners;
    private Action? m_dropChestCallback;
    private Action? m_killAllEnemies;
    private bool m_isBarrelDrop;
    private bool m_isSpawningEnemy;
    private int m_balloonCounter;
    private bool m_subscribed;
    // The card the hero is visiting right now: an enemy that dies while it is visited was fought.
    private VisitableElement? m_visitingCard;
    private bool m_isMoving;
    // The board's own say over its input: nothing goes through before it is laid out or once the hero has
    // fallen, and everything waits while a move is under way.
    private readonly IBoardInputMode m_unplayable;
    private readonly HoldingMode m_moving = new("a move is under way");

    public CardBoardManager() => m_unplayable = new UnplayableMode(this);

    public int MAX_ROW { get; private set; } = 4;
    public int MAX_COLUMN { get; private set; } = 4;
    public MatrixLenght MatrixLenght { get; private set; } = MatrixLenght.Matrix4x4;

    public List<GameElement> GameElements { get; } = new();
    public List<BackgroundAnimation> BackgroundsAnimation { get; } = new();
    public PlayerElement? PlayerElement { get; internal set; }
    public Vector2Int ClickedMatrixPos { get; private set; }
    public bool IsCreatingBoard { get; internal set; }
    /// <summary>A move is under way: the board's input waits until it is over.</summary>
    public bool IsMoving
    {
        get => m_isMoving;
        set
        {
            if (m_isMoving == value) return;
            m_isMoving = value;
            m_boardInput?.Set(m_moving, value);
        }
    }
    public bool CanDropDoor { get; set; }
    /// <summary>True once the board has been laid out and filled.</summary>
    public bool IsReady { get; private set; }
    /// <summary>Card moves whose tweens are still running (they only show what the rules already did).</summary>
    public int RunningMoveTweens => m_tweeners;

    public Transform BoardRoot => (m_world ?? GameObject).Transform;

    IReadOnlyList<GameElement> IBoardView.Cards => GameElements;
    int IBoardView.HeroHitPoints => PlayerElement?.HpPoints ?? 0;
    bool IBoardView.KillAllPending => m_killAllEnemies != null;

    // ---- lifecycle ---------------------------------------------------------------------------

    [Inject]
    private void Subscribe()
    {
        if (m_subscribed) return;
        m_subscribed = true;
        m_boardInput.Attach(this);
        m_boardInput.Push(m_unplayable);
        if (m_isMoving) m_boardInput.Push(m_moving);
        m_onUseReviveSignal.Listen(OnUseRevive);
        m_onBossKilledSignal.Listen(OnBossKilled);
        m_onInstatiateElementSignal.Listen(OnBossSpawned);
        m_onEnemyKilledSignal.Listen(OnEnemyKilled);
        m_onDropChestOnBoardSignal.Listen(OnDropChest);
        m_onTryOpenChestSignal.Listen(OnTryOpenChest);
        m_onKillAllEnemiesSignal.Listen(KillAllEnemies);
    }

    protected override void OnDestroy()
    {
        if (!m_subscribed) return;
        m_subscribed = false;
        m_boardInput.Remove(m_unplayable);
        m_boardInput.Remove(m_moving);
        m_boardInput.Detach();
        m_onUseReviveSignal.Unlisten(OnUseRevive);
        m_onBossKilledSignal.Unlisten(OnBossKilled);
        m_onInstatiateElementSignal.Unlisten(OnBossSpawned);
        m_onEnemyKilledSignal.Unlisten(OnEnemyKilled);
        m_onDropChestOnBoardSignal.Unlisten(OnDropChest);
        m_onTryOpenChestSignal.Unlisten(OnTryOpenChest);
        m_onKillAllEnemiesSignal.Unlisten(KillAllEnemies);
    }

    protected override void Start()
    {
        Layout();
        Fill();
        m_tweeners = 0;
        IsReady = true;
        m_onStartGameSignal.Fire();
    }

    // ---- layout and filling --------------------------------------------------------------------

    private void Layout()
    {
        MatrixLenght = m_playerData.CurrentAct == 1 && m_playerData.CurrentStage == 1 ? MatrixLenght.Matrix3x3 : MatrixLenght.Matrix4x4;
        int size = MatrixLenght == MatrixLenght.Matrix3x3 ? 3 : 4;
        MAX_ROW = MAX_COLUMN = size;
        var root = BoardRoot;
        var z = root.LocalPosition.Z;
        var place = MatrixLenght == MatrixLenght.Matrix4x4 ? new Vector2(-0.5f * m_offset.X, -3f) : new Vector2(0f, -2f);
        place -= m_offset;
        if (m_sizeOverride is { } custom)
        {
            MAX_COLUMN = Math.Max(2, custom.x);
            MAX_ROW = Math.Max(2, custom.y);
            // Centred as the 4 × 4 board is: half a cell below the middle.
            place = new Vector2(-0.5f * (MAX_COLUMN - 1) * m_offset.X, -0.5f * (MAX_ROW - 1) * m_offset.Y + 0.5f);
        }
        root.LocalPosition = new Vector3(place, z);
        if (m_backgroundsContainer != null)
            m_backgroundsContainer.Transform.LocalPosition = new Vector3(place, m_backgroundsContainer.Transform.LocalPosition.Z);
        m_board = new MatrixPoint[MAX_ROW, MAX_COLUMN];
        for (int y = 0; y < MAX_ROW; y++)
            for (int x = 0; x < MAX_COLUMN; x++)
                m_board[y, x] = new MatrixPoint { worldPosition = new Vector2(m_offset.X * x, m_offset.Y * y) };
    }

    private void Fill()
    {
        IsCreatingBoard = true;
        bool heroMade = false;
        for (int y = 0; y < MAX_ROW; y++)
            for (int x = 0; x < MAX_COLUMN; x++)
            {
                var cell = new Vector2Int(x, y);
                if (!heroMade && x == 1 && y == 1)
                {
                    heroMade = true;
                    var hero = m_factoryManager.InstantiatePlayer(WorldPosition(cell), BoardRoot);
                    hero.MatrixPosition = cell;
                    PlayerElement = hero;
                    GameElements.Add(hero);
                    SetCellBackground(cell, hero, animate: false, BackgroundType.PLAYER);
                }
                else if (m_playerData.IsFirstStageFirstAct)
                {
                    if (x == 2 && y == 1) ForceDropCard(CardType.COIN, cell, 10);
                    else ForceDropCard(CardType.ENEMY, cell, 1);
                }
                else InstantiateNewCard(cell, false);
            }
        IsCreatingBoard = false;
        m_randomDropManager.SetCanDropRevive(true);
    }

    public Vector2 WorldPosition(Vector2Int cell) => m_board[cell.y, cell.x].worldPosition;

    public bool IsOnBoard(Vector2Int cell) => cell.x >= 0 && cell.y >= 0 && cell.x < MAX_COLUMN && cell.y < MAX_ROW;

    public BackgroundAnimation? GetBackground(Vector2Int cell) => IsOnBoard(cell) ? m_board[cell.y, cell.x].background : null;

    /// <summary>The last card of the list standing on a cell (a card that is leaving may still stand before it).</summary>
    public GameElement? GetLastElementAt(Vector2Int cell)
    {
        for (int i = GameElements.Count - 1; i >= 0; i--)
            if (GameElements[i].MatrixPosition == cell) return GameElements[i];
        return null;
    }

    public GameElement? GetFirstElementAt(Vector2Int cell)
    {
        for (int i = 0; i < GameElements.Count; i++)
            if (GameElements[i].MatrixPosition == cell) return GameElements[i];
        return null;
    }

    /// <summary>While the board is filled a tile is made for the cell; later the cell's tile changes to the card's.</summary>
    private void SetCellBackground(Vector2Int cell, GameElement card, bool animate, BackgroundType type)
    {
        var sprite = card.Background?.BackgroundSpriteRenderer?.Sprite;
        var point = m_board[cell.y, cell.x];
        if (IsCreatingBoard && point.background == null)
        {
            var parent = (m_backgroundsContainer ?? GameObject).Transform;
            var background = m_factoryManager.CreateBackground(new Vector3(point.worldPosition, 0), parent, type);
            background.MatrixPosition = cell;
            background.Animate(sprite, false);
            point.background = background;
            BackgroundsAnimation.Add(background);
            return;
        }
        point.background?.Animate(sprite, animate);
    }

    private void AddCard(GameElement card, Vector2Int cell)
    {
        card.MatrixPosition = cell;
        GameElements.Add(card);
    }

    /// <summary>Puts a card of a given kind on a cell (tutorials use it too); −1 means the kind's own default.</summary>
    public GameElement ForceDropCard(CardType type, Vector2Int cell, int quantity)
    {
        var card = m_randomDropManager.ForceDropCard(WorldPosition(cell), BoardRoot, type, quantity, cell);
        AddCard(card, cell);
        SetCellBackground(cell, card, animate: true, BackgroundType.ENEMY);
        IsMoving = false;
        return card;
    }

    /// <summary>The normal way a card enters the board: the drop rules decide it for the freed cell.</summary>
    public GameElement InstantiateNewCard(Vector2Int cell, bool animate)
    {
        if (m_killAllEnemies != null)
        {
            m_onGrenadeExplodedSignal.Fire();
            StartCoroutine(KillAllRoutine());
        }
        var slot = new DropSlot(cell, IsRefill: true, ReplacesBarrel: m_isBarrelDrop);
        m_isBarrelDrop = false;
        var card = m_randomDropManager.DropRandomCard(WorldPosition(cell), BoardRoot, slot);
        AddCard(card, cell);
        IsMoving = false;

        if (m_dropChestCallback != null)
        {
            var pending = m_dropChestCallback;
            m_dropChestCallback = null;
            pending();
        }

        SetCellBackground(cell, card, animate && card is not EmptyElement, BackgroundType.ENEMY);

        m_onCardDroppedSignal.Fire(new OnCardDroppedSignal.Args(card));
        return card;
    }

    // ---- the tap rule --------------------------------------------------------------------------

    /// <summary>True when a tap on a card would reach the tap rule now (the board's input router decides).</summary>
    public bool AcceptsTaps => m_boardInput.ReachesBoard;

    /// <summary>
    /// The tap rule. Only the board's input router calls it, with what its modes let through: never while a move
    /// is under way, a knife is aimed or a screen is open.
    /// </summary>
    public void OnGameElementClick(GameElement card, bool moveCards)
    {
        if (PlayerElement == null) return;
        if (!GameElements.Contains(card)) return;
        ClickedMatrixPos = card.MatrixPosition;
        var d = Vector2Int.Distance(PlayerElement.MatrixPosition, card.MatrixPosition);
        if (d > 1f)
        {
            PulseNeighbours();
            return;
        }
        if (card == PlayerElement || card is not VisitableElement visitable) return;

        IsMoving = true;
        var cell = card.MatrixPosition;
        m_visitingCard = visitable;
        PlayerElement.Discover(visitable);
        m_visitingCard = null;
        if (moveCards)
        {
            m_onPlayerMovedSignal.Fire(new OnPlayerMovedSignal.Args(PlayerElement));
            CountBalloonMove();
        }
        m_onProgressingGameSignal.Fire(new OnProgressingGameSignal.Args(PlayerElement, m_stage.Level, false));

        if (card is EnemyElement enemy)
        {
            ReactActorCards();
            // A fight lost with a revive: the hero is back and the enemy stands; nothing refills, so the board
            // takes taps again once the actors have had their turn.
            if (enemy.HitPoints > 0 && GameElements.Contains(enemy) && PlayerElement is { IsDead: false }) IsMoving = false;
            return;
        }
        if (card is ChestElement)
        {
            ReactActorCards();
            return;
        }

        GameElements.Remove(card);
        GameObject.Destroy(card.GameObject);
        if (moveCards) BoardUpdateCards(cell);
        else
        {
            m_isBarrelDrop = card is BarrelElement;
            InstantiateNewCard(cell, true);
        }
        ReactActorCards();
    }

    private static readonly Vector2Int[] s_neighbours = { Vector2Int.up, Vector2Int.down, Vector2Int.right, Vector2Int.left };

    private void PulseNeighbours()
    {
        if (PlayerElement == null) return;
        foreach (var step in s_neighbours)
        {
            var background = GetBackground(PlayerElement.MatrixPosition + step);
            if (background == null) continue;
            World.Tweens.Kill(background.Transform, complete: true);
            background.Transform.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.5f, 10, 1f);
        }
    }

    /// <summary>The hero moves onto <paramref name="target"/> and the board closes the gap behind it.</summary>
    public void BoardUpdateCards(Vector2Int target)
    {
        if (PlayerElement == null) return;
        var from = PlayerElement.MatrixPosition;
        var delta = target - from;
        var direction = delta == new Vector2Int(0, -1) ? Direction.Down
            : delta == new Vector2Int(0, 1) ? Direction.Up
            : delta == new Vector2Int(-1, 0) ? Direction.Left
            : Direction.Right;
        UpdateCardPosition(target, from);
        var spawned = m_isSpawningEnemy;
        if (!spawned) MoveCards(direction, from);
        m_isSpawningEnemy = false;
        // The enemy left behind took the hero's old cell: nothing refills, so the move ends here.
        if (spawned) IsMoving = false;
        SetCellBackground(target, PlayerElement, animate: true, BackgroundType.PLAYER);
    }

    /// <summary>Moves the last card on <paramref name="from"/> (the hero while an enemy spawns in its cell) to <paramref name="to"/>.</summary>
    private void UpdateCardPosition(Vector2Int to, Vector2Int from)
    {
        var card = m_isSpawningEnemy ? PlayerElement : GetLastElementAt(from);
        if (card == null) return;
        card.PlayAnimation("jump", false, true);
        card.MatrixPosition = to;
        MoveTween(card, to, CARD_MOVE_TIME);
        SetCellBackground(to, card, animate: true, BackgroundType.ENEMY);
    }

    private void MoveTween(GameElement card, Vector2Int to, float duration)
    {
        var target = WorldPosition(to);
        m_tweeners++;
        card.Transform.TweenLocalMove(new Vector3(target, card.Transform.LocalPosition.Z), duration)
            .OnComplete(() => OnMoveTweenDone(card))
            .OnKill(() => OnMoveTweenKilled());
    }

    private void OnMoveTweenDone(GameElement card)
    {
        if (card.IsAlive) card.PlayAnimation("idle", true);
    }

    private void OnMoveTweenKilled()
    {
        if (m_tweeners > 0) m_tweeners--;
    }

    /// <summary>
    /// The slide table: in the ordinary case the line behind the hero follows it; when the hero leaves an
    /// edge cell straight inwards, a line along the edge turns instead, and in a corner the other edge's line.
    /// </summary>
    public static Direction SlideFor(Vector2Int freed, Direction moved, int columns, int rows)
    {
        int right = columns - 1, top = rows - 1;
        int x = freed.x, y = freed.y;
        bool edgeRow = (y == 0 || y == top) && x > 0 && x < right;
        bool edgeColumn = (x == 0 || x == right) && y > 0 && y < top;
        if (edgeRow && moved == Direction.Up) return Direction.Left;
        if (edgeRow && moved == Direction.Down) return Direction.Right;
        if (edgeColumn && moved == Direction.Right) return Direction.Up;
        if (edgeColumn && moved == Direction.Left) return Direction.Down;
        if (x == 0 && y == 0 && moved == Direction.Right) return Direction.Down;
        if (x == 0 && y == 0 && moved == Direction.Up) return Direction.Left;
        if (x == 0 && y == top && moved == Direction.Right) return Direction.Up;
        if (x == 0 && y == top && moved == Direction.Down) return Direction.Left;
        if (x == right && y == top && moved == Direction.Down) return Direction.Right;
        if (x == right && y == top && moved == Direction.Left) return Direction.Up;
        if (x == right && y == 0 && moved is Direction.Up or Direction.Right) return Direction.Right;
        if (x == right && y == 0 && moved is Direction.Down or Direction.Left) return Direction.Down;
        return moved;
    }

    private void MoveCards(Direction moved, Vector2Int freed)
    {
        int x = freed.x, y = freed.y, top = MAX_ROW - 1, right = MAX_COLUMN - 1;
        switch (SlideFor(freed, moved, MAX_COLUMN, MAX_ROW))
        {
            case Direction.Up:
                for (int r = y - 1; r >= 0; r--) UpdateCardPosition(new Vector2Int(x, r + 1), new Vector2Int(x, r));
                InstantiateNewCard(new Vector2Int(x, 0), true);
                break;
            case Direction.Down:
                for (int r = y + 1; r <= top; r++) UpdateCardPosition(new Vector2Int(x, r - 1), new Vector2Int(x, r));
                InstantiateNewCard(new Vector2Int(x, top), true);
                break;
            case Direction.Left:
                for (int c = x + 1; c <= right; c++) UpdateCardPosition(new Vector2Int(c - 1, y), new Vector2Int(c, y));
                InstantiateNewCard(new Vector2Int(right, y), true);
                break;
            default:
                for (int c = x - 1; c >= 0; c--) UpdateCardPosition(new Vector2Int(c + 1, y), new Vector2Int(c, y));
                InstantiateNewCard(new Vector2Int(0, y), true);
                break;
        }
    }

    private readonly List<ActorElement> m_actors = new();

    /// <summary>Every actor card (enemies, the boss, traps) acts, in list order.</summary>
    public void ReactActorCards()
    {
        m_actors.Clear();
        foreach (var e in GameElements) if (e is ActorElement a) m_actors.Add(a);
        foreach (var a in m_actors) a.Act(GameElements);
    }

    /// <summary>Moves by swipe or key: the first card on the cell next to the hero is tapped, when the router lets it.</summary>
    public void MovePlayer(Direction direction) => m_boardInput.Move(direction);

    /// <summary>Refuses every input before the board is laid out and once the hero has fallen.</summary>
    private sealed class UnplayableMode(CardBoardManager board) : IBoardInputMode
    {
        public BoardInputVerdict Filter(in BoardInput input) =>
            board.IsReady && board.PlayerElement is { IsDead: false } ? BoardInputVerdict.PASS : BoardInputVerdict.REFUSE;

        public override string ToString() => "the board is not in play";
    }
}
