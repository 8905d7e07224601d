using System.Collections;
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Board;

/// <summary>
/// Owns the board of one run: it lays the board out and fills it, and is what the rest of the game talks to.
/// Its work is done by small parts: the cells and their cards (<see cref="BoardGrid"/>), the rule of a move
/// (<see cref="MoveRule"/>: a tap on a card next to the hero lets the hero visit it, the line behind slides,
/// a new card drops, every actor acts), the dashes (<see cref="BoardDash"/>) and one handler per event (an
/// enemy's death, chests, the boss, the grenade). A card's cell changes at once when it starts to move: tweens
/// only show it, and <see cref="IsMoving"/> keeps the player from acting until the move's refill.
/// </summary>
public sealed class CardBoardManager : Component, IBoardView
{
    public enum Direction { Up = 0, Down = 1, Left = 2, Right = 3 }

    public const int SHIELD_UNLOCK_LEVEL = 2;
    public const int KNIFE_UNLOCK_LEVEL = 3;
    public const float CARD_MOVE_TIME = 0.35f;

    [Inject] private DiContainer m_container = null!;
    [Inject] private IFactoryManager m_factoryManager = null!;
    [Inject] private IRandomDropManager m_randomDropManager = null!;
    [Inject] private IPlayerData m_playerData = null!;
    [Inject] private BoardInputRouter m_boardInput = null!;

    [Inject] private OnUseReviveSignal m_onUseReviveSignal = null!;
    [Inject] private OnBossKilledSignal m_onBossKilledSignal = null!;
    [Inject] private OnInstatiateElementSignal m_onInstatiateElementSignal = null!;
    [Inject] private OnEnemyKilledSignal m_onEnemyKilledSignal = null!;
    [Inject] private OnDropChestOnBoardSignal m_onDropChestOnBoardSignal = null!;
    [Inject] private OnTryOpenChestSignal m_onTryOpenChestSignal = null!;
    [Inject] private OnKillAllEnemiesSignal m_onKillAllEnemiesSignal = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;
    [Inject] private OnStartGameSignal m_onStartGameSignal = null!;
    [Inject] private OnCardDroppedSignal m_onCardDroppedSignal = null!;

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

    private readonly BoardGrid m_grid = new();
    private readonly MoveRule m_moves;
    private readonly BoardDash m_dash;
    private readonly EnemyDeathHandler m_enemyDeaths;
    private readonly ChestHandler m_chests;
    private readonly BossHandler m_boss;
    private readonly GrenadeHandler m_grenade;
    private readonly SignalSubscriptions m_subscriptions = new();
    private bool m_subscribed;
    private bool m_isMoving;
    // The board's own say over its input: nothing goes through before it is laid out or once the hero has
    // fallen, and everything waits while a move is under way.
    private readonly IBoardInputMode m_unplayable;
    private readonly HoldingMode m_moving = new("a move is under way");

    public CardBoardManager()
    {
        m_moves = new MoveRule(this, m_grid);
        m_dash = new BoardDash(this, m_grid, m_moves);
        m_enemyDeaths = new EnemyDeathHandler(this, m_grid, m_moves);
        m_chests = new ChestHandler(this, m_grid);
        m_boss = new BossHandler(this);
        m_grenade = new GrenadeHandler(this, m_grid);
        m_unplayable = new UnplayableMode(this);
    }

    public int MAX_ROW => m_grid.Rows;
    public int MAX_COLUMN => m_grid.Columns;
    public MatrixLenght MatrixLenght { get; private set; } = MatrixLenght.Matrix4x4;

    public List<GameElement> GameElements => m_grid.Cards;
    public List<BackgroundAnimation> BackgroundsAnimation => m_grid.Backgrounds;
    public PlayerElement? PlayerElement { get; internal set; }
    public Vector2Int ClickedMatrixPos { get; internal set; }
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
    public int RunningMoveTweens => m_moves.RunningTweens;
    public IReadOnlyList<DashingEnemy> DashingEnemies => m_dash.DashingEnemies;

    public Transform BoardRoot => (m_world ?? GameObject).Transform;

    internal BoardDash Dash => m_dash;
    internal ChestHandler Chests => m_chests;

    IReadOnlyList<GameElement> IBoardView.Cards => m_grid.Cards;
    int IBoardView.HeroHitPoints => PlayerElement?.HpPoints ?? 0;
    bool IBoardView.KillAllPending => m_grenade.IsPending;

    // ---- lifecycle ---------------------------------------------------------------------------

