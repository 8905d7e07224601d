using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Run;

namespace Quorvath.Screens;

/// <summary>
/// One goal's icon in the goal view: the goal's picture while it is open, the done mark once it is behind, a
/// tick in the corner, and a gold highlight around it while it is the current goal.
/// </summary>
public sealed class GoalItemView : Component
{
    public const string DONE_EFFECT = "OnDone";
    public const string EFFECTS = "GoalItem";
    public const float SIZE = 176f;

    private static readonly Color s_highlight = new(236, 186, 74);
    private static readonly Color s_frame = new(72, 44, 60);
    private static readonly Dictionary<string, object> s_noArgs = new();

    public sealed record Data(IGoal Goal, bool IsCurrent, bool IsOpen);

    public Image? m_tickImage;
    public Image? m_goalIcon;
    public Image? m_chestImage;
    public Image? m_doneImage;
    /// <summary>The highlight of the current goal.</summary>
    public Image? m_balloonDetail;
    public Sprite? m_openTick;
    public Sprite? m_doneTick;

    private IGoal? m_goal;
    private Sprite? m_goalSprite;
    private bool m_isDone;
    private readonly List<IEffect> m_effects = new();

    public IGoal? Goal => m_goal;
    /// <summary>True once the item turned done while it was shown.</summary>
    public bool IsDone => m_isDone;
    public bool IsHighlighted => m_balloonDetail != null && m_balloonDetail.GameObject.ActiveSelf;

    public void Constructor(Data data)
    {
        m_goal = data.Goal;
        m_goalSprite = LoadIcon(GoalIconArt.PathOf(data.Goal.Type));
        UpdateView(data.IsCurrent, data.IsOpen);
    }

    /// <summary>The goal's picture; the default one when no picture is painted for its kind.</summary>
    private static Sprite? LoadIcon(string path)
    {
        var resources = World.Current.Resources;
        if (resources == null) return null;
        return resources.HasSprite(path) ? resources.LoadSprite(path) : resources.LoadSprite(GoalIconArt.DEFAULT_PATH);
    }

    public void UpdateView(bool isCurrent, bool isOpen)
    {
        m_balloonDetail?.GameObject.SetActive(isCurrent);
        if (m_goalIcon != null)
        {
            m_goalIcon.Sprite = m_goalSprite;
            m_goalIcon.Enabled = isOpen;
        }
        if (m_doneImage != null) m_doneImage.Enabled = !isOpen;
        if (m_chestImage != null) m_chestImage.Enabled = false;
        if (m_tickImage != null) m_tickImage.Sprite = isOpen ? m_openTick : m_doneTick;
        if (isOpen || m_isDone || !GameObject.ActiveInHierarchy) return;
        m_isDone = true;
        m_effects.Clear();
        GameObject.CollectInChildren(m_effects);
        foreach (var effect in m_effects) effect.Play(DONE_EFFECT, s_noArgs);
    }

    /// <summary>The item's object tree: highlight, framed picture, done mark, chest and tick.</summary>
    public static readonly Template Template = new("GoalItemView", Build);

    private static GameObject Build()
    {
        var resources = World.Current.Resources;
        var root = new GameObject("GoalItem");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(SIZE, SIZE);
        var item = root.AddComponent<GoalItemView>();

        item.m_balloonDetail = Ui.Panel(root.Transform, "Highlight", new Vector2(SIZE, SIZE), Vector2.Zero, s_highlight, 46f);
        item.m_balloonDetail.BorderWidth = 6f;
        Ui.Panel(root.Transform, "Frame", new Vector2(SIZE - 24, SIZE - 24), Vector2.Zero, s_frame, 34f);
        item.m_goalIcon = Ui.Image(root.Transform, "Icon", new Vector2(112, 112), Vector2.Zero, Color.white);
        item.m_goalIcon.PreserveAspect = true;
        item.m_doneImage = Ui.Image(root.Transform, "Done", new Vector2(104, 104), Vector2.Zero, Color.white, resources?.LoadSprite(GoalIconArt.DONE_PATH));
        item.m_doneImage.PreserveAspect = true;
        item.m_chestImage = Ui.Image(root.Transform, "Chest", new Vector2(64, 64), new Vector2(-58, 58), Color.white, resources?.LoadSprite(GoalIconArt.CHEST_PATH));
        item.m_tickImage = Ui.Image(root.Transform, "Tick", new Vector2(56, 56), new Vector2(60, -60), Color.white);
        item.m_openTick = resources?.LoadSprite(GoalIconArt.OPEN_TICK_PATH);
        item.m_doneTick = resources?.LoadSprite(GoalIconArt.DONE_TICK_PATH);
        foreach (var image in root.GetComponentsInChildren<Image>(true)) image.RaycastTarget = false;
        // Its little jump when its goal is done ("OnDone") is data: "Effects/GoalItem".
        EffectLibrary.Attach(root, EFFECTS);
        return root;
    }

    public sealed class Factory : Factory<Data, GoalItemView>
    {
    }
}
