using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Screens;
using Quorvath.Services;

namespace Quorvath.Tutorial;

/// <summary>
/// The base of the lessons that guide the player through the menus: they lock the buttons that lead elsewhere
/// (the home panel's, the bottom menu's, a screen's own), keep Escape from taking a way they locked, balloon over
/// the menus and point the hand at the one button to press. Everything comes back when the step completes. A
/// screen a step works on that closes by a way the step left open, or is not open when the step begins, ends the
/// tutorial (one log line), so no screen is left locked.
/// </summary>
public abstract class MenuTutorialStep : TutorialStep
{
    public const float SCROLL_SECONDS = 0.3f;

    /// <summary>Where the step's balloon stands on the screen, up from its middle (canvas units); clear of what it points at.</summary>
    public float m_balloonY = BalloonScreen.MENU_POSITION.Y;

    [Inject(Optional = true)] private OnScreenBeforeHideSignal? m_onScreenBeforeHideSignal;
    [Inject(Optional = true)] private ScreenManager? m_screenManager;

    // The player was moving the focus with the keys or a pad when the step began (pressing the last step's button
    // with them, say): the ring goes on showing on what the hand points at.
    private bool m_keysInUse;

    public override void StartStep(Action onCompleteStepCallback)
    {
        m_keysInUse = World.CurrentOrNull is { } world && FocusNavigator.For(world).IsShown;
        base.StartStep(onCompleteStepCallback);
    }

    /// <summary>The balloon's place over the menus.</summary>
    protected Vector3 MenuBalloon => new(0f, m_balloonY, 0f);

    /// <summary>How far the hand reaches below its fingertip (canvas units): a balloon beside a target keeps clear of it.</summary>
    public const float HAND_REACH = 170f;
    /// <summary>The lowest and highest a balloon's middle may stand: clear of the bottom menu and the wallet bar.</summary>
    public const float BALLOON_LOWEST = -700f;
    public const float BALLOON_HIGHEST = 640f;

    /// <summary>
    /// Where a balloon stands while the hand points at <paramref name="target"/>: at its usual place unless that would
    /// cover the target or the hand, else just below the hand (or above the target when there is no room below).
    /// </summary>
    protected Vector3 BalloonBeside(RectTransform? target)
    {
        if (target == null) return MenuBalloon;
        var rect = target.WorldRect();
        float top = rect.y + rect.height + 20f, bottom = rect.y - HAND_REACH, half = BalloonScreen.HEIGHT / 2f;
        float y = m_balloonY;
        if (y - half < top && y + half > bottom)
        {
            y = bottom - half - 10f;
            if (y < BALLOON_LOWEST) y = Math.Min(top + half + 10f, BALLOON_HIGHEST);
        }
        return new Vector3(0f, y, 0f);
    }

    /// <summary>A balloon (without dim) that says what to press, beside the button the hand points at.</summary>
    protected void BalloonBeside(string key, Button target)
    {
        if (key.Length > 0) ShowBalloon(key, position: BalloonBeside(target.Transform.Rect));
    }

    /// <summary>The scene's screen of type T while it is open or opening (not on its way out), else null.</summary>
    protected T? OpenScreen<T>() where T : class
    {
        var screen = Screens?.GetScreen<T>();
        return screen is IUIScreen ui && (ui.IsShown() || ui.IsShowing()) && !ui.IsHiding() ? screen : null;
    }

    /// <summary>The home panel's buttons (the play button, the chest, the acts) take no click until the step completes.</summary>
    protected void LockHome() => LockButtonsOf(Screens?.GetPanel(MenuPanel.HOME) as Component);

    /// <summary>
    /// Points the hand at a button, and puts the keyboard's focus on it (the ring shows there when the player is using
    /// the keys or a pad), so Enter presses what the hand shows.
    /// </summary>
    protected void PointAt(Button button)
    {
        if (button.Transform.Rect is { } rect) ShowPointer(rect);
        if (!button.IsAlive) return;
        var focus = FocusNavigator.For(button.World);
        focus.SetFocus(button, focus.IsShown || m_keysInUse);
    }

    /// <summary>
    /// When <paramref name="screen"/> closes before the step is done (by a way the step left open), the lesson has
    /// nothing left to show there: the tutorial ends and everything comes back.
    /// </summary>
    protected void EndWhenClosed(IUIScreen screen, string operation) =>
        WhenClosing(screen, () => EndTutorial(operation, $"The {screen.GetType().Name} closed before the lesson was done"));

    /// <summary>Runs <paramref name="action"/> when <paramref name="screen"/> begins to close, while the step runs.</summary>
    protected void WhenClosing(IUIScreen screen, Action action)
    {
        if (m_onScreenBeforeHideSignal == null) return;
        Listen(m_onScreenBeforeHideSignal, a =>
        {
            if (ReferenceEquals(a.Screen, screen)) action();
        });
    }

