using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;

namespace Quorvath.Foundation;

/// <summary>A card's background is never drawn on the card: the board shows it in the cell under the card.</summary>
public interface ICardBackground
{
    SpriteRenderer? BackgroundSpriteRenderer { get; }
}

/// <summary>Takes the sprite renderer on its own object as the card's background and hides it.</summary>
public sealed class CardBackground : Component, ICardBackground
{
    public SpriteRenderer? BackgroundSpriteRenderer { get; private set; }

    protected override void Awake()
    {
        BackgroundSpriteRenderer = GetComponent<SpriteRenderer>();
        if (BackgroundSpriteRenderer != null) BackgroundSpriteRenderer.Enabled = false;
    }
}

/// <summary>The hero's background: a mushroom-dotted one while it carries a revive, the plain one otherwise.</summary>
public sealed class PlayerCardBackground : Component, ICardBackground
{
    public SpriteRenderer? m_baseBackground;
    public SpriteRenderer? m_mushroomBackground;
    private PlayerElement? m_playerElement;

    public SpriteRenderer? BackgroundSpriteRenderer =>
        m_playerElement != null && m_playerElement.HasReviveItem ? m_mushroomBackground : m_baseBackground;

    protected override void Awake()
    {
        m_playerElement = GetComponentInParent<PlayerElement>();
        if (m_baseBackground != null) m_baseBackground.Enabled = false;
        if (m_mushroomBackground != null) m_mushroomBackground.Enabled = false;
    }

    protected override void Update()
    {
        if (m_playerElement == null) return;
        var revive = m_playerElement.HasReviveItem;
        m_mushroomBackground?.GameObject.SetActive(revive);
        m_baseBackground?.GameObject.SetActive(!revive);
    }
}

/// <summary>
/// The background tile of one board cell: two sprite renderers, the current one ("on") and the one that fades in
/// over it during a change ("off"). A change cross-fades: "off" takes the new picture and fades in over
/// <see cref="FADE_DURATION"/>, then "on" takes it and "off" goes clear again.
/// </summary>
public class BackgroundAnimation : Component, IMatrixObject
{
    public const float FADE_DURATION = 0.35f;

    public SpriteRenderer? m_on;
    public SpriteRenderer? m_off;

    private readonly Action m_swap;
    private Tween? m_fade;

    public BackgroundAnimation() => m_swap = Swap;

    public SpriteRenderer? SpriteRenderOn => m_on;
    public SpriteRenderer? SpriteRenderOff => m_off;
    public Vector2Int MatrixPosition { get; set; }

    /// <summary>True while a change is fading in.</summary>
    public bool IsFading => m_fade is { IsActive: true };

    protected override void Awake()
    {
        if (m_on != null) m_on.Alpha = 1f;
        if (m_off != null && m_on != null) m_off.Color = m_on.Color.WithAlpha(0f);
    }

    /// <summary>Shows <paramref name="toBackground"/>, cross-fading when <paramref name="doAnimation"/>.</summary>
    public virtual void Animate(Sprite? toBackground, bool doAnimation)
    {
        if (m_on == null || m_off == null)
        {
            if (m_on != null) m_on.Sprite = toBackground;
            return;
        }
        // A change still fading ends at once: the newest picture fades in over it.
        if (IsFading) m_fade!.Complete();
        m_off.Sprite = toBackground;
        if (!doAnimation || ReferenceEquals(toBackground, m_on.Sprite))
        {
            m_on.Sprite = toBackground;
            return;
        }
        // Nothing to fade in: the old picture fades out instead.
        m_fade = toBackground == null
            ? DoAnimation(m_on, 1f, 0f, FADE_DURATION, m_swap)
            : DoAnimation(m_off, 0f, 1f, FADE_DURATION, m_swap);
    }

    private void Swap()
    {
        m_fade = null;
        if (m_on == null || m_off == null) return;
        m_on.Sprite = m_off.Sprite;
        m_on.Alpha = 1f;
        m_off.Alpha = 0f;
    }

    /// <summary>Sets the renderer's alpha to <paramref name="initialAlpha"/> now and fades it to <paramref name="finalAlpha"/>.</summary>
    public static Tween DoAnimation(SpriteRenderer renderer, float initialAlpha, float finalAlpha, float duration, Action? callback)
    {
        renderer.Alpha = initialAlpha;
        var tween = renderer.TweenFade(finalAlpha, duration).SetEase(Ease.IN_OUT_SINE);
        if (callback != null) tween.OnComplete(callback);
        return tween;
    }

    protected override void OnDestroy()
    {
        m_fade?.Kill();
        m_fade = null;
    }

    public sealed class Factory : Factory<BackgroundType, BackgroundAnimation>
    {
    }
}
