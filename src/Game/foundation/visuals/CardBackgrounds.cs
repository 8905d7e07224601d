using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.DI;
using Quorvath.Engine.Rendering;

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
/// over it during a change ("off").
/// </summary>
public class BackgroundAnimation : Component, IMatrixObject
{
    public SpriteRenderer? m_on;
    public SpriteRenderer? m_off;

    public SpriteRenderer? SpriteRenderOn => m_on;
    public SpriteRenderer? SpriteRenderOff => m_off;
    public Vector2Int MatrixPosition { get; set; }

    public void Constructor(BackgroundType type) { }

    /// <summary>Shows <paramref name="toBackground"/>, cross-fading when <paramref name="doAnimation"/>.</summary>
    public virtual void Animate(Sprite? toBackground, bool doAnimation)
    {
        if (m_on != null) m_on.Sprite = toBackground;
    }

    public sealed class Factory : Factory<BackgroundType, BackgroundAnimation>
    {
    }
}