    /// <summary>The screen on top of the scene's stack that is open (not one on its way out), or null.</summary>
    protected IUIScreen? TopScreen
    {
        get
        {
            var stack = m_screenManager?.OpenedScreens;
            if (stack == null) return null;
            for (int i = stack.Count - 1; i >= 0; i--)
                if ((stack[i].IsShown() || stack[i].IsShowing()) && !stack[i].IsHiding()) return stack[i];
            return null;
        }
    }

    /// <summary>Runs <paramref name="action"/> once <paramref name="screen"/> stands on top of the others (at once when it does).</summary>
    protected void WhenOnTop(IUIScreen screen, Action action)
    {
        if (ReferenceEquals(TopScreen, screen) && screen.IsShown()) action();
        else NextFrame(() => WhenOnTop(screen, action));
    }

    /// <summary>Runs <paramref name="action"/> once the step's screen is open and done with its entrance (at once when it is).</summary>
    protected void WhenStanding(IUIScreen screen, Action action)
    {
        if (screen.IsShown() && !screen.IsHiding())
        {
            action();
            return;
        }
        NextFrame(() => WhenStanding(screen, action));
    }

    /// <summary>Turns a list off (drag and wheel) until the step completes.</summary>
    protected void FreezeScroll(ScrollRect? scroll)
    {
        if (scroll is not { Enabled: true }) return;
        scroll.Enabled = false;
        OnUndo(() => scroll.Enabled = true);
    }

    /// <summary>
    /// Scrolls <paramref name="scroll"/> so that <paramref name="item"/> stands inside its view (it moves only when
    /// the item is not wholly in sight); returns the seconds the scroll takes.
    /// </summary>
    protected float ScrollIntoView(ScrollRect? scroll, RectTransform? item)
    {
        if (scroll?.Viewport is not { } view || scroll.Content is not { } content || item == null) return 0f;
        var viewRect = view.WorldRect();
        var itemRect = item.WorldRect();
        float hidden = content.WorldRect().height - viewRect.height;
        if (hidden <= 0f || viewRect.height <= 0f) return 0f;
        // The bottom menu stands over the lower end of a panel's list: what is under it is not in sight.
        float viewBottom = viewRect.y;
        if (Menu != null) viewBottom = Math.Max(viewBottom, -Screen.ReferenceHeight / 2f + UIMenuButtons.HEIGHT);
        float below = viewBottom - itemRect.y;
        float above = itemRect.y + itemRect.height - (viewRect.y + viewRect.height);
        // How far the content moves up (positive) or down so the item is in view with a little room.
        float shift = below > 0f ? below + 30f : above > 0f ? -(above + 30f) : 0f;
        if (shift == 0f) return 0f;
        float target = Math.Clamp(scroll.VerticalNormalizedPosition - shift / hidden, 0f, 1f);
        var tweens = scroll.World.Tweens;
        tweens.Kill(scroll);
        tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, target, SCROLL_SECONDS)
            .SetEase(Ease.OUT_CUBIC).SetTarget(scroll);
        return SCROLL_SECONDS;
    }
}

/// <summary>
/// At home: a word first (a balloon over the dimmed home, or a conversation), then the hand points at one entry of
/// the bottom menu, the only way left open (the home panel's buttons, the other entries and the currencies bar's
/// shop are locked, and so is Escape). Done when that entry is pressed. With no such entry in the menu there is
/// nothing to point at and the tutorial ends.
/// </summary>
public class ClickMenuButtonStep : MenuTutorialStep
{
    /// <summary>The entry to press: the name of its panel ("EQUIPMENT", "SHOP", …). A name, not the menu's own type, so
    /// the data of the lessons knows nothing of the screens.</summary>
    public string m_panel = nameof(MenuPanel.EQUIPMENT);
    /// <summary>The balloon's text (a key); none when empty.</summary>
    public string m_balloon = "";
    /// <summary>The conversation played before the hand shows (a key); none when empty.</summary>
    public string m_dialog = "";

    protected override void OnStartStep()
    {
        var button = Enum.TryParse<MenuPanel>(m_panel, out var panel) ? Menu?.GetMenuButton(panel) : null;
        if (button == null || !button.GameObject.ActiveInHierarchy)
        {
            EndTutorial(nameof(OnStartStep), $"No \"{m_panel}\" entry in the menu to point at");
            return;
        }
        HoldEscape();
        LockHome();
        EnableUIMenuButtons(false);
        UnlockButton(button);
        WaitForClick(button, () =>
        {
            OnPressed();
            CompleteStep();
        });
        Action point = () => PointAt(button);
        if (m_dialog.Length > 0) ShowDialog(m_dialog, m_balloon.Length > 0 ? () => ShowBalloon(m_balloon, point, position: MenuBalloon, overlay: true) : point);
        else if (m_balloon.Length > 0) ShowBalloon(m_balloon, point, position: MenuBalloon, overlay: true);
        else point();
    }

