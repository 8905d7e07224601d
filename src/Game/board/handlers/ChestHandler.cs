using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Foundation;
using Quorvath.Progression;

namespace Quorvath.Board;

/// <summary>Opens a chest found on the board (or lets the player leave it), then reports which it was.</summary>
public interface IChestScreens
{
    /// <summary>Shows the chest; exactly one of the callbacks runs, now or later. <paramref name="open"/> takes the coins won.</summary>
    void Show(ChestElement chest, Action<int> open, Action ignore);
}

/// <summary>
/// The board's side of the chests: the chest a goal drops (put down at the next refill or after the next enemy a
/// spell kills), and a visited chest, opened for a key or left for another card, while the board waits.
/// </summary>
public sealed class ChestHandler
{
    private static readonly CardType[] s_ignoredChestDrops = { CardType.COIN, CardType.EMPTY, CardType.POTION };

    [Inject] private IStorageManager m_storageManager = null!;
    [Inject] private OnOpenChestSignal m_onOpenChestSignal = null!;
    [Inject(Optional = true)] private IChestScreens? m_chestScreens;

    private readonly CardBoardManager m_board;
    private readonly BoardGrid m_grid;
    private Action? m_dropChestCallback;

    public ChestHandler(CardBoardManager board, BoardGrid grid)
    {
        m_board = board;
        m_grid = grid;
    }

    /// <summary>The goal's chest waits for the next refill: on (1, 1), or (2, 1) when the hero stands there.</summary>
    public void OnDropChest(OnDropChestOnBoardSignal.Args args)
    {
        m_dropChestCallback = () =>
        {
            var cell = m_board.PlayerElement != null && m_board.PlayerElement.MatrixPosition == new Vector2Int(1, 1)
                ? new Vector2Int(2, 1) : new Vector2Int(1, 1);
            var old = m_grid.GetFirstElementAt(cell);
            if (old != null)
            {
                m_grid.Cards.Remove(old);
                GameObject.Destroy(old.GameObject);
            }
            m_board.ForceDropCard(CardType.CHEST, cell, -1);
        };
    }

    /// <summary>Puts the waiting chest down, once.</summary>
    public void RunPending()
    {
        if (m_dropChestCallback == null) return;
        var pending = m_dropChestCallback;
        m_dropChestCallback = null;
        pending();
    }

    /// <summary>A visited chest leaves the list; the board stays busy until it is opened or left.</summary>
    public void OnTryOpenChest(OnTryOpenChestSignal.Args args)
    {
        var chest = args.Chest;
        m_grid.Cards.Remove(chest);
        var cell = chest.MatrixPosition;
        void Open(int coins)
        {
            chest.Destroy();
            m_storageManager.RemoveKey(1, Services.GAResourceItemType.Stage, Services.GAItemId.Chest);
            var coin = m_board.ForceDropCard(CardType.COIN, cell, coins);
            if (coin is CurrencyElement currency) currency.FromChest = true;
            m_onOpenChestSignal.Fire(new OnOpenChestSignal.Args(true));
        }
        void Ignore()
        {
            GameObject.Destroy(chest.GameObject);
            var kinds = s_ignoredChestDrops;
            m_board.ForceDropCard(kinds[chest.World.Random.Range(0, kinds.Length)], cell, -1);
            m_onOpenChestSignal.Fire(new OnOpenChestSignal.Args(false));
        }
        if (m_chestScreens != null) m_chestScreens.Show(chest, Open, Ignore);
        else Ignore();
    }
}
