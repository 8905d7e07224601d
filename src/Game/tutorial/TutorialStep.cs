using System.Numerics;
using System.Text.Json.Serialization;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Signals;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Progression;
using Quorvath.Run;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Tutorial;

/// <summary>One step of a tutorial: started with the callback that starts the next step, completed once.</summary>
public interface ITutorialStep
{
    void StartStep(Action onCompleteStepCallback);
    void CompleteStep();
}

/// <summary>
/// The base of every tutorial step, a data asset whose "type" names its class. A step listens to the game's
/// signals, restricts or takes the board's input by pushing a mode on the board's input router, steers the drops
/// by adding a row to the drop rules, and guides the player with the pointing hand, a speech balloon, a
/// conversation and glowing cards; all of it through the helpers here, so that <see cref="CompleteStep"/> undoes
/// it before the next step starts (and a step whose tutorial ends early, or whose scene goes, undoes it too).
/// The tutorial injects the scene's services when the step starts; where the scene lacks one (the home scene
/// has no board) pushing on it does nothing.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(GlowEnemyStep), nameof(GlowEnemyStep))]
[JsonDerivedType(typeof(GlowShieldStep), nameof(GlowShieldStep))]
[JsonDerivedType(typeof(CollectKnifeTutorialStep), nameof(CollectKnifeTutorialStep))]
[JsonDerivedType(typeof(DyingStep), nameof(DyingStep))]
[JsonDerivedType(typeof(ForceOnlyEmptyElementsStep), nameof(ForceOnlyEmptyElementsStep))]
[JsonDerivedType(typeof(HighlightAndForceOnlyEmptyElementsStep), nameof(HighlightAndForceOnlyEmptyElementsStep))]
[JsonDerivedType(typeof(HighlightPotionElementStep), nameof(HighlightPotionElementStep))]
[JsonDerivedType(typeof(HighlightBossElementStep), nameof(HighlightBossElementStep))]
[JsonDerivedType(typeof(MoveStep), nameof(MoveStep))]
[JsonDerivedType(typeof(CreateEnemyStep), nameof(CreateEnemyStep))]
[JsonDerivedType(typeof(ForceDropElementStep), nameof(ForceDropElementStep))]
[JsonDerivedType(typeof(EmptySpacesByMovementStep), nameof(EmptySpacesByMovementStep))]
[JsonDerivedType(typeof(ForceExitStageStep), nameof(ForceExitStageStep))]
[JsonDerivedType(typeof(DelayStep), nameof(DelayStep))]
[JsonDerivedType(typeof(PointerInTheChestStep), nameof(PointerInTheChestStep))]
[JsonDerivedType(typeof(ClickKnifeToUseTutorialStep), nameof(ClickKnifeToUseTutorialStep))]
[JsonDerivedType(typeof(ThrowKnifeStep), nameof(ThrowKnifeStep))]
[JsonDerivedType(typeof(ClickBagAndKnifeTutorialStep), nameof(ClickBagAndKnifeTutorialStep))]
[JsonDerivedType(typeof(ClickMenuButtonStep), nameof(ClickMenuButtonStep))]
[JsonDerivedType(typeof(ClickEquipmentButtonStep), nameof(ClickEquipmentButtonStep))]
[JsonDerivedType(typeof(ClickConfirmUseEquipmentButtonStep), nameof(ClickConfirmUseEquipmentButtonStep))]
[JsonDerivedType(typeof(ClickEquipmentStep), nameof(ClickEquipmentStep))]
[JsonDerivedType(typeof(ClickCardToUpgradeStep), nameof(ClickCardToUpgradeStep))]
[JsonDerivedType(typeof(ExplainAttributeInfoStep), nameof(ExplainAttributeInfoStep))]
[JsonDerivedType(typeof(ClickHomeButtonStep), nameof(ClickHomeButtonStep))]
[JsonDerivedType(typeof(ClickProfileUpgradeButtonStep), nameof(ClickProfileUpgradeButtonStep))]
[JsonDerivedType(typeof(ClickSkillTreeButtonStep), nameof(ClickSkillTreeButtonStep))]
[JsonDerivedType(typeof(UpgradeSkillStep), nameof(UpgradeSkillStep))]
[JsonDerivedType(typeof(ClickShopPackStep), nameof(ClickShopPackStep))]
[JsonDerivedType(typeof(BalloonStep), nameof(BalloonStep))]
[JsonDerivedType(typeof(HomeVisitStep), nameof(HomeVisitStep))]
[JsonDerivedType(typeof(FindCardByRarityStep), nameof(FindCardByRarityStep))]
[JsonDerivedType(typeof(ForceUITutorialCloseStep), nameof(ForceUITutorialCloseStep))]
public abstract class TutorialStep : DataAsset, ITutorialStep
{
    // Steps are read from data as this class and injected one by one: the container is told of every kind, so each
    // gets its own fields filled, not only these.
    static TutorialStep()
    {
        Injectable.Keep<GlowEnemyStep>();
        Injectable.Keep<GlowShieldStep>();
        Injectable.Keep<CollectKnifeTutorialStep>();
        Injectable.Keep<DyingStep>();
        Injectable.Keep<ForceOnlyEmptyElementsStep>();
        Injectable.Keep<HighlightAndForceOnlyEmptyElementsStep>();
        Injectable.Keep<HighlightPotionElementStep>();
        Injectable.Keep<HighlightBossElementStep>();
        Injectable.Keep<MoveStep>();
        Injectable.Keep<CreateEnemyStep>();
        Injectable.Keep<ForceDropElementStep>();
        Injectable.Keep<EmptySpacesByMovementStep>();
        Injectable.Keep<ForceExitStageStep>();
        Injectable.Keep<DelayStep>();
        Injectable.Keep<PointerInTheChestStep>();
        Injectable.Keep<ClickKnifeToUseTutorialStep>();
        Injectable.Keep<ThrowKnifeStep>();
        Injectable.Keep<ClickBagAndKnifeTutorialStep>();
        Injectable.Keep<ClickMenuButtonStep>();
        Injectable.Keep<ClickEquipmentButtonStep>();
        Injectable.Keep<ClickConfirmUseEquipmentButtonStep>();
        Injectable.Keep<ClickEquipmentStep>();
        Injectable.Keep<ClickCardToUpgradeStep>();
        Injectable.Keep<ExplainAttributeInfoStep>();
        Injectable.Keep<ClickHomeButtonStep>();
        Injectable.Keep<ClickProfileUpgradeButtonStep>();
        Injectable.Keep<ClickSkillTreeButtonStep>();
        Injectable.Keep<UpgradeSkillStep>();
        Injectable.Keep<ClickShopPackStep>();
        Injectable.Keep<BalloonStep>();
        Injectable.Keep<HomeVisitStep>();
        Injectable.Keep<FindCardByRarityStep>();
        Injectable.Keep<ForceUITutorialCloseStep>();
    }

