using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Tutorial;

/// <summary>
/// Starts the run's tutorials from what the game announces, so the rules never call the tutorials: the first
/// stage's once its board is filled, the shield's, the knife's and the boss's when such a card first stands on the
/// board (a card laid out with the first board counts once the board is filled, and one that came while another
/// tutorial was running counts at the next move), the warning when an enemy on the board could kill the hero after
/// a move, and the goals' own as each goal becomes current. It also lends the scene's services to the tutorial
/// running in it, and remembers how the last chest was answered. One per game scene.
/// </summary>
public sealed class TutorialTriggers : IInitializable, IDisposable
{
    [Inject] private ITutorialSystem m_tutorials = null!;
    [Inject] private IBoardView m_board = null!;
    [Inject] private DiContainer m_container = null!;
    [Inject(Optional = true)] private IPlayerData? m_playerData;
    [Inject] private OnStartGameSignal m_onStartGameSignal = null!;
    [Inject] private OnCardDroppedSignal m_onCardDroppedSignal = null!;
    [Inject] private OnUseKnifeSignal m_onUseKnifeSignal = null!;
    [Inject] private OnPlayerMovedSignal m_onPlayerMovedSignal = null!;
    [Inject] private OnGoalStartedSignal m_onGoalStartedSignal = null!;
    [Inject] private OnOpenChestSignal m_onOpenChestSignal = null!;

    private readonly SignalSubscriptions m_subscriptions = new();
    private bool m_started;
    private long m_chestAnswerFrame = -1;
    private bool m_chestOpened;

    private TutorialManager? Manager => m_tutorials as TutorialManager;

    public void Initialize()
    {
        Manager?.AttachScene(m_container);
        m_subscriptions
            .Listen(m_onStartGameSignal, OnStartGame)
            .Listen(m_onCardDroppedSignal, OnCardDropped)
            .Listen(m_onUseKnifeSignal, OnUseKnife)
            .Listen(m_onPlayerMovedSignal, OnPlayerMoved)
            .Listen(m_onGoalStartedSignal, OnGoalStarted)
            .Listen(m_onOpenChestSignal, OnOpenChest);
    }

    public void Dispose()
    {
        m_subscriptions.UnlistenAll();
        Manager?.DetachScene(m_container);
    }

    /// <summary>The last chest of the run was opened or left in this very frame; <paramref name="opened"/> says which.</summary>
    public bool TryGetChestAnswerOfThisFrame(out bool opened)
    {
        opened = m_chestOpened;
        return m_chestAnswerFrame >= 0 && World.CurrentOrNull is { } world && m_chestAnswerFrame == world.Time.FrameCount;
    }

    private void OnOpenChest(OnOpenChestSignal.Args args)
    {
        m_chestOpened = args.Opened;
        m_chestAnswerFrame = World.CurrentOrNull?.Time.FrameCount ?? -1;
    }

    private void OnStartGame(OnStartGameSignal.Args args)
    {
        m_started = true;
        StartFirstStage();
        StartFirstTimeMoments();
    }

    /// <summary>The scripted first stage is taught on the first stage only (a tester's jump elsewhere plays without it).</summary>
    private void StartFirstStage()
    {
        if (m_playerData is { IsFirstStageFirstAct: true }) m_tutorials.StartTutorial(TutorialType.STAGE_1);
    }

    private void OnCardDropped(OnCardDroppedSignal.Args args)
    {
        // Cards of the first board wait until it is filled: a knife laid out before cell (0, 1) must not count the
        // knife's lesson as begun before the board's own knife is put there.
        if (!m_started) return;
        StartFor(args.Card);
    }

    private void StartFor(GameElement card)
    {
        switch (card)
        {
            case BossElement:
                Start(TutorialType.BOSS);
                break;
            case ShieldElement:
                Start(TutorialType.SHIELD);
                break;
            case HarmfulSpellElement:
                Start(TutorialType.USE_KNIFE);
                break;
        }
    }

    private void Start(TutorialType type)
    {
        if (!m_tutorials.IsCompleteTutorial(type)) m_tutorials.StartTutorial(type);
    }

    /// <summary>The first-time lesson of the cards on the board now: the boss's first, then the knife's, then the shield's.</summary>
    private void StartFirstTimeMoments()
    {
        bool boss = false, knife = false, shield = false;
        var cards = m_board.Cards;
        for (int i = 0; i < cards.Count; i++)
        {
            boss |= cards[i] is BossElement;
            knife |= cards[i] is HarmfulSpellElement;
            shield |= cards[i] is ShieldElement;
        }
        if (boss) Start(TutorialType.BOSS);
        if (knife) Start(TutorialType.USE_KNIFE);
        if (shield) Start(TutorialType.SHIELD);
    }

    private void OnUseKnife(OnUseKnifeSignal.Args args)
    {
        if (!m_tutorials.IsCompleteTutorial(TutorialType.USE_KNIFE)) m_tutorials.CompletTutorial(TutorialType.USE_KNIFE);
    }

    /// <summary>
    /// The first time an enemy on the board has at least the hero's hit points and shield, the warning; otherwise a
    /// first-time card that came while another tutorial ran gets its lesson now.
    /// </summary>
    private void OnPlayerMoved(OnPlayerMovedSignal.Args args)
    {
        if (!m_tutorials.IsCompleteTutorial(TutorialType.DYING))
        {
            var hero = args.PlayerElement;
            int threshold = hero.BlockPoints + hero.HpPoints;
            var cards = m_board.Cards;
            for (int i = 0; i < cards.Count; i++)
            {
                if (cards[i] is not EnemyElement enemy || enemy.IsDead || enemy.HitPoints < threshold) continue;
                m_tutorials.StartTutorial(TutorialType.DYING);
                break;
            }
        }
        if (Manager is { CurrentTutorial: null }) StartFirstTimeMoments();
    }

    private void OnGoalStarted(OnGoalStartedSignal.Args args)
    {
        if (args.Type == GoalType.KILL_ENEMY) m_tutorials.StartTutorial(TutorialType.KILL_ENEMY);
        StartFirstStage();
    }
}
