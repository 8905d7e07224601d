using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>
/// An enemy card: a fight when visited, a turn after every move, experience when it dies. Template children
/// besides the actor's own: "DashCounter" holding "DashCountText", the turns left until the next dash.
/// </summary>
public class EnemyElement : ActorElement
{
    public const string DASH_COUNTER_CHILD = "DashCounter";
    public const string DASH_COUNT_TEXT_CHILD = "DashCountText";

    /// <summary>What the factory hands an enemy: its asset (an enemy or the boss) and forced hit points (−1: none).</summary>
    public sealed record Data(DataAsset Asset, int HitPoints);

    [Inject] protected OnEnemyKilledSignal m_onEnemyKilledSignal = null!;
    [Inject] protected IProgressionManager m_progressionManager = null!;
    [Inject] protected AudioManager m_audioManager = null!;

    protected DataAsset? m_data;
    protected int m_hitPoints;
    protected bool m_isCastingSpell;
    protected int m_deathXp;
    protected PlayerElement? m_playerElement;
    protected int m_turnCount;
    private bool m_isDead;

    private Label? m_dashCountText;
    private GameObject? m_dashCountContainer;
    private bool m_lookedUpDashCounter;

    public Enemy? EnemyData => m_data as Enemy;
    public DataAsset? Asset => m_data;

    /// <summary>
    /// Never below 0. Reaching 0 is the death: the "death" animation, the experience, the sound and
    /// <see cref="OnDie"/>, once only.
    /// </summary>
    public virtual int HitPoints
    {
        get => m_hitPoints;
        set
        {
            m_hitPoints = value;
            if (value <= 0)
            {
                m_hitPoints = 0;
                // A dead enemy can still be handed damage (its own last turn after a knife, a shrink to nothing):
                // it does not die, give experience or leave an enemy behind a second time.
                if (!m_isDead)
                {
                    m_isDead = true;
                    Die();
                }
            }
            TextField?.SetNumber(m_hitPoints);
        }
    }

    /// <summary>The hit points reached 0.</summary>
    public bool IsDead => m_isDead;
    /// <summary>The last damage came from a spell (a knife or the grenade).</summary>
    public bool IsCastingSpell { get => m_isCastingSpell; protected set => m_isCastingSpell = value; }
    /// <summary>The hero that last fought this enemy.</summary>
    public PlayerElement? PlayerElement { get => m_playerElement; protected set => m_playerElement = value; }
    public int DeathXp => m_deathXp;
    /// <summary>Turns counted towards the next dash.</summary>
    public int TurnCount { get => m_turnCount; protected set => m_turnCount = value; }

    public void Constructor(Data d)
    {
        m_data = d.Asset;
        switch (d.Asset)
        {
            case Enemy enemy:
                SetSkeletonOrRenderer(enemy.name);
                m_hitPoints = d.HitPoints == -1 ? ScaleHitPoints(enemy.Health, m_progressionManager.EnemyMultiplier) : d.HitPoints;
                m_deathXp = enemy.m_deathXP;
                HideDashContainer(enemy.m_enemyBehaviours);
                break;
            case Boss boss:
                SetSkeletonOrRenderer(boss.name);
                m_hitPoints = d.HitPoints == -1 ? boss.HitPoints : d.HitPoints;
                m_deathXp = boss.m_deathXP;
                if (boss.m_soundEventAppear.IsSet)
                    m_audioManager.SetSwitch(boss.m_soundEventAppear.Group, boss.m_soundEventAppear.Switch, GameObject);
                PostSound(boss.m_soundEvent);
                break;
            default:
                Log.Warning(nameof(EnemyElement), nameof(Constructor), $"{d.Asset?.GetType().Name ?? "nothing"} is not an enemy asset");
                m_hitPoints = d.HitPoints;
                break;
        }
        if (m_hitPoints < 0) m_hitPoints = 0;
        TextField?.SetNumber(m_hitPoints);
    }

    /// <summary>Drawn hit points times the stage's strength, rounded up.</summary>
    private static int ScaleHitPoints(int health, float multiplier) =>
        // The multiplier is a tuning value with few decimals: rounding away the float's noise first keeps
        // 10 × 0.6 at 6 instead of rounding 6.0000002 up to 7.
        (int)Math.Ceiling(Math.Round((double)health * multiplier, 4));

    public override void OnCardStart()
    {
        base.OnCardStart();
        UpdateTextColor(m_hitPoints, true);
    }