    /// <summary>The canvas x of the board's column 0 on a 4 × 4 board, with no offset.</summary>
    public const float UI_CARD_LEFT = -540f;
    public const float UI_CARD_STEP = 270f;

    [Inject(Optional = true)] private CardBoardManager? m_board;
    [Inject(Optional = true)] private BoardInputRouter? m_boardInput;
    [Inject(Optional = true)] private DropPolicy? m_dropRules;
    [Inject(Optional = true)] private IScreenNavigator? m_screens;
    [Inject(Optional = true)] private TutorialPointer? m_pointer;
    [Inject(Optional = true)] private IPlayerData? m_playerData;
    [Inject(Optional = true)] private OnFirstTutorialStepCompleteSignal? m_onFirstTutorialStepComplete;
    [Inject(Optional = true)] private OnPlayerMovedSignal? m_onPlayerMovedSignal;
    [Inject(Optional = true)] private UIMenuButtons? m_menu;
    [Inject(Optional = true)] private ICurrenciesBar? m_currenciesBar;
    [Inject(Optional = true)] private UIActsButton? m_actsButton;

    private readonly List<Action> m_undo = new();
    private readonly TargetGlow m_glow = new();
    private readonly List<GameElement> m_glowing = new();
    private bool m_glowFollows;
    // Counts the step's starts and ends: a conversation, a balloon or a wait that ends after the step did is ignored.
    private int m_generation;
    private PointedCardMode? m_lock;
    private bool m_pointed;
    private BalloonScreenController? m_balloon;
    private bool m_keepBalloon;
    private bool m_keepPointer;
    // The buttons this step made unclickable, given back when it ends.
    private readonly List<Button> m_locked = new();
    private bool m_holdsEscape;

