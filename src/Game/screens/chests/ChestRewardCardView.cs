using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Tweening;
using Quorvath.Progression;

namespace Quorvath.Screens;

/// <summary>
/// The card that flies out of the chest: it sits on a stand (this object) holding a <see cref="CardScreenItem"/>,
/// leaves from the chest, turns over from its back, grows and rises to the reveal spot. The turn about the upright
/// axis narrows the card (a flat stand cannot tilt); the depth pulls it towards the viewer as it rises.
/// Testers with <c>--debug</c> have three keys: S plays the flight again, A ends it, Z puts the card back on its back.
/// </summary>
public sealed class ChestRewardCardView : Component
{
    public const float TURN_SECONDS = 0.6f;
    public const float FLIGHT_SECONDS = 0.4f;
    /// <summary>The stand's scale at the end of the flight.</summary>
    public float m_revealScale = 1.5f;

    /// <summary>The testers' keys answer (the command line's <c>--debug</c>, handed over by the screen).</summary>
    public bool m_debugKeys;

    public Transform? m_fromAnchor;
    public Transform? m_toAnchor;

    private CardScreenItem? m_cardScreenItem;
    private Tween? m_rotate, m_scale, m_zoom, m_moveX, m_moveY;
    private float m_yRotation = 180f;
    private float m_depth = -250f;
    private float m_grow;
    private Vector3 m_target;

    public CardScreenItem? CardScreenItem => m_cardScreenItem ??= GetComponentInChildren<CardScreenItem>(includeInactive: true);

    /// <summary>The turn about the upright axis, in degrees; the back shows strictly between 90 and 270.</summary>
    public float YRotation
    {
        get => m_yRotation;
        set
        {
            m_yRotation = value;
            float angle = ((value % 360f) + 360f) % 360f;
            if (CardScreenItem is { } item)
            {
                item.Transform.LocalScale = new Vector3(MathF.Max(0.02f, MathF.Abs(MathF.Cos(angle * MathF.PI / 180f))), 1f, 1f);
                item.SetCardFace(angle > 90f && angle < 270f);
            }
        }
    }

    /// <summary>The stand's turn in the picture's plane, in degrees.</summary>
    public float ZRotation
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    /// <summary>How far from the viewer: −50 far, −400 near; it scales the stand with its growth.</summary>
    public float Depth
    {
        get => m_depth;
        set
        {
            m_depth = value;
            ApplyScale();
        }
    }

    private float Grow
    {
        get => m_grow;
        set
        {
            m_grow = value;
            ApplyScale();
        }
    }

    // Depth −400 (the end of the zoom) is the reveal size; −250 (the resting pose) a little smaller.
    private void ApplyScale()
    {
        float near = 1f + (-m_depth - 400f) / 700f;
        float s = m_revealScale * m_grow * MathF.Max(0.2f, near);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    public bool IsPlayingAnimation => m_rotate is { IsActive: true, IsComplete: false };

    protected override void Awake() => Initialize();

    public void Initialize()
    {
        YRotation = 180f;
        Depth = -250f;
    }

    public void SetAnchor(Transform from, Transform to)
    {
        m_fromAnchor = from;
        m_toAnchor = to;
        CreateTweeners();
    }

    /// <summary>Keeps where the flight ends: the target's place now.</summary>
    public void CreateTweeners()
    {
        if (m_toAnchor != null) m_target = m_toAnchor.Position;
    }

    public void PlayAnimation(Action? onComplete)
    {
        KillTweens(false);
        // Read where the anchors stand now: the screen may have been scaled in since the tweens were built.
        CreateTweeners();
        if (m_fromAnchor != null) Transform.Position = m_fromAnchor.Position;
        Grow = 0f;
        YRotation = 180f;
        Depth = -50f;
        var tweens = World.Tweens;
        m_rotate = tweens.To(() => YRotation, v => YRotation = v, 0f, TURN_SECONDS).SetEase(Ease.IN_OUT_QUINT).SetTarget(this).OnComplete(onComplete);
        m_scale = tweens.To(() => Grow, v => Grow = v, 1f, TURN_SECONDS).SetEase(Ease.OUT_QUINT).SetTarget(this);
        m_zoom = tweens.To(() => Depth, v => Depth = v, -400f, FLIGHT_SECONDS).SetEase(Ease.OUT_QUART).SetTarget(this);
        m_moveX = Transform.TweenMoveX(m_target.X, FLIGHT_SECONDS).SetEase(Ease.OUT_QUART);
        m_moveY = Transform.TweenMoveY(m_target.Y, FLIGHT_SECONDS).SetEase(Ease.OUT_QUART);
    }

    /// <summary>Ends the flight at once, as if it had run its course (its end is announced).</summary>
    public void StopAnimation() => KillTweens(true);

    private void KillTweens(bool complete)
    {
        foreach (var tween in new[] { m_scale, m_zoom, m_moveX, m_moveY, m_rotate })
            if (tween is { IsActive: true }) tween.Kill(complete);
    }

    public void SetCard(Card card, int quantity) => CardScreenItem?.SetCard(new CardScreenItemParam(card, true, true, false, quantity));

    public void DisableNewCard() => CardScreenItem?.DisableNewCard();

    public void RefreshNewCard() => CardScreenItem?.RefreshNewCard();

    protected override void Update()
    {
        if (!m_debugKeys) return;
        var input = World.Input;
        if (input.WasKeyPressed(KeyCode.S)) PlayAnimation(null);
        if (input.WasKeyPressed(KeyCode.A)) StopAnimation();
        if (input.WasKeyPressed(KeyCode.Z))
        {
            KillTweens(false);
            Initialize();
        }
    }
}
