using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;

namespace Quorvath.Foundation;

/// <summary>
/// A hit's white flash: the picture showing (the still one or the animated one) lights its "Flash" child with
/// its own white silhouette, which fades out.
/// </summary>
public sealed class FlashEffect : NamedEffect
{
    public const string FLASH_CHILD = "Flash";
    /// <summary>What marks a picture's white silhouette under the picture's own path.</summary>
    public const string FLASH_SUFFIX = Art.GameArt.FLASH_SUFFIX;

    public EffectTarget? m_pictures;
    public float m_duration = 0.22f;
    public float m_alpha = 0.9f;
    public Ease m_ease = Ease.OUT_QUAD;

    private readonly Action m_hide;
    private SpriteRenderer? m_flash;
    private Tween? m_tween;
    // The silhouette of the picture last flashed, looked up once per picture.
    private Sprite? m_silhouetteOf;
    private Sprite? m_silhouette;

    public FlashEffect() => m_hide = Hide;

    /// <summary>The silhouette lit by the last play.</summary>
    public SpriteRenderer? Flash => m_flash;

    protected override void OnPlay(IDictionary<string, object> args)
    {
        Kill();
        var picture = m_pictures?.Showing?.GameObject.GetComponent<SpriteRenderer>();
        if (picture == null || !picture.Enabled) return;
        var flash = picture.Transform.Find(FLASH_CHILD)?.GameObject.GetComponent<SpriteRenderer>();
        if (flash == null) return;
        m_flash = flash;
        var source = picture.Sprite;
        if (source != null && !ReferenceEquals(source, m_silhouetteOf))
        {
            m_silhouetteOf = source;
            m_silhouette = IsFlashOf(flash.Sprite, source) ? flash.Sprite : World.Resources?.LoadSprite(source.Path + FLASH_SUFFIX);
        }
        if (source != null) flash.Sprite = m_silhouette;
        flash.Size = picture.Size;
        flash.Enabled = true;
        flash.Color = Color.white.WithAlpha(m_alpha);
        if (m_tween == null || !ReferenceEquals(m_tween.Target, flash))
        {
            using var pooled = World.Tweens.FromPool();
            m_tween = flash.TweenFade(0f, m_duration).OnComplete(m_hide);
        }
        m_tween.SetEndValue(0f).SetDuration(m_duration).SetEase(m_ease).Replay();
    }

    private static bool IsFlashOf(Sprite? flash, Sprite source) =>
        flash != null && flash.Path.Length == source.Path.Length + FLASH_SUFFIX.Length
        && flash.Path.StartsWith(source.Path, StringComparison.Ordinal);

    private void Hide()
    {
        if (m_flash != null) m_flash.Enabled = false;
    }

    public override void Kill()
    {
        m_tween?.Kill();
        Hide();
    }

    protected override void OnDestroy() => World.Tweens.Release(m_tween);
}

/// <summary>
/// A card leaving the board: its object goes at the end of the frame, so a copy of the picture showing is left
/// in its place to shrink and fade, drawn under the cards (the hero stepping into the cell covers it), and
/// then it goes too. The copy lives on its own: the card going does not stop it.
/// </summary>
public sealed class GhostEffect : NamedEffect
{
    public const string GHOST_NAME = "VanishingPicture";

    public EffectTarget? m_pictures;
    public float m_duration = 0.28f;
    public float m_endScale = 0.2f;
    public int m_orderOffset = -2;

    /// <summary>The copy shrinking now, if any.</summary>
    public SpriteRenderer? Ghost { get; private set; }

    protected override void OnPlay(IDictionary<string, object> args)
    {
        var picture = m_pictures?.Showing?.GameObject.GetComponent<SpriteRenderer>();
        if (picture?.Sprite == null || !picture.Enabled) return;
        var t = picture.Transform;
        var go = new GameObject(GHOST_NAME, World);
        go.Transform.LocalPosition = t.Position;
        go.Transform.LocalScale = t.LossyScale;
        go.Transform.LocalRotation = t.Rotation;
        var ghost = go.AddComponent<SpriteRenderer>();
        ghost.Sprite = picture.Sprite;
        ghost.Size = picture.Size;
        ghost.Color = picture.Color;
        ghost.FlipX = picture.FlipX;
        ghost.SortingOrder = picture.SortingOrder + m_orderOffset;
        Ghost = ghost;
        var end = t.LossyScale * m_endScale;
        using var pooled = World.Tweens.FromPool();
        go.Transform.TweenScale(end with { Z = 1f }, m_duration).SetEase(Ease.IN_BACK).SetRecyclable();
        ghost.TweenFade(0f, m_duration).SetEase(Ease.IN_QUAD).OnComplete(() => GameObject.Destroy(go)).SetRecyclable();
    }

    public override void Kill() { }

    protected override void OnDisable() { }
}
