using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;

namespace Quorvath.Screens;

/// <summary>
/// The base of every screen: shown with a controller record made for that showing, hidden again, optionally
/// sliding or scaling in and out. Each show takes the next drawing order from the manager, so the screen shown
/// last is drawn on top. The after-show and after-hide steps run one frame later; the four screen signals
/// announce them. Concrete screens override only the hooks (calling the base hook first).
/// </summary>
/// <remarks>
/// States: Hidden (inactive, off the stack) → Showing (animating in) → Shown → Hiding (animating out) →
/// Closed-leaving (inactive, still on the stack until the next frame) → Hidden.
/// </remarks>
public abstract class UIScreen<T> : Component, IUIScreen, IScreenParts where T : class, IScreenController
{
    protected bool isShowing;
    protected bool isHiding;
    protected Tween? showTween;
    protected Tween? hideTween;

    // Set by the screen's builder (the editor's references).
    public Canvas? canvas;
    public RectTransform? screenContainer;
    public CanvasGroup? canvasGroup;
    public bool disableMainCamera;
    public bool fadeOtherScreens;
    public bool ignoreFade;
    public bool destroyAfterHide;
    public ScreenAnimation? screenAnimation;
    public ScrollRect? scrollRect;

    protected T? screenController;

    [Inject(Optional = true)] protected OnScreenBeforeShowSignal? m_onScreenBeforeShow;
    [Inject(Optional = true)] protected OnScreenBeforeHideSignal? m_onScreenBeforeHideSignal;
    [Inject(Optional = true)] protected OnScreenAfterShowSignal? m_onScreenAfterShowSignal;
    [Inject(Optional = true)] protected OnScreenAfterHideSignal? m_onScreenAfterHideSignal;

    // Counts of shows and hides begun: a deferred step whose moment has passed (the screen was hidden or
    // shown again before the next frame) knows it by a changed count and does nothing.
    private int m_showsBegun;
    private int m_hidesBegun;
    // The deferred steps, made once: each waits a frame with the count it was asked with, in the order asked.
    private readonly Queue<int> m_afterShows = new(2);
    private readonly Queue<int> m_afterHides = new(2);
    private readonly Action m_afterShowStep;
    private readonly Action m_afterHideStep;
    private OnScreenBeforeHideSignal.Args? m_beforeHideArgs;
    private OnScreenAfterHideSignal.Args? m_afterHideArgs;
    private static readonly OnScreenAfterShowSignal.Args s_afterShowArgs = new();

    /// <summary>What the animation moves or scales; the screen's own rectangle when none was set.</summary>
    public RectTransform ScreenContainer => screenContainer ?? Transform.Rect ?? GameObject.AddComponent<RectTransform>();

    public Canvas Canvas => canvas ??= GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();

    /// <summary>The named effects a screen runs: once it has shown, and as it starts to go.</summary>
    public const string SHOW_EFFECT = "Show";
    public const string HIDE_EFFECT = "Hide";

    protected UIScreen()
    {
        m_afterShowStep = AfterShowStep;
        m_afterHideStep = AfterHideStep;
    }

    private CanvasGroup Group => canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    void IScreenParts.SetParts(Canvas ownCanvas, CanvasGroup group, RectTransform container)
    {
        canvas = ownCanvas;
        canvasGroup = group;
        screenContainer = container;
    }

    public virtual bool FadeOtherScreens => fadeOtherScreens;
    public virtual bool IgnoreFade => ignoreFade;

    /// <summary>The controller record of the last show.</summary>
    public T? ScreenController => screenController;

    /// <summary>Set-up, called once by the screen manager: canvas and group, the hidden pose, the screen's own
    /// wiring, then the object goes inactive until its first show.</summary>
    public virtual void Init()
    {
        // Nested canvases always sort on their own here, which is what an overriding canvas does.
        Canvas.SortingOrder = 0;
        var group = Group;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        screenAnimation?.Reset(this);
        OnInit();
        // The screen's own named effects, when the data has a set of its name ("Effects/GameOverScreen").
        if (GetComponent<IEffectRunner>() is { } runner)
        {
            EffectLibrary.Attach(GameObject, GetType().Name, optional: true);
            if (runner is EffectRunner named)
            {
                named.Expect(SHOW_EFFECT);
                named.Expect(HIDE_EFFECT);
            }
        }
        GameObject.SetActive(false);
    }

    public virtual bool IsShown() => GameObject.ActiveSelf && !isShowing;
    public virtual bool IsShowing() => isShowing;
    public virtual bool IsHiding() => isHiding;

    public virtual void BlockRaycast(bool block) => Group.BlocksRaycasts = block;

    public virtual void Fade()
    {
        Group.Alpha = 0f;
        Group.Interactable = false;
    }

    public virtual void Restore()
    {
        Group.Alpha = 1f;
        Group.Interactable = true;
    }

    protected virtual void OnInit() { }

    public virtual void Show(T? controller, bool disableAnimation)
    {
        screenController = controller;
        TakeNextDrawingOrder();
        Restore();
        bool backFromHiding = isHiding;
        if (isHiding)
        {
            // Back in from wherever the hide had got to.
            hideTween?.Kill(false);
            hideTween = null;
            isHiding = false;
        }
        else if (IsShown() || IsShowing())
        {
            // Drawn above the rest now, so it is the top of the stack too.
            ScreenManager.MoveToTop(this);
            Refresh();
            return;
        }

        m_showsBegun++;
        ScreenManager.MoveToTop(this);
        ResetScroll(false);
        m_onScreenBeforeShow?.Fire(new OnScreenBeforeShowSignal.Args(this));
        OnBeforeShow();
        GameObject.SetActive(true);
        if (disableAnimation || screenAnimation == null)
        {
            ShowAtOnce();
            return;
        }
        isShowing = true;
        var animation = Animation!;
        if (!backFromHiding) PoseForShowing(animation);
        showTween = animation.ShowAnimation(this).OnComplete(ShowAtOnce);
    }