    [Inject]
    private void Subscribe()
    {
        if (m_subscribed) return;
        m_subscribed = true;
        m_container.Inject(m_moves);
        m_container.Inject(m_enemyDeaths);
        m_container.Inject(m_chests);
        m_container.Inject(m_boss);
        m_container.Inject(m_grenade);
        m_boardInput.Attach(this);
        m_boardInput.Push(m_unplayable);
        if (m_isMoving) m_boardInput.Push(m_moving);
        m_subscriptions
            .Listen(m_onUseReviveSignal, OnUseRevive)
            .Listen(m_onBossKilledSignal, m_boss.OnBossKilled)
            .Listen(m_onInstatiateElementSignal, m_boss.OnBossSpawned)
            .Listen(m_onEnemyKilledSignal, m_enemyDeaths.OnEnemyKilled)
            .Listen(m_onDropChestOnBoardSignal, m_chests.OnDropChest)
            .Listen(m_onTryOpenChestSignal, m_chests.OnTryOpenChest)
            .Listen(m_onKillAllEnemiesSignal, m_grenade.KillAllEnemies)
            .Listen(m_onPlayerMovedSignal, m_boss.OnPlayerMoved);
    }

    protected override void OnDestroy()
    {
        if (!m_subscribed) return;
        m_subscribed = false;
        m_boardInput.Remove(m_unplayable);
        m_boardInput.Remove(m_moving);
        m_boardInput.Detach();
        m_subscriptions.UnlistenAll();
    }

    protected override void Start()
    {
        Layout();
        Fill();
        m_moves.ForgetTweens();
        IsReady = true;
        m_onStartGameSignal.Fire();
    }

    // ---- layout and filling --------------------------------------------------------------------

