using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Host;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;

namespace Quorvath.Services;

/// <summary>
/// The testers' values and actions, shown by the debug panel (F1): jump to a stage or an act, add experience,
/// make the hero immortal, add or take currencies and cards, force the next card or a chest on the board, wipe
/// the store, raise an error. They exist only with <c>--debug</c> (<see cref="Enabled"/>): without it every action
/// does nothing but say so, and no panel is ever built. The app-wide services are injected; those of a run are
/// looked up in the scene that is playing, and an action that needs a run does nothing elsewhere.
/// </summary>
public sealed class DebugOptions(bool enabled)
{
    public const string DEFAULT_CARD_KEY = "armor_common_01";
    public const int CURRENCY_STEP = 100;
    public const string ERROR_MESSAGE = "RuntimeException";

    [Inject(Optional = true)] private ISaveManager? m_saveManager;
    [Inject(Optional = true)] private IStorageManager? m_storageManager;
    [Inject(Optional = true)] private ICardsManager? m_cardsManager;
    [Inject(Optional = true)] private IGamePrefs? m_prefs;
    [Inject(Optional = true)] private GameFlow? m_flow;
    [Inject(Optional = true)] private HostControl? m_host;

    private int m_realStage = 1;
    private int m_act = 1;
    private int m_stage = 1;
    private int m_xpToAdd;
    private int m_cardQuantity = 1;
    private string m_cardKey = DEFAULT_CARD_KEY;
    private CardType m_forcedCard = CardType.ENEMY;

    /// <summary>True when the game was started with <c>--debug</c>.</summary>
    public bool Enabled { get; } = enabled;

    /// <summary>A value changed (its name): the panel shows it again.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>The stage level <see cref="LoadStage"/> jumps to; below 2 it is 1.</summary>
    public int RealStage { get => m_realStage; set => Set(ref m_realStage, Math.Max(1, value), nameof(RealStage)); }

    /// <summary>The act and stage <see cref="LoadAct"/> jumps to; below 2 they are 1.</summary>
    public int Act { get => m_act; set => Set(ref m_act, Math.Max(1, value), nameof(Act)); }
    public int Stage { get => m_stage; set => Set(ref m_stage, Math.Max(1, value), nameof(Stage)); }

    public int XpToAdd { get => m_xpToAdd; set => Set(ref m_xpToAdd, value, nameof(XpToAdd)); }
    public int CardQuantity { get => m_cardQuantity; set => Set(ref m_cardQuantity, value, nameof(CardQuantity)); }
    public string CardKey { get => m_cardKey; set => Set(ref m_cardKey, value ?? "", nameof(CardKey)); }
    public CardType ForcedCard { get => m_forcedCard; set => Set(ref m_forcedCard, value, nameof(ForcedCard)); }

    /// <summary>
    /// The hero's immortality: true when no run is playing. Written, the hero takes the value written (in a run);
    /// writing the value it already has changes nothing.
    /// </summary>
    public bool IsImmortal
    {
        get => Hero is not { } hero || hero.IsImmortal;
        set
        {
            if (!Allowed(nameof(IsImmortal)) || Hero is not { } hero) return;
            hero.IsImmortal = value;
            ValueChanged?.Invoke(nameof(IsImmortal));
        }
    }

    /// <summary>The equipment cards there are, by key, for the panel to step through.</summary>
    public IReadOnlyList<string> CardKeys => m_cardsManager?.Cards.ConvertAll(c => c.Key) ?? new List<string>();

    /// <summary>Testers' wipe: the whole store, settings too, and the record in memory with it; then the app quits.</summary>
    public void ClearPreferences()
    {
        if (!Allowed(nameof(ClearPreferences))) return;
        m_prefs?.DeleteEverything();
        // The record every service holds is forgotten too, or the save on the way out would write it back.
        if (m_saveManager?.GetCachedPlayer() is PlayerData record) record.CopyFrom(new PlayerData());
        Log.Info(nameof(DebugOptions), nameof(ClearPreferences), "The store is wiped; quitting");
        m_host?.RequestQuit(0);
    }

    /// <summary>The next play starts stage level <see cref="RealStage"/>; saved, then home.</summary>
    public void LoadStage()
    {
        if (!Allowed(nameof(LoadStage)) || m_flow == null) return;
        m_flow.LoadStage(RealStage);
        SaveAndGoHome();
    }

