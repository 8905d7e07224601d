/*
 * Finds the first enabled picture, then fades a white flash on its child and shakes the holder
 * that has the same index. The flash, the holder and its rest position are remembered so that Kill
 * can undo them later. The two halves are independent: without a flash child the card still
 * shakes, and without a holder it still flashes.
 */
using System.Numerics;
using Quorvath.Engine;
using Quorvath.Engine.Rendering;
using Quorvath.Engine.Tweening;

namespace Quorvath.Foundation;

/// <summary>
/// A hit ("Damage", "KnifeDamage"): the card's picture flashes white (its "Flash" child shows the picture's white
/// silhouette and fades) and shakes a little. Only the picture moves; the number stays put and readable.
/// </summary>
public sealed class HitFlashEffect : CardEffect
{
    public const string FLASH_CHILD = "Flash";
    public const float FLASH_DURATION = 0.22f;
    public const float SHAKE_DURATION = 0.3f;

    /// <summary>The pictures that may be showing (the still sprite, the animated picture).</summary>
    public SpriteRenderer?[] m_pictures = Array.Empty<SpriteRenderer?>();
    /// <summary>What shakes for each picture (the object holding it).</summary>
    public Transform?[] m_holders = Array.Empty<Transform?>();
    public Vector3 m_strength = new(0.26f, 0.12f, 0f);

    private readonly Action m_hideFlash;
    private SpriteRenderer? m_flash;
    private Tween? m_flashTween;
    private Tween? m_shake;
    private Transform? m_shaken;
    private Vector3 m_shakenRest;

    public HitFlashEffect()
    {
        m_effectIds = new[] { "Damage", "KnifeDamage" };
        m_hideFlash = HideFlash;
    }

    public SpriteRenderer? Flash => m_flash;

    protected override void OnPlay()
    {
        // Must run before the fields are overwritten: it hides the previous picture's flash and
        // puts the holder back, so the rest position read below is not one taken in the middle of
        // a shake.
        Kill();
        var index = -1;
        for (var i = 0; i < m_pictures.Length; i++)
            if (m_pictures[i] is { IsActiveAndEnabled: true }) { index = i; break; }
        if (index < 0) return;
        var picture = m_pictures[index]!;
        m_flash = picture.Transform.Find(FLASH_CHILD)?.GameObject.GetComponent<SpriteRenderer>();
        if (m_flash != null)
        {
            var source = picture.Sprite;
            // Loads only when the flash child does not already hold this picture's silhouette, so
            // repeated hits on one picture skip the lookup.
            if (source != null && !IsFlashOf(m_flash.Sprite, source))
                m_flash.Sprite = World.Resources?.LoadSprite(source.Path + Art.GameArt.FLASH_SUFFIX);
            m_flash.Size = picture.Size;
            m_flash.Enabled = true;
            m_flash.Color = Color.white.WithAlpha(0.9f);
            m_flashTween = m_flash.TweenFade(0f, FLASH_DURATION).SetEase(Ease.OUT_QUAD).OnComplete(m_hideFlash);
        }
        // The holder list may be shorter than the picture list; a picture with no counterpart does
        // not shake.
        var holder = index < m_holders.Length ? m_holders[index] : null;
        if (holder != null)
        {
            m_shaken = holder;
            m_shakenRest = holder.LocalPosition;
            m_shake = holder.TweenShakePosition(SHAKE_DURATION, m_strength, 24, 60f);
        }
    }

    /// <summary>
    /// Compares length and prefix instead of joining path and suffix, so the check builds no
    /// string; the suffix characters themselves are not compared. If the suffix had 4 characters, a
    /// 10-character source path would match a 14-character flash path beginning with it.
    /// </summary>
    private static bool IsFlashOf(Sprite? flash, Sprite source) =>
        flash != null && flash.Path.Length == source.Path.Length + Art.GameArt.FLASH_SUFFIX.Length
        && flash.Path.StartsWith(source.Path, StringComparison.Ordinal);

    private void HideFlash()
    {
        if (m_flash != null) m_flash.Enabled = false;
    }

    public override void Kill()
    {
        m_flashTween?.Kill();
        m_flashTween = null;
        HideFlash();
        if (m_shake != null)
        {
            m_shake.Kill();
            m_shake = null;
            if (m_shaken != null) m_shaken.LocalPosition = m_shakenRest;
        }
    }
}