    /// <summary>What starts the next step; none once the step is complete.</summary>
    [JsonIgnore] public Action? CompleteStepCallback { get; private set; }

    [JsonIgnore] public bool IsRunning => CompleteStepCallback != null;

    /// <summary>The tutorial running this step, while it runs.</summary>
    [JsonIgnore] public Tutorial? Owner { get; internal set; }

    /// <summary>The board cell the board locks its input to while this step points there, or null.</summary>
    [JsonIgnore] public Vector2Int? LockedCell => m_lock?.Cell;

    /// <summary>While this step runs, Escape does nothing (the ways it would take are locked to the mouse as well).</summary>
    [JsonIgnore] public bool HoldsEscape => IsRunning && m_holdsEscape;

    /// <summary>While this step runs some buttons are locked (or Escape held): only what the lesson shows can be done.</summary>
    [JsonIgnore] public bool LocksInput => IsRunning && (m_holdsEscape || m_locked.Count > 0);

    /// <summary>The home scene's bottom menu, or null where there is none.</summary>
    protected UIMenuButtons? Menu => m_menu;

    /// <summary>The board of the scene, or null where there is none.</summary>
    protected CardBoardManager? Board => m_board;
    protected BoardInputRouter? BoardInput => m_boardInput;
    protected IScreenNavigator? Screens => m_screens;
    protected TutorialPointer? Pointer => m_pointer;

    /// <summary>The player is on the very first stage (act 1, stage 1), the one the first tutorial scripts.</summary>
    protected bool IsFirstStageFirstAct => m_playerData?.IsFirstStageFirstAct ?? false;

    public virtual void StartStep(Action onCompleteStepCallback)
    {
        m_generation++;
        CompleteStepCallback = onCompleteStepCallback;
        OnStartStep();
    }

    /// <summary>The step's own start: listen, steer, show its guidance.</summary>
    protected abstract void OnStartStep();

    /// <summary>Undoes what the step did (newest first), then starts the next step.</summary>
    public virtual void CompleteStep()
    {
        if (!IsRunning) return;
        var next = CompleteStepCallback;
        Undo();
        next?.Invoke();
    }

    /// <summary>Undoes what the step did without starting another (its tutorial ended, or its scene went).</summary>
    internal void Abort()
    {
        if (!IsRunning) return;
        m_keepBalloon = false;
        m_keepPointer = false;
        Undo();
    }

    private void Undo()
    {
        m_generation++;
        CompleteStepCallback = null;
        for (int i = m_undo.Count - 1; i >= 0; i--) m_undo[i]();
        m_undo.Clear();
        m_glow.Clear();
        m_glowing.Clear();
        m_glowFollows = false;
        foreach (var button in m_locked) button.Interactable = true;
        m_locked.Clear();
        m_holdsEscape = false;
        if (m_keepPointer)
        {
            ReleaseLock();
            var pointer = m_pointer;
            if (m_pointed && pointer != null) Owner?.LeaveUp(() => pointer.StopTweenPop());
            m_pointed = false;
        }
        else HidePointer();
        if (m_keepBalloon && m_balloon != null)
        {
            var balloon = m_balloon;
            var screens = m_screens;
            Owner?.LeaveUp(() =>
            {
                if (screens?.GetScreen<BalloonScreen>() is { } screen && ReferenceEquals(screen.ScreenController, balloon)
                    && (screen.IsShown() || screen.IsShowing())) screen.Hide(false);
            });
        }
        else HideBalloon();
        m_balloon = null;
        m_keepBalloon = false;
        m_keepPointer = false;
    }