    /// <summary>What the press means besides going on (a milestone).</summary>
    protected virtual void OnPressed() { }
}

/// <summary>The first equipment lesson's start: "you found some gear", then the hand on the equipment entry.</summary>
public sealed class ClickEquipmentButtonStep : ClickMenuButtonStep
{
    public const string BALLOON_KEY = "tutorial.stage_1.open_equipment_screen";

    public ClickEquipmentButtonStep()
    {
        m_panel = nameof(MenuPanel.EQUIPMENT);
        m_balloon = BALLOON_KEY;
    }

    protected override void OnPressed() => Milestone(Step.OPEN_EQUIPMENT_SCREEN, onlyOnFirstStage: false);
}

/// <summary>The skill lesson's start: the friend's word about spending coins, then the hand on the equipment entry (the way to the skills).</summary>
public sealed class ClickConfirmUseEquipmentButtonStep : ClickMenuButtonStep
{
    public const string DIALOG_KEY = "tutorial_skill_1";

    public ClickConfirmUseEquipmentButtonStep()
    {
        m_panel = nameof(MenuPanel.EQUIPMENT);
        m_dialog = DIALOG_KEY;
    }
}

/// <summary>
/// After a lesson on a panel, the way back: <see cref="m_delay"/> seconds later, while the panel is still the screen
/// on top, a balloon says so and, once it is closed, the hand points at the menu's home entry. Nothing is locked: the
/// player may go on by any way. Done when home is pressed, or the panel closes by another way.
/// </summary>
public sealed class ClickHomeButtonStep : MenuTutorialStep
{
    public const string BALLOON_KEY = "tutorial.stage_1.go_back_to_home_after_equip";

    public string m_balloon = BALLOON_KEY;
    /// <summary>How long the player is left to look around first, in seconds.</summary>
    public float m_delay = 10f;

    protected override void OnStartStep()
    {
        var menu = Menu;
        var home = menu?.HomeButton;
        var panel = menu == null || menu.Selected == MenuPanel.HOME ? null : menu.OpenedPanel(menu.Selected);
        if (home == null || panel == null || !(panel.IsShown() || panel.IsShowing()))
        {
            // Home already, or nowhere to come back from: nothing to say.
            CompleteStep();
            return;
        }
        WaitForClick(home, CompleteStep);
        WhenClosing(panel, CompleteStep);
        // A card's page opened over the panel meanwhile: the word waits until the panel is on top again.
        After(m_delay, () => WhenOnTop(panel, () => ShowBalloon(m_balloon, () => PointAt(home), position: BalloonBeside(home.Transform.Rect))));
    }
}

/// <summary>A balloon over the menus, with or without the dim. Done when it is closed.</summary>
public sealed class BalloonStep : MenuTutorialStep
{
    public string m_balloon = "";
    public bool m_overlay;

    protected override void OnStartStep()
    {
        if (m_balloon.Length == 0)
        {
            CompleteStep();
            return;
        }
        ShowBalloon(m_balloon, CompleteStep, position: MenuBalloon, overlay: m_overlay);
        // Where the scene has no balloon there is nothing to wait for.
        if (!IsBalloonShown) CompleteStep();
    }
}

/// <summary>A conversation; done when it ends.</summary>
public abstract class DialogStep : TutorialStep
{
    protected abstract string DialogKey { get; }

    protected override void OnStartStep() => ShowDialog(DialogKey, CompleteStep);
}

/// <summary>The first visit home: the friend says what the home is for.</summary>
public sealed class HomeVisitStep : DialogStep
{
    public const string DIALOG_KEY = "tutorial_home";

    protected override string DialogKey => DIALOG_KEY;
}

/// <summary>The rare card the first act's third chest is made to give: the friend and the hero have their say about it.</summary>
public sealed class FindCardByRarityStep : DialogStep
{
    public const string DIALOG_KEY = "tutorial.stage_3.forced_card_from_chest";

    protected override string DialogKey => DIALOG_KEY;
}

/// <summary>Puts away the hand and the balloon earlier steps left up, and is done at once.</summary>
public sealed class ForceUITutorialCloseStep : TutorialStep
{
    protected override void OnStartStep()
    {
        Pointer?.StopTweenPop();
        if (Screens?.GetScreen<BalloonScreen>() is { } balloon && (balloon.IsShown() || balloon.IsShowing()) && !balloon.IsHiding()) balloon.Hide(false);
        CompleteStep();
    }
}
