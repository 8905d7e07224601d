using System.Collections;
using Quorvath.Engine;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>Opens a chest found on the board (or lets the player leave it), then reports which it was.</summary>
public interface IChestScreens
{
    /// <summary>Shows the chest; exactly one of the callbacks runs, now or later. <paramref name="open"/> takes the coins won.</summary>
    void Show(ChestElement chest, Action<int> open, Action ignore);
}

/// <summary>The boss's speech balloon over the board.</summary>
public interface IBossBalloon
{
    void Show(int act);
    void Hide();
}

public partial class CardBoardManager
{
    public const float ENEMY_DEATH_WAIT = 0.4f;
    public const float ANIMATED_DEATH_WAIT = 0.5f;
    public const float KILL_ALL_WAIT = 0.6f;

    // ---- enemy death ---------------------------------------------------------------------------

    private void OnEnemyKilled(OnEnemyKilledSignal.Args args)
    {
        // Only the enemy the hero is fighting lets the hero step into its cell; one that fades away on its own
        // turn (or is struck by a spell) leaves a coin where it stood.
        var fought = !args.IsCastingSpell && args.Enemy == m_visitingCard;
        StartCoroutine(EnemyDeathRoutine(args.Enemy, !fought));
    }

    private IEnumerator EnemyDeathRoutine(EnemyElement enemy, bool bySpell)
    {
        if (!GameElements.Contains(enemy)) yield break;
        if (enemy.HitPoints > 0)
        {
            IsMoving = false;
            yield break;
        }
        var cell = enemy.MatrixPosition;
        GameElements.Remove(enemy);
        ForgetDashes(enemy);
        // Its cell stays empty until the coin drops: no move may slide a card through the gap meanwhile.
        if (bySpell) IsMoving = true;
        yield return new WaitForSeconds(ENEMY_DEATH_WAIT);
        if (enemy.HasAnimation) DestroyLater(enemy.GameObject, ANIMATED_DEATH_WAIT);
        else GameObject.Destroy(enemy.GameObject);
        if (bySpell)
        {
            // An enemy left behind by the dead one already holds the cell: no coin on top of it.
            if (GetLastElementAt(cell) == null) ForceDropCard(CardType.COIN, cell, -1);
            else
            {
                m_isSpawningEnemy = false;
                IsMoving = false;
            }
            RunPendingChest();
        }
        else BoardUpdateCards(cell);
    }

    private void DestroyLater(GameObject go, float seconds) => StartCoroutine(DestroyAfter(go, seconds));

    private static IEnumerator DestroyAfter(GameObject go, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        GameObject.Destroy(go);
    }

    private void RunPendingChest()
    {
        if (m_dropChestCallback == null) return;
        var pending = m_dropChestCallback;
        m_dropChestCallback = null;
        pending();
    }

    /// <summary>Leaves an enemy behind on a cell at once (a dying enemy's last trick); the hero's coming step skips the slide.</summary>
    public void DropEnemy(Vector2Int cell, Enemy enemy)
    {
        m_randomDropManager.ForceEnemyDrop(enemy);
        m_isSpawningEnemy = true;
        var card = m_randomDropManager.ForceDropCard(WorldPosition(cell), BoardRoot, CardType.ENEMY, -1, cell);
        AddCard(card, cell);
        SetCellBackground(cell, card, animate: true, BackgroundType.ENEMY);
    }

    // ---- the grenade -----------------------------------------------------------------------------

    private void KillAllEnemies(OnKillAllEnemiesSignal.Args args) => m_killAllEnemies = KillEveryEnemy;

    private void KillEveryEnemy()
    {
        m_actors.Clear();
        foreach (var e in GameElements) if (e is EnemyElement enemy) m_actors.Add(enemy);
        foreach (var a in m_actors)
            if (a is EnemyElement { HitPoints: > 0 } enemy) enemy.SufferDamage(enemy.HitPoints, true);
    }

    private IEnumerator KillAllRoutine()
    {
        m_killAllEnemies?.Invoke();
        yield return new WaitForSeconds(KILL_ALL_WAIT);
        m_killAllEnemies = null;
    }

    // ---- chests ----------------------------------------------------------------------------------

    private void OnDropChest(OnDropChestOnBoardSignal.Args args)
    {
        m_dropChestCallback = () =>
        {
            var cell = PlayerElement != null && PlayerElement.MatrixPosition == new Vector2Int(1, 1)
                ? new Vector2Int(2, 1) : new Vector2Int(1, 1);
            var old = GetFirstElementAt(cell);
            if (old != null)
            {
                GameElements.Remove(old);
                GameObject.Destroy(old.GameObject);
            }
            ForceDropCard(CardType.CHEST, cell, -1);
        };
    }

    private void OnTryOpenChest(OnTryOpenChestSignal.Args args)
    {
        var chest = args.Chest;
        GameElements.Remove(chest);
        var cell = chest.MatrixPosition;
        void Open(int coins)
        {
            chest.Destroy();
            m_storageManager.RemoveKey(1, GAResourceItemType.Stage, GAItemId.Chest);
            var coin = ForceDropCard(CardType.COIN, cell, coins);
            if (coin is CurrencyElement currency) currency.FromChest = true;
            m_onOpenChestSignal.Fire(new OnOpenChestSignal.Args(true));
        }
        void Ignore()
        {
            GameObject.Destroy(chest.GameObject);
            var kinds = s_ignoredChestDrops;
            ForceDropCard(kinds[World.Random.Range(0, kinds.Length)], cell, -1);
            m_onOpenChestSignal.Fire(new OnOpenChestSignal.Args(false));
        }
        if (m_chestScreens != null) m_chestScreens.Show(chest, Open, Ignore);
        else Ignore();
    }

    private static readonly CardType[] s_ignoredChestDrops = { CardType.COIN, CardType.EMPTY, CardType.POTION };

    // ---- the boss --------------------------------------------------------------------------------

    private void OnBossSpawned(OnInstatiateElementSignal.Args args)
    {
        if (args.GameElement is not BossElement) return;
        var act = m_actsData?.GetCurrenctAct(m_playerData.CurrentAct, true);
        if (act == null || m_playerData.CurrentStage != act.StagesCount) return;
        m_balloonCounter = 0;
        m_bossBalloon?.Show(m_playerData.CurrentAct);
    }

    private void CountBalloonMove()
    {
        if (m_bossBalloon == null) return;
        if (++m_balloonCounter == m_maxStepsHideBalloon) m_bossBalloon.Hide();
    }

    private void OnBossKilled(OnBossKilledSignal.Args args)
    {
        m_bossBalloon?.Hide();
        CanDropDoor = true;
    }

    // ---- revives ------------------------------------------------------------------------------------

    private void OnUseRevive(OnUseReviveSignal.Args args) => StartCoroutine(AfterRevive());

    private IEnumerator AfterRevive()
    {
        yield return null;
        if (PlayerElement != null && PlayerElement.IsAlive)
            SetCellBackground(PlayerElement.MatrixPosition, PlayerElement, animate: true, BackgroundType.PLAYER);
    }
}