    /// <summary>The hand this step shows stays up when the step completes (a later step, or the tutorial's end, hides it).</summary>
    protected void KeepPointer() => m_keepPointer = true;

    private void ReleaseLock()
    {
        if (m_lock == null) return;
        m_boardInput?.Remove(m_lock);
        m_lock = null;
    }

    /// <summary>
    /// This step cannot go on (what it teaches is not on the board): the whole tutorial ends, giving the board, its
    /// drops and the buttons back, with one log line.
    /// </summary>
    protected void EndTutorial(string operation, string why)
    {
        var tutorial = Owner;
        Log.Warning(GetType().Name, operation, $"{why}; the {tutorial?.Type.ToString() ?? "running"} tutorial ends here");
        if (tutorial != null) tutorial.End(this);
        else Abort();
    }

    // ---- listening, modes and rows ------------------------------------------------------------------

    /// <summary>Listens to a signal until the step completes (a fire already under way when it does reaches it no more).</summary>
    protected void Listen<TArgs>(Signal<TArgs> signal, Action<TArgs> handler)
    {
        var generation = m_generation;
        Action<TArgs> guarded = args =>
        {
            if (generation == m_generation) handler(args);
        };
        signal.Listen(guarded);
        m_undo.Add(() => signal.Unlisten(guarded));
    }

    /// <summary>Has a say over the board's input until the step completes (only some cells, say).</summary>
    protected void PushInputMode(IBoardInputMode mode)
    {
        if (m_boardInput is not { } router) return;
        router.Push(mode);
        m_undo.Add(() => router.Remove(mode));
    }

    /// <summary>Adds a row to the drop rules until the step completes (only empty cells, say).</summary>
    protected void PushDropRow(IDropRow row)
    {
        if (m_dropRules is not { } rules) return;
        rules.Push(row);
        m_undo.Add(() => rules.Remove(row));
    }

    /// <summary>Runs <paramref name="onClick"/> when <paramref name="button"/> is clicked, until the step completes.</summary>
    protected void WaitForClick(Button button, Action onClick)
    {
        var guarded = WhileRunning(onClick);
        button.OnClick.AddListener(guarded);
        m_undo.Add(() => button.OnClick.RemoveListener(guarded));
    }

    // ---- locks ------------------------------------------------------------------------------------

    /// <summary>
    /// Makes a button unclickable until the step completes — to the mouse, the keyboard's focus and scripted clicks
    /// alike. A button already unclickable is left as it is (and not made clickable afterwards).
    /// </summary>
    protected void LockButton(Button? button)
    {
        if (button == null || !button.Interactable || m_locked.Contains(button)) return;
        button.Interactable = false;
        m_locked.Add(button);
    }

    /// <summary>Gives back a button this step locked.</summary>
    protected void UnlockButton(Button? button)
    {
        if (button != null && m_locked.Remove(button)) button.Interactable = true;
    }

    /// <summary>Locks every button under <paramref name="root"/> but the ones named.</summary>
    protected void LockButtonsOf(Component? root, params Button?[] except)
    {
        if (root == null) return;
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
            if (Array.IndexOf(except, button) < 0) LockButton(button);
    }

    /// <summary>
    /// The menu's ways elsewhere: every entry of the bottom menu, the currencies bar's way to the shop and the way to
    /// the acts list, clickable or not (locked ones come back by themselves when the step completes).
    /// </summary>
    protected void EnableUIMenuButtons(bool enable)
    {
        foreach (var button in MenuButtons())
        {
            if (enable) UnlockButton(button);
            else LockButton(button);
        }
    }

    private IEnumerable<Button> MenuButtons()
    {
        if (m_menu != null)
            foreach (var entry in m_menu.Buttons)
                if (entry.Button is { } b) yield return b;
        if (m_currenciesBar != null)
            foreach (var panel in Enum.GetValues<MenuPanel>())
                if (m_currenciesBar.GetMenuButton(panel) is { } b) yield return b;
        if (m_actsButton?.Button is { } acts) yield return acts;
    }