    /// <summary>The animation this showing or hiding plays: a fade instead of a slide or a pop with reduced motion.</summary>
    private ScreenAnimation? Animation => screenAnimation != null && EffectSettings.IsReduced(World) ? screenAnimation.Calm : screenAnimation;

    // A screen comes in from its hidden pose: faded out with reduced motion; when the last hide was a fade and the
    // motion is back, from the animation's own hidden pose and seen.
    private void PoseForShowing(ScreenAnimation animation)
    {
        if (animation is ScreenAnimationFading) animation.Reset(this);
        else if (ScreenAnimationFading.GroupOf(this, false) is { Alpha: < 1f } faded)
        {
            animation.Reset(this);
            faded.Alpha = 1f;
        }
    }

    private void TakeNextDrawingOrder()
    {
        var own = Canvas;
        own.SortingOrder = ScreenManager.OrderInLayer;
        ScreenManager.OrderInLayer += 10;
        foreach (var auto in GetComponentsInChildren<UIScreenAutoOrder>(includeInactive: true))
            auto.UpdateOrder(own.SortingOrder, own.SortingLayer);
    }

    // The end of a show: at once, or when the show tween completes.
    private void ShowAtOnce()
    {
        // The shown pose, and seen (a fade of an earlier showing may have left the container clear).
        screenAnimation?.Calm.Default(this);
        isShowing = false;
        showTween = null;
        ResetScroll(true);
        GetComponent<IEffectRunner>()?.DoEffect(SHOW_EFFECT);
        Trace("OnShow");
        m_afterShows.Enqueue(m_hidesBegun);
        Coroutiner.WaitOneFrame(m_afterShowStep);
    }

    private void AfterShowStep()
    {
        int hides = m_afterShows.Dequeue();
        // Hidden again before the frame ended: the screen never stood shown, so no camera switch, no signal.
        if (hides != m_hidesBegun || !IsAlive) return;
        if (disableMainCamera) ScreenManager.DisableMainCamera();
        OnAfterShow();
        m_onScreenAfterShowSignal?.Fire(s_afterShowArgs);
    }

    protected virtual void OnBeforeShow() => Trace("OnBeforeShow");
    protected virtual void OnAfterShow() => Trace("OnAfterShow");
    public virtual void Refresh() => Trace("Refresh");

    public virtual void Hide(bool disableAnimation)
    {
        if (isShowing)
        {
            // Out from wherever the show had got to; it counts as shown now.
            showTween?.Kill(false);
            showTween = null;
            isShowing = false;
        }
        if (disableMainCamera) ScreenManager.EnableMainCamera();
        if (!IsShown() || isHiding) return;

        m_hidesBegun++;
        m_onScreenBeforeHideSignal?.Fire(m_beforeHideArgs ??= new OnScreenBeforeHideSignal.Args(this));
        OnBeforeHide();
        GetComponent<IEffectRunner>()?.DoEffect(HIDE_EFFECT);
        if (disableAnimation || screenAnimation == null)
        {
            screenAnimation?.Reset(this);
            HideAtOnce();
            return;
        }
        isHiding = true;
        hideTween = Animation!.HideAnimation(this).OnComplete(HideAtOnce);
    }

    // The end of a hide: at once, or when the hide tween completes.
    private void HideAtOnce()
    {
        isHiding = false;
        hideTween = null;
        Trace("OnHide");
        GameObject.SetActive(false);
        m_afterHides.Enqueue(m_showsBegun);
        Coroutiner.WaitOneFrame(m_afterHideStep);
    }

    private void AfterHideStep()
    {
        int shows = m_afterHides.Dequeue();
        // Shown again before the frame ended: it is open, so it keeps its place on the stack (and in the
        // scene, for a screen that goes after hiding) and tells nobody it closed.
        if (shows != m_showsBegun) return;
        if (IsAlive)
        {
            OnAfterHide();
            m_onScreenAfterHideSignal?.Fire(m_afterHideArgs ??= new OnScreenAfterHideSignal.Args(this));
        }
        ScreenManager.RemoveFromStack(this);
        if (!destroyAfterHide || !IsAlive) return;
        ScreenManager.RemoveScreenFromDictionary(GetType());
        GameObject.Destroy(GameObject);
    }

    protected virtual void OnBeforeHide() => Trace("OnBeforeHide");
    protected virtual void OnAfterHide() => Trace("OnAfterHide");

    private void ResetScroll(bool enabled)
    {
        if (scrollRect == null) return;
        scrollRect.VerticalNormalizedPosition = 1f;
        scrollRect.HorizontalNormalizedPosition = 0f;
        scrollRect.Enabled = enabled;
    }

    // The step-by-step trace testers read when a screen misbehaves.
    private void Trace(string step)
    {
        if (!IsAlive || !Log.IsEnabled(LogLevel.DEBUG)) return;
        Log.Write(LogLevel.DEBUG, "On frame " + World.Time.FrameCount + " " + GameObject.Name + " called method " + step);
    }
}
