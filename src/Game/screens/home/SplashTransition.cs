using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Foundation;
using Quorvath.Foundation.Art;
using Quorvath.Run;
using Quorvath.Services;

namespace Quorvath.Screens;

/// <summary>
/// The game's title over the first scene the app opens (the one after its loading scene): it stands a moment, then
/// fades off as its title grows. Scenes opened later (home after a run, a run from home) open without it, behind the
/// ordinary curtain. With an effect runner on its object, its "Hide" effect plays instead of the fade.
/// </summary>
public sealed class SplashTransition : Component
{
    public const float HOLD_SECONDS = 0.35f;
    public const float FADE_SECONDS = 0.6f;
    public const string HIDE_EFFECT = "Hide";

    [Inject(Optional = true)] private GameFlow? m_flow;

    public CanvasGroup? m_group;
    public Transform? m_title;

    /// <summary>True from the first frame of a scene that followed the loading scene until the splash has gone.</summary>
    public bool IsShowing { get; private set; }

    protected override void Start()
    {
        if (m_flow is not { UnloadedLoadScene: true })
        {
            GameObject.SetActive(false);
            return;
        }
        IsShowing = true;
        if (GetComponent<IEffectRunner>() is { } runner)
        {
            runner.DoEffect(HIDE_EFFECT);
            return;
        }
        var group = m_group;
        if (group == null)
        {
            Gone();
            return;
        }
        group.TweenFade(0f, FADE_SECONDS).SetDelay(HOLD_SECONDS).SetEase(Ease.IN_QUAD).SetTarget(this).OnComplete(Gone);
        m_title?.TweenScale(1.15f, FADE_SECONDS).SetDelay(HOLD_SECONDS).SetEase(Ease.OUT_QUAD).SetTarget(this);
        // Only while it stands does it keep the pointer off the scene below.
        Coroutiner.WaitForSeconds(() => group.BlocksRaycasts = false, HOLD_SECONDS);
    }

    private void Gone()
    {
        IsShowing = false;
        if (IsAlive) GameObject.SetActive(false);
    }

    /// <summary>The title card: the name, the tagline and the hero, over the curtain's night, above everything.</summary>
    public static SplashTransition Build(Resources? resources)
    {
        var canvas = Ui.Canvas("SplashTransition", LoadingTransitionScreen.SORTING_ORDER + 10);
        canvas.SortingLayer = LoadingTransitionScreen.SORTING_LAYER;
        var splash = canvas.GameObject.AddComponent<SplashTransition>();
        splash.m_group = Ui.Group(canvas.GameObject);
        splash.m_group.BlocksRaycasts = true;
        Ui.Image(canvas.Transform, "Night", new Vector2(1080, 1920), Vector2.Zero, GamePalette.Night);
        Ui.Image(canvas.Transform, "Glow", new Vector2(760, 760), new Vector2(0, 60), GamePalette.Glow, null, ImageShape.ROUNDED).CornerRadius = 380f;
        var hero = Ui.Image(canvas.Transform, "Hero", new Vector2(360, 360), new Vector2(0, -330), Color.white, resources?.LoadSprite(GameArt.PiecePath("hero")));
        hero.PreserveAspect = true;
        hero.RaycastTarget = false;
        var title = Ui.Rect(canvas.Transform, "TitleGroup", new Vector2(900, 300), new Vector2(0, 60));
        Ui.Label(title.Transform, "Title", "", 120, ScreenPalette.Gold, TextAnchor.MIDDLE_CENTER, new Vector2(900, 180), new Vector2(0, 20))
            .Outlined(6f).SetKeyText("screen.title.name");
        Ui.Label(title.Transform, "Tagline", "", 44, ScreenPalette.Cream, TextAnchor.MIDDLE_CENTER, new Vector2(900, 70), new Vector2(0, -100))
            .Fitted().SetKeyText("screen.title.tagline");
        splash.m_title = title.Transform;
        return splash;
    }
}