    /// <summary>Escape does nothing until the step completes: it would take a way the step has locked.</summary>
    protected void HoldEscape() => m_holdsEscape = true;

    /// <summary>Something of the step's own to undo when it completes.</summary>
    protected void OnUndo(Action undo) => m_undo.Add(undo);

    // ---- time ---------------------------------------------------------------------------------------

    /// <summary>Runs <paramref name="action"/> after some seconds, unless the step has ended by then.</summary>
    protected void After(float seconds, Action action)
    {
        var generation = m_generation;
        Coroutiner.WaitForSeconds(() => { if (generation == m_generation) action(); }, seconds);
    }

    /// <summary>Runs <paramref name="action"/> next frame, unless the step has ended by then.</summary>
    protected void NextFrame(Action action)
    {
        var generation = m_generation;
        Coroutiner.WaitOneFrame(() => { if (generation == m_generation) action(); });
    }

    /// <summary>
    /// Runs <paramref name="action"/> once no conversation is on screen (at once when none is): a hint shown over a
    /// conversation would stand in its way.
    /// </summary>
    protected void Guide(Action action)
    {
        if (m_screens?.GetScreen<DialogScreen>() is not { } dialog || !(dialog.IsShown() || dialog.IsShowing()))
        {
            action();
            return;
        }
        NextFrame(() => Guide(action));
    }

    /// <summary>Runs <paramref name="action"/> once the board has settled (no move under way, no card still sliding).</summary>
    protected void WhenBoardSettles(Action action)
    {
        if (m_board == null || (!m_board.IsMoving && m_board.RunningMoveTweens == 0 && (m_boardInput?.IsSettled ?? true)))
        {
            action();
            return;
        }
        NextFrame(() => WhenBoardSettles(action));
    }

    /// <summary>The first card of the board's list of kind <typeparamref name="T"/>, or null.</summary>
    protected T? FirstCard<T>() where T : GameElement
    {
        if (m_board == null) return null;
        foreach (var card in m_board.GameElements)
            if (card is T found && card.IsAlive) return found;
        return null;
    }

    /// <summary>Wraps a callback so it does nothing once the step has ended.</summary>
    protected Action WhileRunning(Action action)
    {
        var generation = m_generation;
        return () => { if (generation == m_generation) action(); };
    }

    // ---- guidance -----------------------------------------------------------------------------------

    /// <summary>
    /// Points at a card. With <paramref name="lockBoard"/>, while the hand points there the board takes only that
    /// card (keys and clicks alike) whenever it stands next to the hero (<see cref="PointedCardMode"/>).
    /// </summary>
    protected void ShowPointer(GameElement card, bool lockBoard)
    {
        HidePointer();
        m_pointer?.PointAt(card);
        m_pointed = true;
        if (!lockBoard || m_boardInput == null || m_board == null) return;
        m_lock = new PointedCardMode(card, m_board);
        m_boardInput.Push(m_lock);
    }

    /// <summary>Points at an element of the interface.</summary>
    protected void ShowPointer(RectTransform target)
    {
        HidePointer();
        m_pointer?.PointAt(target);
        m_pointed = true;
    }

    /// <summary>Hides the hand this step showed and gives the board back.</summary>
    protected void HidePointer()
    {
        ReleaseLock();
        if (!m_pointed) return;
        m_pointed = false;
        m_pointer?.StopTweenPop();
    }

    /// <summary>
    /// The speech balloon with one text (a key, localized when it shows), its button, over the board (or at
    /// <paramref name="position"/>), without dim unless <paramref name="overlay"/>. <paramref name="onButton"/> runs
    /// when the player presses it (unless the step has ended by then). With
    /// <paramref name="keep"/>, the balloon stays up when the step completes, until it is closed or the tutorial ends.
    /// </summary>
    protected void ShowBalloon(string key, Action? onButton = null, bool keep = false, Vector3? position = null, bool overlay = false)
    {
        var balloon = m_screens?.GetScreen<BalloonScreen>();
        if (balloon == null) return;
        m_keepBalloon = keep;
        m_balloon = new BalloonScreenController(new[] { key }, true, position ?? BalloonScreen.BOARD_POSITION,
            onButton == null ? null : WhileRunning(onButton), overlay, false);
        balloon.Show(m_balloon, false);
    }

