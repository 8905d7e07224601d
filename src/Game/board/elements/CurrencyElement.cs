/*
 * Turns a currency asset and a quantity into a card on the board and pays that amount out when the
 * hero visits it. Each kind's Constructor settles the amount once, writes it on the card and
 * clears FromChest, so a chest origin has to be set after construction. Visit then shows, credits
 * and sounds that stored amount without drawing again. Coins and diamonds go to the session
 * manager along with FromChest, while keys go to storage.
 */
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Board;

/// <summary>Coins, diamonds and keys on the board.</summary>
public abstract class CurrencyElement : VisitableElement
{
    /// <summary>
    /// A Quantity of -1 asks the card to draw from the asset's own range; other values, 0 included,
    /// are taken as given.
    /// </summary>
    public sealed record Data(CurrencyAsset CurrencyAsset, int Quantity);

    [Inject] protected ISessionManager m_sessionManager = null!;
    [Inject] protected AudioManager m_audioManager = null!;

    /// <summary>
    /// Set in Constructor and read by Visit, so the number printed on the card is the number paid
    /// out.
    /// </summary>
    protected int m_value;

    public int Value => m_value;
    /// <summary>The card came out of an opened chest.</summary>
    public bool FromChest { get; set; }

    /// <summary>The record's asset as the kind this card needs; logged and null when it holds another kind.</summary>
    protected static T? AssetOf<T>(Data data, string owner) where T : CurrencyAsset
    {
        if (data.CurrencyAsset is T asset) return asset;
        // A null asset also fails the type test and is logged as "none"; callers go on with a null
        // asset, which makes a draw count as 0.
        Log.Error(owner, "Constructor", $"Expected a {typeof(T).Name} asset, got {data.CurrencyAsset?.GetType().Name ?? "none"}");
        return null;
    }

    /// <summary>The usual look of a currency card: the still picture first, then the asset's own look.</summary>
    protected void SetCurrencyLook(string assetName)
    {
        AnimationController?.GameObject.SetActive(false);
        SetSkeletonOrRenderer(assetName);
    }
}

public class CoinElement : CurrencyElement
{
    /// <summary>Above this many coins the card shows the bigger pile ("{name}_2").</summary>
    public const int BIG_PILE_THRESHOLD = 24;
    public const string BIG_PILE_FORMAT = "{0}_2";

    [Inject] private ICardsManager m_cardsManager = null!;

    private Coin? m_coin;

    public void Constructor(Data data)
    {
        m_coin = AssetOf<Coin>(data, nameof(CoinElement));
        int amount = data.Quantity != -1 ? data.Quantity : m_coin?.GetRandomQuantityCoin() ?? 0;
        // The worn bonus goes on top of given and drawn amounts alike, with any fraction cut off:
        // a draw of 20 and a bonus of 5 give 25.
        m_value = amount + (int)m_cardsManager.GetTotalCardBonus(CardAttribute.COIN_POINT);
        SetText("+" + m_value);
        var name = data.CurrencyAsset?.name ?? "";
        // The bonus counts towards the pile size and the comparison is strict: 24 keeps the plain
        // name, 25 takes the "_2" picture.
        SetSkeletonOrRenderer(m_value > BIG_PILE_THRESHOLD ? string.Format(BIG_PILE_FORMAT, name) : name);
        FromChest = false;
    }

    public override void Visit(PlayerElement player)
    {
        player.ShowDamage(m_value, this);
        m_sessionManager.UpdateSoftCurrency(m_value, FromChest);
        m_audioManager.PostIfSet(m_coin?.m_soundEventCollect, GameObject);
    }

    public sealed class Factory : Factory<Data, CoinElement>
    {
    }
}

public class DiamondElement : CurrencyElement
{
    private Diamond? m_diamond;

    public void Constructor(Data data)
    {
        m_diamond = AssetOf<Diamond>(data, nameof(DiamondElement));
        SetCurrencyLook(data.CurrencyAsset?.name ?? "");
        // Unlike coins, no card bonus is added here.
        m_value = data.Quantity != -1 ? data.Quantity : m_diamond?.GetRandomQuantityDiamond() ?? 0;
        SetText("+" + m_value);
        FromChest = false;
    }

    public override void Visit(PlayerElement player)
    {
        player.ShowDamage(m_value, this);
        m_sessionManager.UpdateHardCurrency(m_value, FromChest);
        m_audioManager.PostIfSet(m_diamond?.m_soundEventCollect, GameObject);
    }

    public sealed class Factory : Factory<Data, DiamondElement>
    {
    }
}

public class KeyElement : CurrencyElement
{
    [Inject] private IStorageManager m_storageManager = null!;

    private Key? m_key;

    public void Constructor(Data data)
    {
        m_key = AssetOf<Key>(data, nameof(KeyElement));
        SetCurrencyLook(data.CurrencyAsset?.name ?? "");
        // The fallback to 0 belongs to the draw alone, so a given quantity survives a missing
        // asset.
        m_value = data.Quantity != -1 ? data.Quantity : m_key?.GetRandomQuantityKey() ?? 0;
        SetText("+" + m_value);
        FromChest = false;
    }

    /// <summary>Keys are not run earnings: they go straight into the wallet.</summary>
    public override void Visit(PlayerElement player)
    {
        player.ShowDamage(m_value, this);
        m_storageManager.AddKey(m_value, GAResourceItemType.Stage, GAItemId.Chest);
        m_audioManager.PostIfSet(m_key?.m_soundEventCollect, GameObject);
    }

    public sealed class Factory : Factory<Data, KeyElement>
    {
    }
}