    private void Layout()
    {
        MatrixLenght = m_playerData.CurrentAct == 1 && m_playerData.CurrentStage == 1 ? MatrixLenght.Matrix3x3 : MatrixLenght.Matrix4x4;
        int columns = MatrixLenght == MatrixLenght.Matrix3x3 ? 3 : 4, rows = columns;
        var root = BoardRoot;
        var z = root.LocalPosition.Z;
        var place = MatrixLenght == MatrixLenght.Matrix4x4 ? new Vector2(-0.5f * m_offset.X, -3f) : new Vector2(0f, -2f);
        place -= m_offset;
        if (m_sizeOverride is { } custom)
        {
            columns = Math.Max(2, custom.x);
            rows = Math.Max(2, custom.y);
            // Centred as the 4 × 4 board is: half a cell below the middle.
            place = new Vector2(-0.5f * (columns - 1) * m_offset.X, -0.5f * (rows - 1) * m_offset.Y + 0.5f);
        }
        root.LocalPosition = new Vector3(place, z);
        if (m_backgroundsContainer != null)
            m_backgroundsContainer.Transform.LocalPosition = new Vector3(place, m_backgroundsContainer.Transform.LocalPosition.Z);
        m_grid.Layout(columns, rows, m_offset);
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
                    PlayerElement = hero;
                    m_grid.Add(hero, cell);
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

    // ---- cells ---------------------------------------------------------------------------------

    public Vector2 WorldPosition(Vector2Int cell) => m_grid.WorldPosition(cell);

    public bool IsOnBoard(Vector2Int cell) => m_grid.IsOnBoard(cell);

    public BackgroundAnimation? GetBackground(Vector2Int cell) => m_grid.GetBackground(cell);

    /// <summary>The last card of the list standing on a cell (a card that is leaving may still stand before it).</summary>
    public GameElement? GetLastElementAt(Vector2Int cell) => m_grid.GetLastElementAt(cell);

    public GameElement? GetFirstElementAt(Vector2Int cell) => m_grid.GetFirstElementAt(cell);

    /// <summary>While the board is filled a tile is made for the cell; later the cell's tile changes to the card's.</summary>
    internal void SetCellBackground(Vector2Int cell, GameElement card, bool animate, BackgroundType type)
    {
        var sprite = card.Background?.BackgroundSpriteRenderer?.Sprite;
        var background = m_grid.GetBackground(cell);
        if (IsCreatingBoard && background == null)
        {
            var parent = (m_backgroundsContainer ?? GameObject).Transform;
            background = m_factoryManager.CreateBackground(new Vector3(m_grid.WorldPosition(cell), 0), parent, type);
            background.MatrixPosition = cell;
            background.Animate(sprite, false);
            m_grid.SetBackground(cell, background);
            return;
        }
        background?.Animate(sprite, animate);
    }

    // ---- cards entering the board --------------------------------------------------------------

    /// <summary>Puts a card of a given kind on a cell (tutorials use it too); −1 means the kind's own default.</summary>
    public GameElement ForceDropCard(CardType type, Vector2Int cell, int quantity)
    {
        var card = m_randomDropManager.ForceDropCard(WorldPosition(cell), BoardRoot, type, quantity, cell);
        m_grid.Add(card, cell);
        SetCellBackground(cell, card, animate: true, BackgroundType.ENEMY);
        IsMoving = false;
        return card;
    }

    /// <summary>The normal way a card enters the board: the drop rules decide it for the freed cell.</summary>
    public GameElement InstantiateNewCard(Vector2Int cell, bool animate) => Refill(cell, animate, replacesBarrel: false);

    /// <summary>A freed cell gets its new card; for an opened barrel the barrel's content.</summary>
    internal GameElement Refill(Vector2Int cell, bool animate, bool replacesBarrel)
    {
        m_grenade.GoOff();
        var card = m_randomDropManager.DropRandomCard(WorldPosition(cell), BoardRoot, new DropSlot(cell, IsRefill: true, replacesBarrel));
        m_grid.Add(card, cell);
        IsMoving = false;
        m_chests.RunPending();
        SetCellBackground(cell, card, animate && card is not EmptyElement, BackgroundType.ENEMY);
        m_onCardDroppedSignal.Fire(new OnCardDroppedSignal.Args(card));
        return card;
    }

    /// <summary>Leaves an enemy behind on a cell at once (a dying enemy's last trick); the hero's coming step skips the slide.</summary>
    public void DropEnemy(Vector2Int cell, Enemy enemy) => m_enemyDeaths.DropEnemy(cell, enemy);

    /// <summary>An enemy's dash across the board (its dash behaviour's turn).</summary>
    public void StartDashing(EnemyElement enemy, int damage) => m_dash.StartDashing(enemy, damage);

    // ---- moves ---------------------------------------------------------------------------------

    /// <summary>True when a tap on a card would reach the tap rule now (the board's input router decides).</summary>
    public bool AcceptsTaps => m_boardInput.ReachesBoard;

    /// <summary>
    /// Nothing on the board is under way: no move, no card still going to its cell, no dash about to start or
    /// running. A player may move before that; a scripted player (a replay, the bot) waits for it, so what a dash
    /// does between two moves never depends on how many frames the presentation took (the game speed, the frame rate).
    /// </summary>
    public bool IsStill => !IsMoving && m_moves.RunningTweens == 0 && !m_dash.IsAboutToDash;

    /// <summary>
    /// The tap rule. Only the board's input router calls it, with what its modes let through: never while a move
    /// is under way, a knife is aimed or a screen is open.
    /// </summary>
    public void OnGameElementClick(GameElement card, bool moveCards) => m_moves.OnGameElementClick(card, moveCards);

    /// <summary>The hero moves onto <paramref name="target"/> and the board closes the gap behind it.</summary>
    public void BoardUpdateCards(Vector2Int target) => m_moves.BoardUpdateCards(target);

    /// <inheritdoc cref="MoveRule.SlideFor"/>
    public static Direction SlideFor(Vector2Int freed, Direction moved, int columns, int rows) => MoveRule.SlideFor(freed, moved, columns, rows);

    /// <summary>Every actor card (enemies, the boss, traps) acts, in list order.</summary>
    public void ReactActorCards() => m_moves.ReactActorCards();

    /// <summary>Moves by swipe or key: the first card on the cell next to the hero is tapped, when the router lets it.</summary>
    public void MovePlayer(Direction direction) => m_boardInput.Move(direction);

    // ---- revives -------------------------------------------------------------------------------

    private void OnUseRevive(OnUseReviveSignal.Args args) => StartCoroutine(AfterRevive());

    private IEnumerator AfterRevive()
    {
        yield return null;
        if (PlayerElement != null && PlayerElement.IsAlive)
            SetCellBackground(PlayerElement.MatrixPosition, PlayerElement, animate: true, BackgroundType.PLAYER);
    }

    /// <summary>Refuses every input before the board is laid out and once the hero has fallen.</summary>
    private sealed class UnplayableMode(CardBoardManager board) : IBoardInputMode
    {
        public BoardInputVerdict Filter(in BoardInput input) =>
            board.IsReady && board.PlayerElement is { IsDead: false } ? BoardInputVerdict.PASS : BoardInputVerdict.REFUSE;

        public override string ToString() => "the board is not in play";
    }
}