    /// <summary>Hides the balloon this step showed (a balloon someone else showed since stays).</summary>
    protected void HideBalloon()
    {
        if (m_balloon == null) return;
        var balloon = m_screens?.GetScreen<BalloonScreen>();
        if (balloon != null && ReferenceEquals(balloon.ScreenController, m_balloon) && (balloon.IsShown() || balloon.IsShowing())) balloon.Hide(false);
        m_balloon = null;
    }

    /// <summary>True while the balloon this step showed is up.</summary>
    protected bool IsBalloonShown =>
        m_balloon != null && m_screens?.GetScreen<BalloonScreen>() is { } b && ReferenceEquals(b.ScreenController, m_balloon)
        && (b.IsShown() || b.IsShowing()) && !b.IsHiding();

    /// <summary>
    /// Plays the conversation of <paramref name="key"/>, then <paramref name="onEnd"/> (unless the step has ended
    /// by then). A key with no lines counts as a conversation that ended at once, with one log line naming it;
    /// a scene without the dialog screen plays none.
    /// </summary>
    protected void ShowDialog(string key, Action? onEnd)
    {
        var end = onEnd == null ? null : WhileRunning(onEnd);
        var lines = I18N.GetDialogues(key);
        if (lines is not { Count: > 0 })
        {
            Log.Warning(GetType().Name, nameof(ShowDialog), $"The dialogue \"{key}\" has no lines; it counts as ended");
            end?.Invoke();
            return;
        }
        var dialog = m_screens?.GetScreen<DialogScreen>();
        if (dialog == null)
        {
            end?.Invoke();
            return;
        }
        dialog.Show(new DialogScreenController(lines, end, false), false);
    }

    /// <summary>Lights a card and the tile of its cell until the step completes; the light follows the card when it slides.</summary>
    protected void Glow(GameElement card)
    {
        if (!m_glowing.Contains(card)) m_glowing.Add(card);
        Light(card);
        if (m_glowFollows || m_onPlayerMovedSignal == null) return;
        m_glowFollows = true;
        Listen(m_onPlayerMovedSignal, _ => WhenBoardSettles(RelightGlowing));
    }

    private void Light(GameElement card)
    {
        m_glow.Light(card.SpriteRenderer);
        m_glow.Light(card.TextField?.Transform.Parent?.GameObject.GetComponent<Engine.Rendering.SpriteRenderer>());
        if (m_board?.GetBackground(card.MatrixPosition) is { } tile)
        {
            m_glow.Light(tile.SpriteRenderOn);
            m_glow.Light(tile.SpriteRenderOff);
        }
    }

    // The cards slid: the tiles that glow are those under the lit cards now.
    private void RelightGlowing()
    {
        m_glow.Clear();
        m_glowing.RemoveAll(c => !c.IsAlive || m_board?.GameElements.Contains(c) == false);
        foreach (var card in m_glowing) Light(card);
    }

    /// <summary>Every card and tile this step lit gets its own colour back.</summary>
    protected void Unglow()
    {
        m_glow.Clear();
        m_glowing.Clear();
    }

    /// <summary>Announces a milestone of the first stage (by default only while the player is on it).</summary>
    protected void Milestone(Step step, bool onlyOnFirstStage = true)
    {
        if (onlyOnFirstStage && !IsFirstStageFirstAct) return;
        m_onFirstTutorialStepComplete?.Fire(new OnFirstTutorialStepCompleteSignal.Args(step));
    }

    /// <summary>The canvas position of a board cell (4 × 4 layout), shifted by <paramref name="offset"/> on x.</summary>
    public static Vector2 MatrixToUICardPosition(Vector2Int matrixPosition, float offset) =>
        new(offset + UI_CARD_LEFT + UI_CARD_STEP * matrixPosition.x, UI_CARD_STEP * matrixPosition.y - 540f);
}
