using System.Numerics;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;
using Quorvath.Engine.UI;
using Quorvath.Screens;

namespace Quorvath.Tutorial;

/// <summary>
/// The one pointing hand of a scene: it stands over a board card (and follows it while it slides) or over a
/// button of the interface, bobbing towards it, drawn above the screens open when it was shown. Tutorial steps
/// show and hide it; the play-testing bot follows it as a new player would.
/// </summary>
public sealed class TutorialPointer : Component
{
    public const string PICTURE = "UI/pointer";
    public const float SIZE = 150f;
    /// <summary>Where the fingertip touches a card: a little up and right of its centre (canvas units).</summary>
    public static readonly Vector2 CARD_OFFSET = new(28f, 24f);
    public const float BOB = 18f;
    public const float BOB_TIME = 0.45f;

    // Set by the builder.
    public Canvas? m_canvas;
    public Image? m_image;

    private GameElement? m_card;
    private RectTransform? m_rect;
    private Vector2 m_offset;
    private Vector2? m_fixed;
    private Tween? m_bob;

    /// <summary>The card pointed at, or null.</summary>
    public GameElement? TargetCard => IsShown && m_card is { IsAlive: true } ? m_card : null;

    /// <summary>The interface element pointed at, or null.</summary>
    public RectTransform? TargetRect => IsShown ? m_rect : null;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Where the fingertip is now (canvas units).</summary>
    public Vector2 TipPosition => Transform.Rect?.AnchoredPosition ?? Vector2.Zero;

    protected override void Awake() => GameObject.SetActive(false);

    /// <summary>Points at a board card, over its upper right, until hidden.</summary>
    public void PointAt(GameElement card) => Show(card, null, null, CARD_OFFSET);

    /// <summary>Points at an element of the interface (a button), at its upper right.</summary>
    public void PointAt(RectTransform target) => Show(null, target, null, new Vector2(target.Size.X * 0.15f, target.Size.Y * 0.15f));

    /// <summary>Points at a canvas position plus an offset (the angle is the hand's own: it always points down and left).</summary>
    public void StartTweenPop(Vector3 pos, Vector3 offset, float eulerAngle) =>
        Show(null, null, new Vector2(pos.X, pos.Y), new Vector2(offset.X, offset.Y));

    /// <summary>Hides the hand.</summary>
    public void StopTweenPop()
    {
        m_bob?.Kill();
        m_bob = null;
        m_card = null;
        m_rect = null;
        m_fixed = null;
        if (m_image != null) m_image.Transform.LocalScale = Vector3.One;
        GameObject.SetActive(false);
    }

    private void Show(GameElement? card, RectTransform? rect, Vector2? at, Vector2 offset)
    {
        StopTweenPop();
        m_card = card;
        m_rect = rect;
        m_fixed = at;
        m_offset = offset;
        // Above every screen shown so far.
        if (m_canvas != null) m_canvas.SortingOrder = ScreenManager.OrderInLayer + 1;
        GameObject.SetActive(true);
        Follow();
        if (m_image?.Transform.Rect is { } picture)
        {
            picture.AnchoredPosition = Rest;
            m_bob = picture.TweenAnchorPos(Rest + new Vector2(BOB, BOB), BOB_TIME).SetEase(Ease.IN_OUT_SINE).SetLoops(-1, LoopType.YOYO);
        }
    }

    // The picture's centre, with the fingertip on the hand's own origin.
    private static Vector2 Rest => new(SIZE * (0.5f - Foundation.Art.PointerArt.TIP.X), SIZE * (Foundation.Art.PointerArt.TIP.Y - 0.5f));

    protected override void LateUpdate()
    {
        if (!IsShown) return;
        if (m_card != null && !m_card.IsAlive)
        {
            // The card left the board: nothing to point at any more.
            StopTweenPop();
            return;
        }
        Follow();
    }

    private void Follow()
    {
        if (Transform.Rect is not { } own) return;
        Vector2 at;
        if (m_card != null && Camera.MainOf(World) is { } camera) at = camera.WorldToCanvas(m_card.Transform.Position);
        else if (m_rect != null) at = CanvasPositionOf(m_rect);
        else if (m_fixed is { } fixedAt) at = fixedAt;
        else return;
        own.AnchoredPosition = at + m_offset;
    }

    // The centre of an interface element, in the reference canvas space (its canvas fills the screen).
    private static Vector2 CanvasPositionOf(RectTransform rect)
    {
        var r = rect.WorldRect();
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    /// <summary>Builds the hand on a canvas of its own in the screens' layer; hidden until a step shows it.</summary>
    public static TutorialPointer Build(Resources? resources)
    {
        var canvas = Ui.Canvas("TutorialPointerCanvas");
        canvas.SortingLayer = ScreenRoot.SORTING_LAYER;
        var root = Ui.Rect(canvas.Transform, "TutorialPointer", new Vector2(SIZE, SIZE), Vector2.Zero);
        var image = Ui.Image(root.Transform, "Hand", new Vector2(SIZE, SIZE), Rest, Color.white, resources?.LoadSprite(PICTURE));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var pointer = root.GameObject.AddComponent<TutorialPointer>();
        pointer.m_canvas = canvas;
        pointer.m_image = image;
        return pointer;
    }
}
