using System.Globalization;
using System.Text.Json;
using Quorvath.Engine;
using Quorvath.Foundation;

namespace Quorvath.Services;

/// <summary>
/// The game-analytics service: progression events (a stage started, completed, failed), design events (named
/// numbers of a run, level-ups, equipment upgrades, the first tutorial's steps), resource events (every coin,
/// diamond and key in and out, with where) and purchase events. Kept as JSON lines in a local file.
/// </summary>
public sealed class GameAnalyticsAdapter : IAnalyticsAdapter
{
    public const string FILE_NAME = "analytics-game.jsonl";
    public const string STAGE = "STAGE";

    private readonly AnalyticsEventWriter m_out;
    private readonly AnalyticsScene m_scene;

    public GameAnalyticsAdapter(AnalyticsEventWriter output, AnalyticsScene scene)
    {
        m_out = output;
        m_scene = scene;
    }

    /// <summary>A stage level as the reports write it: four digits (7 is "0007").</summary>
    public static string Level(int level) => level.ToString("0000", CultureInfo.InvariantCulture);

    /// <summary>A level within a name: three digits (5 is "005").</summary>
    public static string ThreeDigits(int value) => value.ToString("000", CultureInfo.InvariantCulture);

    public void OnLevelUp() => Design("LEVEL_UP:" + ThreeDigits(m_scene.PlayerLevel), null);

    public void OnStartStage()
    {
        if (StageLevel() is { } level) Progression("Start", level);
    }

    public void OnWinStage()
    {
        if (StageLevel() is not { } level) return;
        Progression("Complete", level);
        RunEvents(level, lost: false);
    }

    public void OnLoseStage()
    {
        if (StageLevel() is not { } level) return;
        Progression("Fail", level);
        RunEvents(level, lost: true);
    }

    /// <summary>The numbers of the run that ended, in the reports' order; a loss also tells how far it got.</summary>
    private void RunEvents(int level, bool lost)
    {
        var session = m_scene.Session;
        var l = Level(level);
        var end = lost ? "STAGE:LOSE:" : "STAGE:WIN:";
        Design($"{end}PLAYER_LEVEL:{l}", m_scene.PlayerLevel);
        Design($"{end}{(lost ? "REVIVE_FOUND" : "REVIVE_COLLECTED")}:{l}", session?.ReviveCollected ?? 0);
        Design($"{end}REVIVE_BOUGHT:{l}", session?.ReviveBought ?? 0);
        Design($"{end}ENEMIES_KILLED:{l}", session?.EnemiesKilled ?? 0);
        Design($"{end}CHESTS_OPENED:{l}", session?.OpenedChest ?? 0);
        Design($"{end}ELAPSED_TIME:{l}", session?.ElapsedTime ?? 0f);
        if (lost)
        {
            Design($"{end}GOALS_AMOUNT:{l}", m_scene.GoalsCount);
            Design($"{end}STAGE_PROGRESS:{l}", m_scene.StageProgress);
        }
        Design($"{end}XP_COLLECTED:{l}", session?.XpCollected ?? 0);
        Design($"STAGE:XP_COLLECTED:{l}", session?.XpCollected ?? 0);
    }

    public void OnSinkResource(OnCurrencySinkSignal.Args args) => Resource("Sink", args.Currency, args.Amount, args.ItemType, args.ItemId);

    public void OnSourceResource(OnCurrencySourceSignal.Args args) => Resource("Source", args.Currency, args.Amount, args.ItemType, args.ItemId);

    /// <summary>
    /// A purchase: the price in cents of the store's currency, what kind of pack and which, the cart it was bought
    /// from and the local store's id of the purchase (no receipt: the desktop's store keeps none to send).
    /// </summary>
    public void OnProductBought(OnProductHasBoughtSignal.Args args)
    {
        var w = m_out.Begin();
        w.WriteString("category", "business");
        w.WriteString("currency", args.Product.IsoCurrencyCode);
        w.WriteNumber("amount", Cents(args.Product.Price));
        w.WriteString("itemType", args.IapProduct.Category.ToString());
        w.WriteString("itemId", args.IapProduct.Id);
        w.WriteString("cartType", args.Cart);
        w.WriteString("transactionId", args.Product.TransactionId);
        m_out.End();
    }

    /// <summary>A price as whole cents, truncated (1.99 is 199); a price too large for an integer is capped.</summary>
    public static long Cents(decimal price)
    {
        var cents = decimal.Truncate(price * 100m);
        return cents >= long.MaxValue ? long.MaxValue : cents <= long.MinValue ? long.MinValue : (long)cents;
    }

    public void OnEquipmentUpgraded(string cardLocalizationKey, int cardLevel, int cost) =>
        Design($"EQUIPMENT:{EquipmentName(cardLocalizationKey)}:{ThreeDigits(cardLevel)}", cost);

    /// <summary>The card's English name with every comma and colon made a space (the colon separates the name's parts).</summary>
    public static string EquipmentName(string nameKey) => I18N.GetDefault(nameKey).Replace(',', ' ').Replace(':', ' ');

    public void OnFirstTutorialStepComplete(OnFirstTutorialStepCompleteSignal.Args args)
    {
        if (TutorialEvent(args.Step) is { } id) Design(id, null);
    }

    /// <summary>The design event of a step of the first tutorial, or null for a value that is no step.</summary>
    public static string? TutorialEvent(Step step) => step switch
    {
        Step.MOVE => "TUTORIAL:STAGE_1:MOVE",
        Step.KILL_ZOMBIE => "TUTORIAL:STAGE_1:KILL_ZOMBIE",
        Step.COLLECT_POTION => "TUTORIAL:STAGE_1:COLLECT_POTION",
        Step.OPEN_CHEST => "TUTORIAL:STAGE_1:OPEN_CHEST",
        Step.OPEN_EQUIPMENT_SCREEN => "TUTORIAL:STAGE_1:OPEN_EQUIPMENT_SCREEN",
        Step.EQUIP_ARMOR => "TUTORIAL:STAGE_1:EQUIP_ARMOR",
        Step.FINISH_STAGE_1 => "TUTORIAL:STAGE_1:FINISH_STAGE",
        Step.HOME_BUTTON => "TUTORIAL:STAGE_1:HOME_BUTTON",
        _ => null,
    };

    private int? StageLevel()
    {
        var level = m_scene.StageLevel;
        if (level == null) Log.Info(nameof(GameAnalyticsAdapter), "Stage", "No run is loaded: the stage event is not reported");
        return level;
    }

    private void Progression(string status, int level)
    {
        var w = m_out.Begin();
        w.WriteString("category", "progression");
        w.WriteString("status", status);
        w.WriteString("progression01", STAGE);
        w.WriteString("progression02", Level(level));
        m_out.End();
    }

    private void Design(string eventId, float? value)
    {
        var w = m_out.Begin();
        w.WriteString("category", "design");
        w.WriteString("eventId", eventId);
        if (value is { } v && float.IsFinite(v)) w.WriteNumber("value", v);
        m_out.End();
    }

    private void Resource(string flow, GAResourceCurrency currency, int amount, GAResourceItemType itemType, GAItemId itemId)
    {
        var w = m_out.Begin();
        w.WriteString("category", "resource");
        w.WriteString("flow", flow);
        w.WriteString("currency", currency.ToString());
        w.WriteNumber("amount", amount);
        w.WriteString("itemType", itemType.ToString());
        w.WriteString("itemId", itemId.ToString());
        m_out.End();
    }
}
