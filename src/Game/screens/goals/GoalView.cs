using System.Globalization;
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.UI;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The goal bar above the board: the current goal's text, a progress bar of the run's moves goal with its
/// counts, and the goal icons, of which one shows: the goal that follows the moves (the boss, then the door),
/// highlighted while it is current. Text is made again only when a count changes. The first stage has no
/// goal bar.
/// </summary>
public sealed class GoalView : Component, IGoalView
{
    public const int FRONT_SORTING_ORDER = 32760;
    public const int NORMAL_SORTING_ORDER = 0;
    public const string FINISHED_KEY = "goal.finished_delivery";
    public const float WIDTH = 1040f;
    public const float HEIGHT = 232f;
    /// <summary>The gap between the HUD's top bar and the goal bar.</summary>
    public const float GAP = 12f;

    private static readonly Color s_panel = new(58, 34, 50);
    private static readonly Color s_track = new(28, 14, 24);
    private static readonly Color s_fill = new(236, 186, 74);
    private static readonly Color s_cream = new(244, 230, 200);

    [ThreadStatic] private static GoalView? s_instance;

    /// <summary>The progress bar's fill.</summary>
    public Image? m_slider;
    public Label? m_goalDescription;
    /// <summary>The moves goal's counts on the bar.</summary>
    public Label? m_goalCount;
    /// <summary>Where the goal icons are made.</summary>
    public RectTransform? m_itemsRoot;

    [Inject] private IProgressionManager m_progressionManager = null!;
    [Inject] private GoalItemView.Factory m_goalItemFactory = null!;

    private Canvas? m_canvas;
    private readonly List<IGoal> m_goals = new();
    private float m_progress;
    // What the texts show now, so they are made again only when it changes.
    private int m_shownIndex = -1, m_shownDone = -1, m_shownTotal = -1;
    private int m_shownBarDone = -1, m_shownBarTotal = -1;

    /// <summary>The view of the current scene.</summary>
    public static GoalView? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    public List<GoalItemView> GoalItems { get; } = new();
    /// <summary>Where the goal item factory puts the icons.</summary>
    public Transform ItemsParent => m_itemsRoot?.Transform ?? Transform;
    /// <summary>The bar's value, 0 to 1.</summary>
    public float Progress => m_progress;
    public string Description => m_goalDescription?.Text ?? "";
    public int SortingOrder => m_canvas?.SortingOrder ?? NORMAL_SORTING_ORDER;

    protected override void Awake()
    {
        if (m_goalDescription != null) m_goalDescription.Text = "";
        m_canvas = GetComponent<Canvas>();
        SetViewOrder(false);
    }