    /// <summary>Act <see cref="Act"/>, stage <see cref="Stage"/>, with the last stage played at max(act × stage − 1, 1); saved, then home.</summary>
    public void LoadAct()
    {
        if (!Allowed(nameof(LoadAct)) || m_flow == null) return;
        m_flow.LoadAct(Act, Stage);
        SaveAndGoHome();
    }

    /// <summary>In a run, the hero gains <see cref="XpToAdd"/> experience.</summary>
    public void AddExp()
    {
        if (Allowed(nameof(AddExp))) Hero?.AddXp(XpToAdd);
    }

    public void AddKey() => Wallet(nameof(AddKey), s => s.AddKey(1, GAResourceItemType.Debug, GAItemId.Debug));
    public void RemoveKey() => Wallet(nameof(RemoveKey), s => s.RemoveKey(1, GAResourceItemType.Debug, GAItemId.Debug));
    public void AddCoin() => Wallet(nameof(AddCoin), s => s.AddCoin(CURRENCY_STEP, GAResourceItemType.Debug, GAItemId.Debug));
    public void RemoveCoin() => Wallet(nameof(RemoveCoin), s => s.RemoveCoin(CURRENCY_STEP, GAResourceItemType.Debug, GAItemId.Debug));
    public void AddDiamond() => Wallet(nameof(AddDiamond), s => s.AddDiamond(CURRENCY_STEP, GAResourceItemType.Debug, GAItemId.Debug));
    public void RemoveDiamond() => Wallet(nameof(RemoveDiamond), s => s.RemoveDiamond(CURRENCY_STEP, GAResourceItemType.Debug, GAItemId.Debug));

    /// <summary><see cref="CardQuantity"/> copies of the card <see cref="CardKey"/>.</summary>
    public void AddCard()
    {
        if (!Allowed(nameof(AddCard)) || m_storageManager == null) return;
        if (m_cardsManager?.GetCard(CardKey) == null)
        {
            Log.Warning(nameof(DebugOptions), nameof(AddCard), $"There is no card \"{CardKey}\"");
            return;
        }
        m_storageManager.AddCard(CardKey, CardQuantity);
    }

    /// <summary>Every equipment card, <see cref="CardQuantity"/> copies each (at least one).</summary>
    public void AddAllCards()
    {
        if (!Allowed(nameof(AddAllCards)) || m_storageManager == null || m_cardsManager == null) return;
        foreach (var card in m_cardsManager.Cards) m_storageManager.AddCard(card.Key, Math.Max(1, CardQuantity));
    }

    /// <summary>In a run, the next new card on the board is <see cref="ForcedCard"/>.</summary>
    public void ForceDrop()
    {
        if (Allowed(nameof(ForceDrop))) RunService<IRandomDropManager>()?.SetCardToBeDropped(ForcedCard, -1);
    }

    /// <summary>In a run, the board drops a chest.</summary>
    public void ForceDropChest()
    {
        if (Allowed(nameof(ForceDropChest))) RunService<OnDropChestOnBoardSignal>()?.Fire(new OnDropChestOnBoardSignal.Args());
    }

    /// <summary>Raises an error, as a fault of the game would (its handling and its log line can be checked).</summary>
    public void ThrowRuntimeError()
    {
        if (Allowed(nameof(ThrowRuntimeError))) throw new InvalidOperationException(ERROR_MESSAGE);
    }

    private PlayerElement? Hero => RunService<CardBoardManager>()?.PlayerElement;

    /// <summary>A service of the run playing now, or null outside a run.</summary>
    private static T? RunService<T>() where T : class
    {
        var world = World.CurrentOrNull;
        if (world == null || world.ActiveScene.Name != GameFlow.GAME_SCENE) return null;
        return SceneContext.Of(world.ActiveScene)?.TryResolve<T>();
    }

    private void Wallet(string operation, Action<IStorageManager> change)
    {
        if (Allowed(operation) && m_storageManager != null) change(m_storageManager);
    }

    private void SaveAndGoHome()
    {
        m_saveManager?.SaveGame();
        if (RunService<IGameManager>() is { } run) run.LoadHomeScene();
        else m_flow?.LoadHome();
    }

    private bool Allowed(string operation)
    {
        if (Enabled) return true;
        Log.Warning(nameof(DebugOptions), operation, "The testers' options need --debug");
        return false;
    }

    private void Set<T>(ref T field, T value, string name)
    {
        if (!Allowed(name) || EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        ValueChanged?.Invoke(name);
    }
}