    /// <summary>
    /// The fight: both sides lose at once. The hero takes this enemy's points (shield first); the enemy loses
    /// the hero's hit points and shield as they were before the blow.
    /// </summary>
    public override void Visit(PlayerElement player)
    {
        m_playerElement = player;
        int hp = player.HpPoints;
        int block = player.BlockPoints;
        player.SufferDamageFrom(this, -m_hitPoints, false);
        DoDamageEffect();
        m_isCastingSpell = false;
        HitPoints = m_hitPoints - hp - block;
        player.PlaySoundHit();
    }

    /// <summary>A knife or the grenade hits the enemy.</summary>
    public virtual void SufferDamage(int damage, bool isCastingSpell)
    {
        m_isCastingSpell = isCastingSpell;
        HitPoints = m_hitPoints - damage;
    }

    /// <summary>The turn: the warning colour, then each behaviour of an enemy asset in order.</summary>
    public override void Act(List<GameElement>? elements)
    {
        UpdateTextColor(m_hitPoints, true);
        if (m_data is Enemy enemy) RunActBehaviours(enemy.m_enemyBehaviours);
    }

    /// <summary>Announces the kill, then runs the death behaviours of an enemy asset.</summary>
    public virtual void OnDie()
    {
        m_onEnemyKilledSignal.Fire(new OnEnemyKilledSignal.Args(this, m_isCastingSpell));
        if (m_data is Enemy enemy) RunDieBehaviours(enemy.m_enemyBehaviours);
    }

    protected void RunActBehaviours(EnemyBehaviour[] behaviours)
    {
        for (int i = 0; i < behaviours.Length; i++) behaviours[i]?.OnEnemyAct(this);
    }

    protected void RunDieBehaviours(EnemyBehaviour[] behaviours)
    {
        for (int i = 0; i < behaviours.Length; i++) behaviours[i]?.OnEnemyDie(this);
    }

    private void Die()
    {
        PlayAnimation("death", false);
        // A knife or the grenade can kill an enemy no hero has fought: the board's hero gets the experience.
        (m_playerElement ?? m_cardBoardManager?.PlayerElement)?.AddXp(m_deathXp);
        switch (m_data)
        {
            case Enemy enemy:
                PostSound(enemy.m_soundEvent);
                break;
            case Boss boss when boss.m_soundEventDeath.IsSet:
                m_audioManager.SetSwitch(boss.m_soundEventDeath.Group, boss.m_soundEventDeath.Switch, GameObject);
                PostSound(boss.m_soundEvent);
                break;
        }
        OnDie();
    }

    private void PostSound(string soundEvent)
    {
        if (!string.IsNullOrEmpty(soundEvent)) m_audioManager.PostEvent(soundEvent, GameObject);
    }

    public void IncrementDashTurn(int maxTurns)
    {
        m_turnCount++;
        UpdateDashCountText(maxTurns - m_turnCount);
    }

    public void ResetDashTurn(int maxTurns)
    {
        m_turnCount = 0;
        UpdateDashCountText(maxTurns);
    }

    public void UpdateDashCountText(int turns)
    {
        LookUpDashCounter();
        m_dashCountText?.SetNumber(turns);
    }

    /// <summary>The dash counter shows only on an enemy that dashes, starting at its full count of turns.</summary>
    public void HideDashContainer(EnemyBehaviour[] behaviours)
    {
        LookUpDashCounter();
        for (int i = 0; i < behaviours.Length; i++)
        {
            if (behaviours[i] is not DashEnemyBehaviour dash) continue;
            m_dashCountContainer?.SetActive(true);
            UpdateDashCountText(dash.m_maxTurn);
            return;
        }
        m_dashCountContainer?.SetActive(false);
    }

    /// <summary>The dash counter's object, or none when the template has no counter.</summary>
    public GameObject? DashCountContainer
    {
        get { LookUpDashCounter(); return m_dashCountContainer; }
    }

    public Label? DashCountText
    {
        get { LookUpDashCounter(); return m_dashCountText; }
    }

    public void DoDamageEffect() => OnEffect("Damage");
    public void DoKnifeDamageEffect() => OnEffect("KnifeDamage");

    private void LookUpDashCounter()
    {
        if (m_lookedUpDashCounter) return;
        m_lookedUpDashCounter = true;
        m_dashCountContainer = Transform.Find(DASH_COUNTER_CHILD)?.GameObject;
        m_dashCountText = (m_dashCountContainer?.Transform.Find(DASH_COUNT_TEXT_CHILD) ?? Transform.Find(DASH_COUNT_TEXT_CHILD))
            ?.GameObject.GetComponent<Label>();
    }

    public sealed class Factory<TElement> : Factory<Data, TElement> where TElement : EnemyElement
    {
    }
}