    protected override void OnEnable()
    {
        s_instance = this;
        if (m_progressionManager?.Stage is { Level: <= 1 }) GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    public void SetViewOrder(bool inFrontOfEverything)
    {
        if (m_canvas == null) return;
        // In front means above the screens as well (the end of a run shows its goals over the game-over screen).
        m_canvas.SortingLayer = inFrontOfEverything ? ScreenRoot.SORTING_LAYER : 0;
        m_canvas.SortingOrder = inFrontOfEverything ? FRONT_SORTING_ORDER : NORMAL_SORTING_ORDER;
    }

    public void SetGoals(IReadOnlyList<IGoal> goals)
    {
        m_goals.Clear();
        m_goals.AddRange(goals);
        foreach (var item in GoalItems) GameObject.Destroy(item.GameObject);
        GoalItems.Clear();
        for (int i = 0; i < m_goals.Count; i++)
        {
            var item = m_goalItemFactory.Create(new GoalItemView.Data(m_goals[i], i == 0, true));
            item.GameObject.SetActive(i == 1);
            GoalItems.Add(item);
        }
        UpdateCurrentGoalIndex(0, true);
    }

    public void UpdateCurrentGoalIndex(int index, bool updateAllGoals)
    {
        if (!IsActiveAndEnabled) return;
        if (updateAllGoals)
        {
            // The boss is dead: the door's icon takes its place.
            if (m_goals.Count > 2 && GoalItems.Count > 2 && m_goals[1].IsComplete && m_goals[1].Type == GoalType.KILL_BOSS)
            {
                GoalItems[1].GameObject.SetActive(false);
                GoalItems[2].GameObject.SetActive(true);
            }
            for (int i = 0; i < GoalItems.Count; i++) GoalItems[i].UpdateView(i == index, i >= index);
        }
        if (index >= 0 && index < m_goals.Count)
        {
            var moves = m_goals[0];
            SetBar(moves.DoneQuantity, moves.TotalQuantity);
            var goal = m_goals[index];
            SetDescription(index, goal);
        }
        else
        {
            m_progress = 1f;
            if (m_slider != null) m_slider.FillAmount = 1f;
            if (m_shownIndex != index)
            {
                m_shownIndex = index;
                if (m_goalDescription != null) m_goalDescription.Text = I18N.Get(FINISHED_KEY);
            }
        }
    }

    private void SetBar(int done, int total)
    {
        m_progress = done / (float)(total + 1);
        if (m_slider != null) m_slider.FillAmount = m_progress;
        if (done == m_shownBarDone && total == m_shownBarTotal) return;
        m_shownBarDone = done;
        m_shownBarTotal = total;
        if (m_goalCount != null) m_goalCount.Text = Count(done) + "/" + Count(total);
    }

    private void SetDescription(int index, IGoal goal)
    {
        if (index == m_shownIndex && goal.DoneQuantity == m_shownDone && goal.TotalQuantity == m_shownTotal) return;
        m_shownIndex = index;
        m_shownDone = goal.DoneQuantity;
        m_shownTotal = goal.TotalQuantity;
        if (m_goalDescription != null) m_goalDescription.Text = I18N.Get(goal.Description, Count(goal.DoneQuantity), Count(goal.TotalQuantity));
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the goal bar on its own canvas, hung under the HUD's top bar: a rounded panel with a light inner
    /// border, the goal's text, the bar with its counts, and the place of the icons on the right.
    /// </summary>
    public static GoalView Build(Resources? resources)
    {
        GoalIconArt.Register(resources);
        var canvas = Ui.Canvas("GoalCanvas", NORMAL_SORTING_ORDER);
        var view = canvas.GameObject.AddComponent<GoalView>();
        float top = GameHud.TOP_BAR_MARGIN + GameHud.TOP_BAR_HEIGHT + GAP;
        var panelRect = Ui.Rect(canvas.Transform, "GoalPanel", AnchorPreset.TOP_CENTER, new Vector2(WIDTH, HEIGHT), new Vector2(0, -top));
        var panel = Ui.AddImage(panelRect, s_panel, null, ImageShape.PANEL);
        panel.CornerRadius = 40f;
        panel.RaycastTarget = false;

        var description = Ui.Label(panel.Transform, "GoalDescription", "", 46, s_cream, TextAnchor.MIDDLE_LEFT, new Vector2(740, 84), new Vector2(-120, 56));
        description.Bold = true;
        description.AutoSize = true;
        description.AutoSizeMin = Ui.MinFontSize;
        view.m_goalDescription = description;

        var track = Ui.Image(panel.Transform, "GoalBar", new Vector2(740, 68), new Vector2(-120, -44), s_track, null, ImageShape.ROUNDED);
        track.CornerRadius = 34f;
        var fill = Ui.Image(track.Transform, "Fill", new Vector2(724, 52), Vector2.Zero, s_fill, null, ImageShape.ROUNDED);
        fill.CornerRadius = 26f;
        fill.FillAmount = 0f;
        view.m_slider = fill;
        var count = Ui.Label(track.Transform, "GoalCount", "", 42, Color.white, TextAnchor.MIDDLE_CENTER, new Vector2(724, 60), Vector2.Zero);
        count.Bold = true;
        count.OutlineColor = Ui.OutlineColor;
        count.OutlineWidth = 4f;
        view.m_goalCount = count;

        view.m_itemsRoot = Ui.Rect(panel.Transform, "GoalItems", new Vector2(GoalItemView.SIZE, GoalItemView.SIZE), new Vector2(WIDTH / 2 - 40 - GoalItemView.SIZE / 2, 0));
        foreach (var image in canvas.GameObject.GetComponentsInChildren<Image>(true)) image.RaycastTarget = false;
        return view;
    }
}
